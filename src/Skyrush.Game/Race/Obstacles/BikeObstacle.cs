using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A bike that carries one racer over a gap: it drives off 0.3 s after the racer sits and lets it off 3.5 s later.</summary>
public class BikeObstacle : Component
{
    public const float DriveDelay = 0.3f;
    public const float RideTime = 3.5f;

    public Transform? Bike;
    public Transform? BikeStopPos;
    public Transform? BikeSeatPos;
    public Animator? bikeAnim;
    [NotData] public BaseCharacter? character;

    /// <summary>The racer on the seat; the one let off at the end, whoever stood in the trigger last.</summary>
    [NotData] public BaseCharacter? rider;

    public bool IsFree => rider == null;

    protected override void OnTriggerStay(Collider other)
    {
        var racer = ObstacleContact.RacerOf(other);
        if (racer == null) return;
        character = racer;
        racer.OnReachObstacle(Owner, CapelingManager.SuperPower.BIKE);
    }

    /// <summary>Keeps the seat for a racer on its way to it.</summary>
    public void Reserve(BaseCharacter racer) => rider ??= racer;

    public void StartBike() => StartBike(character);

    public void StartBike(BaseCharacter? racer)
    {
        if (racer == null) return;
        if (rider != null && rider != racer) return;
        rider = racer;
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this)) return;
            bikeAnim?.Play("BikeDrive", -1, 0f);
            CInvoker.InvokeDelayed(Release, RideTime);
        }, DriveDelay);
    }

    private void Release()
    {
        if (!Alive(this) || rider == null || !Alive(rider)) return;
        rider.OnLeaveObstacle(Owner, CapelingManager.SuperPower.BIKE);
    }
}
