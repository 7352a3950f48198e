using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Water the racer swims through; its obstacle's height sets the swimming depth.</summary>
public class WaterObstacle : PassObstacle
{
    public override CapelingManager.SuperPower Power => CapelingManager.SuperPower.SWIM;
}
