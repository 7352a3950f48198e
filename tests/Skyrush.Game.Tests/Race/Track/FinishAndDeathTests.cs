using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Core.GameEvents;

namespace Skyrush.Game.Tests.Race;

/// <summary>The finish line and the volume under the track, with racers whose bodies the triggers see.</summary>
public class FinishAndDeathTests : IDisposable
{
    private readonly LevelHost host = new();
    /// <summary>
    /// Results in the order they were raised. An empty list means no result came, and a repeated
    /// one would show up as a second entry.
    /// </summary>
    private readonly List<LevelCompleteState> results = new();
    private readonly TriggerFinish finish;
    private readonly GameManager gm;

    public FinishAndDeathTests()
    {
        gm = host.GameManager(null, null);
        // Switched off before the first step, with no builder or roster: the tests use this
        // manager only for its useJackpotGame and noDeath switches.
        gm.Enabled = false;
        var line = new SceneObject("FinishLine");
        line.Transform.Position = new Vector3(20, 1.5f, 0);
        var box = line.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred on x = 20, the box reaches from 19.7 to 20.3 and covers z from -2.5 to 2.5, so
        // racers in both lanes at -1 and 1 hit it.
        box.Size = new Vector3(0.6f, 3.5f, 5f);
        finish = line.AddComponent<TriggerFinish>();
        onLevelComplete += results.Add;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static void Play() => EnterLevelBegin();

    /// <summary>
    /// Only sets the position and keeps the lane; the trigger sees it on the next step.
    /// </summary>
    private static void Cross(StandInRacer r) => r.Transform.Position = new Vector3(20, 0, r.Transform.Position.Z);

    /// <summary>Frames of 20 ms until <paramref name="seconds"/> of real time have passed.</summary>
    private void Wait(float seconds) => host.Host.StepSeconds(seconds, 0.02f);

    /// <summary>
    /// The jackpot switch matters only when the player is first. A rival's win completes the level
    /// even with the jackpot on.
    /// </summary>
    [Theory]
    [InlineData(false, true, GameState.JACKPOT_FILL)]
    [InlineData(false, false, GameState.COMPLETE)]
    [InlineData(true, true, GameState.COMPLETE)]
    public void The_first_racer_over_the_line_decides_the_result_three_tenths_later(bool rivalFirst, bool jackpot, GameState expected)
    {
        gm.useJackpotGame = jackpot;
        var player = host.Racer(false, new Vector3(10, 0, -1));
        var rival = host.Racer(true, new Vector3(10, 0, 1));
        Play();
        host.Step();

        Cross(rivalFirst ? rival : player);
        host.Step(1, 0.02f);
        Assert.True(finish.triggered);
        Wait(0.1f);
        Cross(rivalFirst ? player : rival);
        Wait(0.12f);
        // About 0.24 seconds have passed since the crossing (0.02 + 0.1 + 0.12), so the result is
        // still pending. The next wait brings it to 0.34, past the delay of 0.3.
        Assert.Equal(GameState.PLAYING, gameState);

        Wait(0.1f);
        Assert.Equal(expected, gameState);
        // A win that goes on to the jackpot raises no completion event at this point, so the
        // expected list is empty.
        var want = rivalFirst ? new[] { LevelCompleteState.AI_WINS } : jackpot ? Array.Empty<LevelCompleteState>() : new[] { LevelCompleteState.PLAYER_WINS };
        Assert.Equal(want, results);
        // The second racer crossed too; this extra wait shows that it adds no result of its own.
        Wait(0.5f);
        Assert.Equal(want, results);
    }

    [Fact]
    public void The_result_comes_on_real_time_while_the_game_clock_stands_still()
    {
        gm.useJackpotGame = false;
        var player = host.Racer(false, new Vector3(10, 0, -1));
        Play();
        host.Step();
        Cross(player);
        host.Step(1, 0.02f);
        // Stopped only after the crossing was noticed, so just the delay runs against a frozen
        // game clock.
        Clock.TimeScale = 0f;
        Wait(0.35f);
        Clock.TimeScale = 1f;
        Assert.Equal(new[] { LevelCompleteState.PLAYER_WINS }, results);
    }

    [Fact]
    public void A_racer_inside_the_line_outside_play_logs_the_error_and_leaves_the_line_armed()
    {
        gm.useJackpotGame = false;
        EnterReset();
        var player = host.Racer(false, new Vector3(19.9f, 0, -1));
        host.Step(1, 0.02f);
        // A racer that moves on inside the line, as it would while the level resets under it.
        player.Transform.Position = new Vector3(20, 0, -1);
        host.Step(3, 0.02f);
        Assert.False(finish.triggered);
        Assert.Contains(TriggerFinish.OutsidePlayError, host.Errors);

        Play();
        // Positions 19.9, 20 and 20.1 all lie inside the box, so the racer never leaves it. The
        // line must therefore react to a body moving within it, not just to one entering.
        player.Transform.Position = new Vector3(20.1f, 0, -1);
        host.Step(1, 0.02f);
        Assert.True(finish.triggered);
        Wait(0.35f);
        Assert.Equal(new[] { LevelCompleteState.PLAYER_WINS }, results);
    }

    [Fact]
    public void A_reset_between_the_crossing_and_the_result_cancels_the_result_with_the_error()
    {
        var player = host.Racer(false, new Vector3(10, 0, -1));
        Play();
        host.Step();
        Cross(player);
        host.Step(1, 0.02f);
        // Taken off the line before the reset, so the logged error comes from the pending result
        // and not from a new contact.
        player.Transform.Position = new Vector3(0, 0, -1);
        EnterReset();
        Wait(0.4f);
        Assert.Empty(results);
        Assert.Equal(GameState.MENU, gameState);
        Assert.Contains(TriggerFinish.OutsidePlayError, host.Errors);
    }

    /// <summary>
    /// The volume spans x 0 to 10 and y -9 to -5, so a racer set to y = -6 is inside it. The
    /// respawn point sits in the middle of the road at z = 0.
    /// </summary>
    private TriggerDeath Pit()
    {
        var pit = new SceneObject("DeathZone");
        pit.Transform.Position = new Vector3(5, -7, 0);
        var box = pit.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10, 4, 14);
        var death = pit.AddComponent<TriggerDeath>();
        var respawn = new SceneObject("Respawn");
        respawn.Transform.Position = new Vector3(1, 0.3f, 0);
        death.respawnPoint = respawn.Transform;
        return death;
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(-1.25f)]
    public void A_falling_rival_is_put_back_at_the_respawn_height_in_its_own_lane(float lane)
    {
        Pit();
        var rival = host.Racer(true, new Vector3(6, 0, lane));
        Play();
        host.Step();
        rival.Transform.Position = new Vector3(6, -6, lane);
        host.Step(1, 0.02f);
        // Position x and height come from the respawn point, but z stays the racer's own: lane 1.5
        // gives (1, 0.3, 1.5).
        Assert.Equal(new Vector3(1, 0.3f, lane), rival.Transform.Position);
        Assert.Empty(results);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_falling_player_loses_unless_no_death_brings_it_back_to_run_on(bool noDeath, bool swinging)
    {
        gm.noDeath = noDeath;
        Pit();
        var player = host.Racer(false, new Vector3(6, 0, -1));
        player.isSwinging = swinging;
        Play();
        host.Step();
        player.Transform.Position = new Vector3(6, -6, -1);
        host.Step(1, 0.02f);

        // Without noDeath the fall ends the level at once, with no delay, and the respawn checks
        // below do not apply.
        if (!noDeath)
        {
            Assert.Equal(new[] { LevelCompleteState.PLAYER_DIED }, results);
            return;
        }
        Assert.Empty(results);
        Assert.Equal(GameState.PLAYING, gameState);
        Assert.Equal(new Vector3(1, 0.3f, -1), player.Transform.Position);
        Assert.False(player.pauseMovement);
        // Ends the swing too, which the third case starts with.
        Assert.False(player.isSwinging);
    }

    [Fact]
    public void A_body_that_is_no_racer_falls_through_unnoticed()
    {
        Pit();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(6, 0, 0);
        // Kinematic, so gravity does not move it, and an unchanged position proves that nothing
        // respawned it.
        crate.AddComponent<RigidBody>().IsKinematic = true;
        crate.AddComponent<BoxCollider>();
        Play();
        host.Step();
        crate.Transform.Position = new Vector3(6, -6, 0);
        host.Step(1, 0.02f);
        Assert.Equal(new Vector3(6, -6, 0), crate.Transform.Position);
        Assert.Empty(results);
    }
}
