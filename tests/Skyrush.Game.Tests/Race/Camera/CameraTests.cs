/*
 * Checks where CameraFollow places itself, what a reset restores, and how CameraShake moves the
 * camera and fires haptic pulses. A test sets up the camera through the host, hands it a target by
 * raising onPlayerSpawned, steps enough frames for it to settle, and compares the position with
 * one worked out from the offset. The shake tests go through Shaking, which also picks up the
 * static CameraShake.instance. Hero switches, jackpots and results reach both components as
 * GameEvents.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>The follow camera's placement, its resets, and the shake.</summary>
public class CameraTests : IDisposable
{
    private readonly LevelHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares each axis to three decimals, because the settled position comes out of normalised
    /// vectors and float sums.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        // No spawn event is raised, so the camera has no target. The comparison below is exact
        // because nothing may write the position at all.
        var cam = host.Camera(c => c.offset = new Vector3(-6, 4, 0));
        cam.Transform.Position = new Vector3(1, 2, 3);
        host.Step(30);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(1f, -2f, 0.5f)]
    public void The_camera_sits_at_the_offset_backs_off_by_zoom_and_distance_and_slides_by_the_look_offset(float zoom, float distance, float look)
    {
        var offset = new Vector3(-6, 4, 0);
        var lookOffset = new Vector3(0, look, 0);
        var cam = host.Camera(c => { c.offset = offset; c.zoom = zoom; c.distance = distance; c.lookOffset = lookOffset; });
        var target = host.Racer(false, new Vector3(10, 0, -1), host.Hero(HeroType.ZEPRIN, 0));
        GameEvents.onPlayerSpawned(target.Transform);
        host.Step(30);

        // Read after the steps, so the expectation holds even if the racer has moved since it
        // spawned.
        var t = target.Transform.Position;
        // Once settled the camera looks along the offset, so each back-off runs along it.
        var forward = Vector3.Normalize(-offset);
        // The offset (-6, 4, 0) has length 7.211, so forward is about (0.832, -0.555, 0). A zoom
        // of 2 pushes the camera to about (-7.664, 5.109, 0) from the target. Zoom 1 with distance
        // -2 sums to -1 and brings it one unit closer.
        var expected = t + offset - forward * zoom - forward * distance + lookOffset;
        AssertNear(expected, cam.Transform.Position);
        AssertNear(forward, cam.Transform.Forward);
    }

    /// <summary>
    /// Both conditions must hold for the close-up: the hero is PIXOLT and the alternate jackpot is
    /// off. Breaking either one leaves distance and look offset at zero.
    /// </summary>
    [Theory]
    [InlineData(false, false, -6.74f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    public void The_shrinking_hero_comes_closer_except_in_the_fight_jackpot(bool fight, bool otherHero, float expectedDistance)
    {
        var cam = host.Camera(c => { c.offset = new Vector3(-6, 4, 0); c.pixoltLookOffset = new Vector3(0, 0.25f, 0); });
        var gm = host.GameManager(null, null);
        // The manager is needed for its flags, such as useAlternateJackPot, and is disabled so
        // that it does not run frames of its own.
        gm.Enabled = false;
        host.Step();
        gm.useAlternateJackPot = fight;
        var hero = otherHero ? host.Hero(HeroType.ZEPRIN, 0, power: SuperPower.LASER) : host.Hero(HeroType.PIXOLT, 0, power: SuperPower.SHRINK);
        var target = host.Racer(false, Vector3.Zero, hero);
        GameEvents.onPlayerSpawned(target.Transform);
        GameEvents.EnterLevelBegin();
        GameEvents.EnterJackpotFill();
        host.Step(30);

        var forward = Vector3.Normalize(new Vector3(6, -4, 0));
        var look = expectedDistance != 0f ? new Vector3(0, 0.25f, 0) : Vector3.Zero;
        // A negative distance moves the camera along forward, towards the target. From 7.211 units
        // away, -6.74 leaves about 0.471, at (-0.392, 0.261, 0), and the look offset then lifts it
        // to a height of about 0.511.
        AssertNear(new Vector3(-6, 4, 0) - forward * expectedDistance + look, cam.Transform.Position);

        // The reset forgets the fight.
        GameEvents.EnterReset();
        Assert.False(cam.stopPixoltZoom);
    }

    [Fact]
    public void A_bonus_level_uses_its_own_offset_zoom_and_distance()
    {
        var cam = host.Camera(c => { c.offset = new Vector3(-6, 4, 0); c.bonusOffset = new Vector3(-3, 3, 0); c.bonusZoom = 1; c.bonusDistance = 1; });
        var gm = host.GameManager(null, null);
        gm.Enabled = false;
        gm.isBonusLevel = true;
        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(4, 0, 0);
        GameEvents.onPlayerSpawned(runner.Transform);
        host.Step(30);
        var forward = Vector3.Normalize(new Vector3(3, -3, 0));
        // The target at x = 4 plus the bonus offset gives (1, 3, 0). Bonus zoom and distance of 1
        // each add up to two units back along forward, which ends near (-0.414, 4.414, 0).
        AssertNear(new Vector3(1, 3, 0) - forward * 2, cam.Transform.Position);
    }

    [Fact]
    public void Every_reset_puts_the_blended_offsets_back()
    {
        var cam = host.Camera(c => { c.offset = new Vector3(-6, 4, 0); c.lookOffset = new Vector3(0, 1, 0); c.bonusOffset = new Vector3(-3, 3, 0); });
        // Stands in for a blend that has moved the offsets away from their set-up values. The
        // reset can restore them only because the camera has already saved those values by the
        // time host.Camera returns.
        cam.offset = Vector3.Zero;
        cam.lookOffset = Vector3.One;
        cam.bonusOffset = Vector3.One;
        cam.stopPixoltZoom = true;
        GameEvents.EnterReset();
        Assert.Equal(new Vector3(-6, 4, 0), cam.offset);
        Assert.Equal(new Vector3(0, 1, 0), cam.lookOffset);
        Assert.Equal(new Vector3(-3, 3, 0), cam.bonusOffset);
        Assert.False(cam.stopPixoltZoom);
    }

    /// <summary>
    /// Builds a camera with a shake and a racer at the origin, then runs one frame so that the
    /// camera has been placed once. The force flag goes in during set-up, before the shake reads
    /// it.
    /// </summary>
    private (CameraFollow Cam, CameraShake Shake, StandInRacer Target) Shaking(bool force)
    {
        var cam = host.Camera(c => c.offset = new Vector3(-6, 4, 0), shake: true, shakeSetUp: s => s.forceScreenshake = force);
        var target = host.Racer(false, Vector3.Zero);
        GameEvents.onPlayerSpawned(target.Transform);
        host.Step();
        return (cam, CameraShake.instance!, target);
    }

    [Fact]
    public void A_hero_switch_shakes_for_about_eighteen_frames_at_sixty_then_leaves_no_offset()
    {
        var (cam, shake, _) = Shaking(force: true);
        host.Step(2);
        // The resting position must be taken before the hero switch, since the shake displaces the
        // camera from then on.
        var rest = cam.Transform.Position;
        var pulses = HapticsDevice.PulseCount;

        GameEvents.EnterPlayerChangeHero(host.Hero(HeroType.ZEPRIN, 0));
        Assert.Equal(pulses + 1, HapticsDevice.PulseCount);
        var moved = 0;
        for (int i = 0; i < 30; i++)
        {
            host.Step(1, 1f / 60f);
            if (shake.screenShakeTimed != Vector3.Zero) moved++;
        }
        // Thirty frames of 1/60 s cover half a second, and about 18 of them, or 0.3 s, should
        // carry an offset. The range leaves room for rounding at either end.
        Assert.InRange(moved, 16, 19);
        Assert.Equal(Vector3.Zero, shake.screenShakeTimed);
        // One more frame lets the camera place itself with the offset back at zero.
        host.Step();
        AssertNear(rest, cam.Transform.Position);
    }

    /// <summary>
    /// The lasting shake of GRUMBOLD lives in screenShake and isHeavy, apart from the timed
    /// screenShakeTimed. After a switch to another hero the offset is checked one frame later,
    /// while a result clears isHeavy within the event itself.
    /// </summary>
    [Fact]
    public void The_heavy_hero_shakes_until_another_hero_or_the_result()
    {
        var (_, shake, _) = Shaking(force: true);
        GameEvents.EnterPlayerChangeHero(host.Hero(HeroType.GRUMBOLD, 0));
        host.Step(30);
        Assert.True(shake.isHeavy);
        Assert.NotEqual(Vector3.Zero, shake.screenShake);

        GameEvents.EnterPlayerChangeHero(host.Hero(HeroType.ZEPRIN, 0));
        host.Step();
        Assert.Equal(Vector3.Zero, shake.screenShake);

        GameEvents.EnterPlayerChangeHero(host.Hero(HeroType.GRUMBOLD, 0));
        GameEvents.EnterLevelBegin();
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.AI_WINS);
        Assert.False(shake.isHeavy);
    }

    [Fact]
    public void Without_the_remote_switch_nothing_shakes_but_the_pulse_still_plays()
    {
        var (cam, shake, _) = Shaking(force: false);
        host.Step();
        var rest = cam.Transform.Position;
        var pulses = HapticsDevice.PulseCount;
        // GRUMBOLD is the strictest choice here, because his shake would go on through all ten
        // frames if the switch let it. The pulse is counted separately since it does not depend on
        // that switch.
        GameEvents.EnterPlayerChangeHero(host.Hero(HeroType.GRUMBOLD, 0));
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            Assert.Equal(rest, cam.Transform.Position);
        }
        Assert.False(shake.useScreenshake);
        Assert.Equal(pulses + 1, HapticsDevice.PulseCount);
    }

    /// <summary>
    /// No CameraFollow sets the position anew each frame here, so the shake has to take back its
    /// own offset. Anything left over would add up across the 60 frames and show as drift from
    /// zero.
    /// </summary>
    [Fact]
    public void A_shake_on_a_camera_nobody_moves_does_not_carry_it_away()
    {
        var holder = new SceneObject("Cam");
        var shake = holder.AddComponent<CameraShake>();
        shake.useScreenshake = true;
        host.Step();
        shake.StartScreenShakeTimed(3, 1, 0.5f);
        host.Step(60);
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
    }
}
