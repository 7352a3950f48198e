using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>The casual kit's shared registries and events, one set per world.</summary>
public sealed class KitState : EngineSystem
{
    public readonly List<SimpleTransformReset> transformResets = new();
    public Action<Vector2>? onJoystickDown = static _ => { };
    public Action<Vector2>? onJoystickUp = static _ => { };
    public Action<Vector2>? onJoystickMoved = static _ => { };
    /// <summary>Objects handed back to the pool, hidden until asked for again.</summary>
    public readonly List<SceneObject> pooled = new();

    public static KitState Current => World.Current!.GetOrAddSystem<KitState>();
}
