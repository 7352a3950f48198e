using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A trigger asking for any one power, for powers whose reaction needs nothing on the obstacle; it passes its track piece.</summary>
public class GenericObstacle : Component
{
    public CapelingManager.SuperPower power;

    protected override void OnTriggerStay(Collider other) =>
        ObstacleContact.RacerOf(other)?.OnReachObstacle(ObstacleContact.SegmentObject(this), power);

    protected override void OnTriggerExit(Collider other)
    {
        if (!ObstacleContact.Live(this)) return;
        ObstacleContact.RacerOf(other)?.OnLeaveObstacle(ObstacleContact.SegmentObject(this), power);
    }
}
