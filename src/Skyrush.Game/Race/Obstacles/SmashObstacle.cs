using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A block that a smasher knocks away down the track; anyone else runs into it.</summary>
public class SmashObstacle : Component
{
    public SceneObject? triggerObject;
    [NotData] public RigidBody? body;
    [NotData] public bool smashed;
    [NotData] public bool playHaptics;
    /// <summary>Loose parts (a wall's bricks) that fly apart on their own when the block is smashed.</summary>
    public List<RigidBody> pieces = new();

    protected override void Awake() => body = GetComponent<RigidBody>();

    protected override void OnTriggerStay(Collider other)
    {
        if (smashed) return;
        ObstacleContact.RacerOf(other)?.OnReachObstacle(Owner, CapelingManager.SuperPower.SMASH);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A smashed block has already let its smasher go.
        if (smashed || !ObstacleContact.Live(this)) return;
        ObstacleContact.RacerOf(other)?.OnLeaveObstacle(ObstacleContact.SegmentObject(this), CapelingManager.SuperPower.SMASH);
    }

    public virtual void Smash(BaseCharacter character)
    {
        if (smashed) return;
        smashed = true;
        character.OnLeaveObstacle(ObstacleContact.SegmentObject(this), CapelingManager.SuperPower.SMASH);
        if (!character.isAI) playHaptics = true;
        triggerObject?.SetActive(false);
        var debris = Layers.NameToLayer("Debris");
        Owner.Layer = debris;
        if (body != null) Throw(body, 20f);
        // Each brick gets its own push and a little spread, so the wall bursts instead of sliding off whole.
        foreach (var piece in pieces)
        {
            if (piece == null || !Alive(piece)) continue;
            piece.Owner.Layer = debris;
            Throw(piece, 20f, 1.5f);
        }
    }

    /// <summary>Lets a body go down the track: forward 4 and up 3, tumbling, with an optional sideways spread.</summary>
    protected static void Throw(RigidBody b, float spin, float spread = 0f)
    {
        b.IsKinematic = false;
        var push = new Vector3(4f, 3f, 0f);
        if (spread > 0f)
        {
            // Spread never pulls a brick back toward the racer or down into the road, where it would just sit.
            var r = BaseCharacter.RandomUnit();
            push += new Vector3(MathF.Abs(r.X), MathF.Abs(r.Y), r.Z) * spread;
        }
        b.AddForce(push, ForceMode.VelocityChange);
        b.AddTorque(BaseCharacter.RandomUnit() * spin, ForceMode.VelocityChange);
    }

    public virtual void CannotSmash(BaseCharacter character) { }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (playHaptics) HapticUtil.LimitedHaptic(0.5f, HapticKind.LightImpact);
    }
}
