using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A speed stretch: reports its own object while a racer is inside and its track piece when it is through.</summary>
public class CurveObstacle : Component
{
    public SimpleVectorPath? pathleft;
    public SimpleVectorPath? pathRight;

    protected override void OnTriggerStay(Collider other) =>
        ObstacleContact.RacerOf(other)?.OnReachObstacle(Owner, CapelingManager.SuperPower.SPEED);

    protected override void OnTriggerExit(Collider other)
    {
        if (!ObstacleContact.Live(this)) return;
        ObstacleContact.RacerOf(other)?.OnLeaveObstacle(ObstacleContact.SegmentObject(this), CapelingManager.SuperPower.SPEED);
    }
}
