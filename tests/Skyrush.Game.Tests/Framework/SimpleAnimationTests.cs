/*
 * Steps a harness world by hand and compares the frames on which tween callbacks fire. The linear
 * tests go through Track, whose log mixes progress reports and completion in call order, so a
 * missing, extra or late callback shows up as a list difference. The position test reads the moved
 * transform instead. A step is taken before each tween starts, which puts the first report on
 * frame 2.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public sealed class SimpleAnimationTests : IDisposable
{
    private readonly GameHarness t = new();

    public void Dispose() => t.Dispose();

    private (List<string> Log, SimpleAnimation Anim) Track(float time, float delay = 0f)
    {
        var log = new List<string>();
        var anim = SimpleAnimation.AnimateLinear(time, delay,
            p => log.Add($"{t.World.Time.FrameCount}:{p:0.##}"),
            () => log.Add($"{t.World.Time.FrameCount}:done"));
        return (log, anim);
    }

    [Fact]
    public void Progress_doubles_the_first_delta_and_delivers_one_twice()
    {
        t.Step();
        var (log, anim) = Track(1f);
        t.StepFrames(6, 0.25f);
        // With 0.25 s steps over 1 s, the first update reports 0.25 and then 0.5 within frame 2.
        // Progress reaches 1 on frame 4, and frame 5 repeats it before completing.
        Assert.Equal(new[] { "2:0.25", "2:0.5", "3:0.75", "4:1", "5:1", "5:done" }, log);
        Assert.True(anim.Owner.IsGone);
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0f, 0f)]
    public void A_zero_length_tween_completes_instead_of_producing_nan(float time, float scale)
    {
        // With a scale of 0 the delta is zero as well, so a plain division would be 0/0.
        t.Step();
        t.World.Time.TimeScale = scale;
        var (log, _) = Track(time);
        t.StepFrames(3, 0.1f);
        Assert.Equal(new[] { "2:1", "2:1", "2:done" }, log);
    }

    [Fact]
    public void The_delay_runs_on_real_time_and_progress_on_game_time()
    {
        t.Step();
        t.World.Time.TimeScale = 0f;
        var (log, _) = Track(1f, delay: 0.5f);
        // Ten steps of 0.1 s outlast the 0.5 s delay only if it ignores the zero time scale.
        t.StepFrames(10, 0.1f);
        // The delay is over, but a frozen game keeps progress at 0.
        Assert.All(log, entry => Assert.EndsWith(":0", entry));
        Assert.NotEmpty(log);
        t.World.Time.TimeScale = 1f;
        t.StepFrames(12, 0.1f);
        Assert.Contains(log, e => e.EndsWith(":done"));
    }

    [Fact]
    public void A_tween_stopped_during_its_delay_never_reports()
    {
        t.Step();
        var (log, anim) = Track(1f, delay: 1f);
        t.StepFrames(3, 0.1f);
        anim.Stop();
        t.StepFrames(20, 0.1f);
        Assert.Empty(log);
        Assert.True(anim.Owner.IsGone);
    }

    [Fact]
    public void Position_tween_follows_a_moving_target()
    {
        t.Step();
        var mover = new SceneObject("mover").Transform;
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(10, 0, 0);
        bool done = false;
        SimpleAnimation.AnimatePosition(1f, mover, target, () => done = true);
        t.StepFrames(3, 0.25f);
        // The target moves mid-tween, so the mover must end at its new position, not the one held
        // at the start.
        target.Position = new Vector3(0, 20, 0);
        t.StepFrames(4, 0.25f);
        Assert.True(done);
        Assert.Equal(new Vector3(0, 20, 0), mover.Position);
    }
}
