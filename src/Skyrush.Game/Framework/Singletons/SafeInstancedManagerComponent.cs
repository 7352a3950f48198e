using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// A manager that always exists once: the one in the scene, or a fresh persistent one. Copies
/// found in the scene beyond the first break the rule and are all replaced.
/// </summary>
public abstract class SafeInstancedManagerComponent<T> : Component where T : SafeInstancedManagerComponent<T>, new()
{
    public static T instance
    {
        get
        {
            var singletons = GameWorldState.Current.singletons;
            // A manager from a destroyed object no longer counts.
            if (singletons.TryGetValue(typeof(T), out var held) && Component.Alive((T)held)) return (T)held;
            var found = SceneObject.FindObjectsOfType<T>();
            if (found.Length == 1)
            {
                found[0].Owner.Name = typeof(T).Name;
                singletons[typeof(T)] = found[0];
                return found[0];
            }
            if (found.Length > 1)
            {
                EngineLog.Error("Class " + typeof(T).Name + " exists multiple times in violation of singleton pattern. Destroying all copies");
                foreach (var copy in found) SceneObject.Destroy(copy.Owner);
            }
            var obj = new SceneObject(typeof(T).Name);
            var made = obj.AddComponent<T>();
            SceneObject.MarkPersistent(obj);
            singletons[typeof(T)] = made;
            return made;
        }
        set
        {
            var singletons = GameWorldState.Current.singletons;
            if (value == null) singletons.Remove(typeof(T));
            else singletons[typeof(T)] = value;
        }
    }
}
