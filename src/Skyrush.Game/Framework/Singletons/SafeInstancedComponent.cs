using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A component that registers itself as the one instance of its type when created.</summary>
public abstract class SafeInstancedComponent<T> : Component where T : SafeInstancedComponent<T>
{
    protected static T? _instance;

    /// <summary>This type's object; when none registered yet, the first in the scenes, inactive ones included.</summary>
    public static T? instance
    {
        get
        {
            if (_instance != null && Component.Alive(_instance) && _instance.World == World.Current) return _instance;
            _instance = World.Current == null ? null : SceneObject.FindObjectOfType<T>(includeInactive: true);
            return _instance;
        }
        set => _instance = value;
    }

    protected override void Awake() => _instance = (T)this;
}
