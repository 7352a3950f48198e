/*
 * Reports the hammer power while a racer stays in the trigger, until SmashRock sets smashed.
 * SmashRock then runs in timed steps: a half-second nudge, the knock off the track, and the
 * racer's release 0.1 s later. SlideLane moves the racer outwards after the knock and back inwards
 * on leaving the trigger.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A boulder in one lane that a hammer hero knocks off the track; the racer steps aside past it.</summary>
public class RockObstacle : Component
{
    public RigidBody? rock;
    [NotData] public bool smashed;
    public bool isLeftSide;
    public Transform? hammerPos;
    public SceneObject? CrackParticle;

    /// <summary>
    /// Sign of the rock's side on Z: a left rock gives 1, so the smash slides the racer from 1 to
    /// 1.7; otherwise -1, so from -1 to -1.7.
    /// </summary>
    private float Side => isLeftSide ? 1f : -1f;

    protected override void OnTriggerStay(Collider other)
    {
        if (smashed) return;
        ObstacleContact.RacerOf(other)?.OnReachObstacle(Owner, CapelingManager.SuperPower.HAMMER);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!ObstacleContact.Live(this)) return;
        var racer = ObstacleContact.RacerOf(other);
        if (racer == null) return;
        SlideLane(racer, Side * 1.75f, Side * 1f);
        racer.OnLeaveObstacle(ObstacleContact.SegmentObject(this), CapelingManager.SuperPower.HAMMER);
    }

    public void SmashRock(BaseCharacter character)
    {
        if (smashed || rock == null) return;
        // Set before the nudge starts, so a second call during it cannot launch the rock again.
        smashed = true;
        var rockT = rock.Transform;
        SimpleAnimation.AnimatePosition(0.5f, rockT, rockT.Position + new Vector3(0f, 0f, Side * 0.05f), () =>
        {
            if (!Alive(this) || !Alive(rock)) return;
            rock.Owner.Layer = Layers.NameToLayer("Debris");
            rock.IsKinematic = false;
            rock.AddForce(new Vector3(0f, 0f, Side * 5f), ForceMode.Impulse);
            CInvoker.InvokeDelayed(() =>
            {
                if (Alive(this) && Alive(character)) character.OnLeaveObstacle(Owner, CapelingManager.SuperPower.HAMMER);
            }, 0.1f);
            SlideLane(character, Side * 1f, Side * 1.7f);
            SceneObject.Destroy(Owner, 3f);
        });
    }

    private static void SlideLane(BaseCharacter racer, float fromZ, float toZ) =>
        SimpleAnimation.AnimateLinear(0.5f, p =>
        {
            if (!Alive(racer)) return;
            var pos = racer.Transform.Position;
            // X and Y are read afresh so forward movement survives; Z starts at fromZ, wherever
            // the racer stood.
            racer.Transform.Position = new Vector3(pos.X, pos.Y, MathX.LerpUnclamped(fromZ, toZ, MathX.Clamp01(p)));
        }, null);
}
