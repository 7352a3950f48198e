using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A one-shot stretch ride over a barrier: the racer hides in the ride's animation and comes out at <see cref="endpos"/>.</summary>
public class StretchObstacle : Component
{
    public Animator? animationObject;
    public string clipName = "";
    public Transform? endpos;
    public Transform? animHipPos;
    public Transform? followPos;
    [NotData] public bool used;
    [NotData] public BaseCharacter? character;

    protected override void Start()
    {
        if (followPos != null && animHipPos != null) followPos.Position = animHipPos.Position;
    }

    protected override void Update()
    {
        if (followPos == null || animHipPos == null) return;
        var hip = animHipPos.Position;
        var p = followPos.Position;
        // The camera point only ever moves on, so the ride's swing back does not pull the view with it.
        if (hip.X > p.X) followPos.Position = new System.Numerics.Vector3(hip.X, p.Y, p.Z);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (used) return;
        var racer = ObstacleContact.RacerOf(other);
        if (racer == null) return;
        character = racer;
        racer.OnReachObstacle(Owner, CapelingManager.SuperPower.STRETCH);
    }

    public void EndAnim()
    {
        if (character == null || !Alive(character)) return;
        character.OnLeaveObstacle(Owner, CapelingManager.SuperPower.STRETCH);
    }
}
