using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A pole to swing across a gap from; the swing's animation tells it when the ride is over.</summary>
public class SwingObstacle : Component
{
    public Transform? swingStickyPoint;
    public Animator? swingAnimation;
    public string sequence = "";
    public Transform? swingParent;
    [NotData] public BaseCharacter? character;

    protected override void OnTriggerStay(Collider other)
    {
        var racer = ObstacleContact.RacerOf(other);
        if (racer == null) return;
        character = racer;
        racer.OnReachObstacle(Owner, CapelingManager.SuperPower.SWING);
    }

    /// <summary>Bound to the swing animation's completion.</summary>
    public void OnSwingComplete()
    {
        if (character == null || !Alive(character)) return;
        character.OnLeaveObstacle(ObstacleContact.SegmentObject(this), CapelingManager.SuperPower.SWING);
    }
}
