/*
 * Drives a test host frame by frame to check the game and real clocks, the fixed physics steps
 * they feed, and the routines and delayed destroys that wait on them. Tests call Step once first,
 * because that opening frame brings new components to their Start and adds no time to the clocks.
 * Later steps pass explicit lengths, so elapsed time and frame numbers can be worked out by hand.
 */
using System.Collections;
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class ClockAndRoutineTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]
    public void Game_time_follows_the_time_scale_while_real_time_does_not(float scale, float expectedGame)
    {
        t.Step();
        t.World.Time.TimeScale = scale;
        t.Host.StepSeconds(1f, 0.02f);
        // One second passes in frames of 0.02 s, so a scale of 0.3 leaves game time at 0.3 while
        // both real clocks read 1.
        Assert.Equal(expectedGame, t.World.Time.Time, 3);
        Assert.Equal(1f, t.World.Time.RealTimeSinceStartup, 3);
        Assert.Equal(1f, t.World.Time.UnscaledTime, 3);
    }

    [Fact]
    public void Time_scale_zero_freezes_physics_steps()
    {
        var p = new SceneObject("f").AddComponent<Probe>();
        int fixedCount = 0;
        p.onFixed = _ => fixedCount++;
        t.Step();
        t.World.Time.TimeScale = 0f;
        t.StepFrames(30, 0.02f);
        Assert.Equal(0, fixedCount);
        t.World.Time.TimeScale = 1f;
        t.StepFrames(30, 0.02f);
        // Thirty frames of 0.02 s give one fixed step each, with no burst to catch up on the 0.6 s
        // spent frozen.
        Assert.Equal(30, fixedCount);
    }

    [Fact]
    public void A_long_stall_is_capped_for_game_time_but_not_real_time()
    {
        t.Step();
        t.Step(5f);
        // Game delta is limited to a third of a second, so a 5 s stall moves the game by about
        // 0.333 s.
        Assert.Equal(1f / 3f, t.World.Time.GameDelta, 4);
        Assert.Equal(5f, t.World.Time.UnscaledDeltaTime, 4);
    }

    [Fact]
    public void Negative_time_scale_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Time.TimeScale = -1f);

    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Each kind of wait is followed by a log entry with the frame number, so the log shows the
        /// frame on which that wait ended.
        /// </summary>
        public IEnumerator Waits()
        {
            Log.Add($"start@{World.Time.FrameCount}");
            yield return null;
            Log.Add($"next@{World.Time.FrameCount}");
            yield return new WaitSeconds(0.5f);
            Log.Add($"game@{World.Time.FrameCount}");
            yield return new WaitRealSeconds(0.5f);
            Log.Add($"real@{World.Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"end@{World.Time.FrameCount}");
            yield return Nested();
            Log.Add($"after-nested@{World.Time.FrameCount}");
        }

        private IEnumerator Nested()
        {
            yield return new WaitUntil(() => Flag);
            Log.Add($"flag@{World.Time.FrameCount}");
        }

        public bool Flag;
    }

    [Fact]
    public void Routines_resume_on_frames_game_seconds_real_seconds_end_of_frame_and_conditions()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        t.Step();                       // frame 1
        r.StartRoutine(r.Waits());      // runs to its first yield now
        Assert.Equal(new[] { "start@1" }, r.Log);
        t.Step(0.1f);                   // frame 2: next
        t.World.Time.TimeScale = 0f;
        t.StepFrames(10, 0.1f);         // game time frozen: still waiting on game seconds
        Assert.Equal(new[] { "start@1", "next@2" }, r.Log);
        t.World.Time.TimeScale = 1f;
        // Frames 3 to 12 were frozen and added nothing, so the 0.5 s wait is filled by frames 13
        // to 17.
        t.StepFrames(5, 0.1f);          // 0.5 game seconds pass
        Assert.Contains("game@17", r.Log);
        t.World.Time.TimeScale = 0f;    // real-time wait runs through a frozen game
        t.StepFrames(5, 0.1f);
        Assert.Contains("real@22", r.Log);
        // The end-of-frame wait finishes within the frame that reached it, hence 22 again rather
        // than 23.
        Assert.Contains("end@22", r.Log);
        t.StepFrames(3);
        r.Flag = true;
        t.StepFrames(2);
        // Frames 23 to 25 pass with Flag unset. The condition holds on frame 26, and the outer
        // routine resumes one frame after its nested one ends.
        Assert.Equal(new[] { "start@1", "next@2", "game@17", "real@22", "end@22", "flag@26", "after-nested@27" }, r.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routines_stop_when_their_owner_is_disabled_or_destroyed(bool destroy)
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        t.Step();
        var routine = r.StartRoutine(r.Waits());
        if (destroy) SceneObject.Destroy(r.Owner);
        else r.Enabled = false;
        // Three frames give the pending null wait chances to resume; "next" must still be missing
        // from the log.
        t.StepFrames(3);
        Assert.True(routine.IsDone);
        Assert.Equal(new[] { "start@1" }, r.Log);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_component_fails_clearly()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        r.Enabled = false;
        var e = Assert.Throws<InvalidOperationException>(() => r.StartRoutine(r.Waits()));
        Assert.Contains("inactive", e.Message);
    }

    [Fact]
    public void Delayed_destroy_counts_game_seconds()
    {
        var o = new SceneObject("temp");
        t.Step();
        SceneObject.Destroy(o, 1f);
        // At 0.9 s the object must still exist; 0.2 s more passes the 1 s delay.
        t.Host.StepSeconds(0.9f, 0.1f);
        Assert.False(o.IsGone);
        t.Host.StepSeconds(0.2f, 0.1f);
        Assert.True(o.IsGone);
    }
}
