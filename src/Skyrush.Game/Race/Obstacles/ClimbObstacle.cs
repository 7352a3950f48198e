using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A wall that a climber goes up.</summary>
public class ClimbObstacle : PassObstacle
{
    public Transform? startPoint;
    public Transform? endPoint;

    public override CapelingManager.SuperPower Power => CapelingManager.SuperPower.CLIMB;
}
