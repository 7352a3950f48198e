using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// The power a stretch of track asks for, on the object with the stretch's trigger volume. The
/// obstacle components sit beside it and report this power to the racers.
/// </summary>
public class ObstaclePower : Component
{
    public CapelingManager.SuperPower power;
}
