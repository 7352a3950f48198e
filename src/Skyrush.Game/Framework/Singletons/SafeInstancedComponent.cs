using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A component that registers itself as the one instance of its type when created.</summary>
public abstract class SafeInstancedComponent<T> : Component where T : SafeInstancedComponent<T>
{
    /// <summary>This type's object; when none registered yet, the first in the scenes, inactive ones included.</summary>
    public static T? instance
    {
        get
        {
            if (World.Current == null) return null;
            var singletons = GameWorldState.Current.singletons;
            if (singletons.TryGetValue(typeof(T), out var held) && Component.Alive((T)held)) return (T)held;
            var found = SceneObject.FindObjectOfType<T>(includeInactive: true);
            Hold(singletons, found);
            return found;
        }
        set => Hold(GameWorldState.Current.singletons, value);
    }

    private static void Hold(Dictionary<Type, object> singletons, T? value)
    {
        if (value == null) singletons.Remove(typeof(T));
        else singletons[typeof(T)] = value;
    }

    protected override void Awake() => GameWorldState.Current.singletons[typeof(T)] = (T)this;
}
