using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// A manager that always exists once: the one in the scene, or a fresh persistent one. Copies
/// found in the scene beyond the first break the rule and are all replaced.
/// </summary>
public abstract class SafeInstancedManagerComponent<T> : Component where T : SafeInstancedManagerComponent<T>, new()
{
    protected static T? _instance;

    public static T instance
    {
        get
        {
            if (Usable(_instance)) return _instance!;
            var found = SceneObject.FindObjectsOfType<T>();
            if (found.Length == 1)
            {
                found[0].Owner.Name = typeof(T).Name;
                return _instance = found[0];
            }
            if (found.Length > 1)
            {
                EngineLog.Error("Class " + typeof(T).Name + " exists multiple times in violation of singleton pattern. Destroying all copies");
                foreach (var copy in found) SceneObject.Destroy(copy.Owner);
            }
            var obj = new SceneObject(typeof(T).Name);
            _instance = obj.AddComponent<T>();
            SceneObject.MarkPersistent(obj);
            return _instance;
        }
        set => _instance = value;
    }

    // A manager from a destroyed object or an earlier world no longer counts.
    private static bool Usable(T? c) => c != null && Component.Alive(c) && c.World == World.Current;
}
