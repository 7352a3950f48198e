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
        Owner.Layer = Layers.NameToLayer("Debris");
        if (body == null) return;
        body.IsKinematic = false;
        body.AddForce(new Vector3(4f, 3f, 0f), ForceMode.VelocityChange);
        body.AddTorque(BaseCharacter.RandomUnit() * 20f, ForceMode.VelocityChange);
    }

    public virtual void CannotSmash(BaseCharacter character) { }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (playHaptics) HapticUtil.LimitedHaptic(0.5f, HapticKind.LightImpact);
    }
}
