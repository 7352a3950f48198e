using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>The power bar last created in this world.</summary>
public sealed class PowerBarState : EngineSystem
{
    public UIPowerBarCircle? instance;

    public static PowerBarState Current => World.Current!.GetOrAddSystem<PowerBarState>();
}
