using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A trigger that reports one power with its <see cref="obstacle"/> while a racer is inside, and the leave when it is through.</summary>
public abstract class PassObstacle : Component
{
    /// <summary>The object handed to the racer; the trigger's own object when unset.</summary>
    public SceneObject? obstacle;

    public abstract CapelingManager.SuperPower Power { get; }

    public SceneObject Passed => obstacle ?? Owner;

    protected override void OnTriggerStay(Collider other) => ObstacleContact.RacerOf(other)?.OnReachObstacle(Passed, Power);

    protected override void OnTriggerExit(Collider other)
    {
        if (!ObstacleContact.Live(this)) return;
        ObstacleContact.RacerOf(other)?.OnLeaveObstacle(Passed, Power);
    }
}
