/*
 * Puts a racer back into normal running after an obstacle. OnLeaveObstacle first undoes what
 * obstacles share, such as speed, target height, animation, effects and facing, then switches on
 * the power for what that one obstacle changed. Swing and stretch have their own helpers, since
 * they also move the racer or its props. Several steps finish in delayed or animated callbacks,
 * which check that their object is still alive because the racer or its hero may have changed by
 * then.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using static Tarn.Race.CapelingManager;

namespace Tarn.Race;

public partial class BaseCharacter
{
    public const float BikeStepOff = 3f;

    /// <summary>Called once when the racer is through an obstacle, or when the obstacle's own sequence is over.</summary>
    public virtual void OnLeaveObstacle(SceneObject obstacle, SuperPower powerToOvercome)
    {
        // Returning here skips the whole cleanup, so parent, pause and movement flags stay as they
        // are once the race has ended or the jackpot is filling.
        if (hasEnded || GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL || currentHero == null) return;
        EngineLog.Info("Left Obstacle");
        if (!isJackpotGame) speedModifier = 1f;
        // The target height comes from the segment above the obstacle in the hierarchy. An object
        // outside any segment leaves the old height in force.
        var segment = obstacle.GetComponentInParent<SimpleTrackSegment>();
        if (segment?.endPoint != null) targetHeight = segment.endPoint.Position.Y;

        if (powerToOvercome is SuperPower.SLASH or SuperPower.SMASH)
        {
            // Slash and smash hold back the running animation for 1 s. The conditions are tested
            // again then, and currentHero is read then, so a hero changed meanwhile gets its own
            // animation.
            CInvoker.InvokeDelayed(() =>
            {
                if (!Alive(this) || hasEnded || GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL || currentHero == null) return;
                Play(currentHero.animMovement);
            }, 1f);
        }
        else if (!isJackpotGame) Play(currentHero.animMovement);

        models?.SetParticleForObstacle(0, currentHero.type, false, false);
        isGrappling = false;
        hasGrappled = false;
        TurnTo(-90f, 0.1f);

        switch (powerToOvercome)
        {
            case SuperPower.SWIM:
                if (isJackpotGame) break;
                Play(currentHero.animMovement);
                CInvoker.InvokeDelayed(() =>
                {
                    if (Alive(this) && currentHero != null) Play(currentHero.animMovement);
                }, 0.2f);
                break;
            case SuperPower.FLY:
                useGravity = false;
                isAnimatingMovement = false;
                break;
            case SuperPower.CLIMB:
            case SuperPower.HAMMER:
                isMoving = true;
                break;
            case SuperPower.SWING: LeaveSwing(); break;
            case SuperPower.SHRINK:
                Owner.Layer = Layers.NameToLayer("Player");
                break;
            case SuperPower.LASER:
                if (!isJackpotGame) DestroyLasers();
                break;
            case SuperPower.STRETCH: LeaveStretch(obstacle); break;
            case SuperPower.BIKE:
                isAnimatingMovement = false;
                Transform.SetParent(null, worldPositionStays: true);
                // The racer is unparented first, so the step is measured from its world position:
                // from X 10 to X 13 in 0.2 s. Movement stays paused until the step ends, so that
                // running does not work against it.
                SimpleAnimation.AnimatePosition(0.2f, Transform, Transform.Position + new Vector3(BikeStepOff, 0f, 0f), () =>
                {
                    if (Alive(this)) pauseMovement = false;
                });
                break;
            case SuperPower.ARROW:
                TurnTo(-90f, 0.1f);
                pauseMovement = false;
                isAnimatingMovement = false;
                break;
        }
    }

    private void LeaveSwing()
    {
        Transform.SetParent(null, worldPositionStays: true);
        isSwinging = false;
        // The hook is reeled in for this hero type alone, judged by the hero at the moment of
        // leaving.
        if (currentHero?.type == HeroType.QUORVIN) ReelHookIn();
        FaceLeftNow();
        DestroyWeb();
        useGravity = false;
        pauseMovement = false;
    }

    private void ReelHookIn()
    {
        var m = models?.activeModel;
        var hook = m?.quorvinGrappleHook;
        if (hook == null) return;
        var hand = Hand();
        var line = hook.GetComponent<LineRenderer>() ?? hook.AddComponent<LineRenderer>();
        line.Enabled = true;
        line.PositionCount = 2;
        var start = hook.Transform.Position;
        SimpleAnimation.AnimateLinear(0.3f, p =>
        {
            if (!SceneObject.Alive(hook)) return;
            // The start point is fixed but the hand is read on each step, so the hook lands on the
            // hand even while the racer runs: at p 0.5 it is halfway to where the hand is now.
            hook.Transform.Position = Vector3.Lerp(start, hand.Position, MathX.Clamp01(p));
            line.SetPosition(0, hook.Transform.Position);
            line.SetPosition(1, hand.Position);
        }, () =>
        {
            if (!SceneObject.Alive(hook)) return;
            line.Enabled = false;
            // The model is looked up when the reel ends, so the hook goes under the one active
            // then; with none, it keeps its parent and is just hidden.
            var owner = m!.currentlyActiveModel;
            if (owner != null) hook.Transform.SetParent(owner.Transform, worldPositionStays: true);
            hook.SetActive(false);
            m.quorvinGrappleGun?.SetActive(false);
        });
    }

    private void LeaveStretch(SceneObject obstacle)
    {
        // This looks on the object itself, so callers must pass the StretchObstacle's own object,
        // as EndAnim does. With a parent segment, the teleport and the hiding of the ride would be
        // skipped.
        var stretch = obstacle.GetComponent<StretchObstacle>();
        // Back to the view the level started with, whatever the camera was set up as.
        if (IsPlayer && CameraFollow.instance is { } cam) BlendCamera(cam.startOffset, cam.startLookOffset, 0.5f);
        if (stretch?.endpos != null)
        {
            var p = stretch.endpos.Position;
            Teleport(p.X, p.Y, p.Z);
        }
        // The model is shown after the teleport, so the racer reappears at the exit and not where
        // it went in.
        models?.activeModel?.currentlyActiveModel?.SetActive(true);
        stretch?.animationObject?.Owner.SetActive(false);
        if (IsPlayer) GameEvents.onPlayerSpawned(Transform);
        isAnimatingMovement = false;
        pauseMovement = false;
        if (currentHero != null) Play(currentHero.animMovement);
    }
}
