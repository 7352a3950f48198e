/*
 * Checks easing curves as plain functions, then tweens as they run frame by frame on scene
 * objects. xUnit builds a new instance of the class per test case, so the host in `t` exists
 * before a test makes its objects and is disposed afterwards. Tests create a tween, advance time
 * in steps of 0.1 s, and read the transform or material along with what the completion callbacks
 * recorded.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The samples follow from the curves: InQuad at 0.5 is 0.5² = 0.25, OutQuad is 1 − 0.5² =
    /// 0.75, and InOutQuad at 0.25 is 2 × 0.25² = 0.125. The input 3 shows that progress past the
    /// end is held at 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Each_ease_has_its_shape_and_starts_at_0_and_ends_at_1(Ease ease, float at, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, at), 3);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 3f), 4);
    }

    [Fact]
    public void Out_back_overshoots_before_settling()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBack, 1f), 4);
    }

    [Fact]
    public void Position_rotation_and_scale_tweens_reach_their_targets_and_call_completion_once()
    {
        var o = new SceneObject("box");
        var done = new List<string>();
        Tween.Position(o.Transform, new Vector3(4, 0, 0), 1f).OnComplete(() => done.Add("move"));
        Tween.Rotation(o.Transform, MathX.FromEuler(0, 90, 0), 0.5f, Ease.OutQuad).OnComplete(() => done.Add("turn"));
        Tween.Scale(o.Transform, new Vector3(2, 2, 2), 2f).OnComplete(() => done.Add("grow"));
        t.Step(0.1f);
        t.Host.StepSeconds(0.4f, 0.1f);
        // The first step starts the tween without moving it, so four steps of 0.1 s count: 4 × 0.4
        // = 1.6 at a steady rate.
        Assert.InRange(o.Transform.Position.X, 1.5f, 2.1f);
        t.Host.StepSeconds(2f, 0.1f);
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.Position);
        Assert.Equal(90f, MathX.ToEuler(o.Transform.Rotation).Y, 1);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        // Completion follows the durations 0.5, 1 and 2 s, not the order of creation. The tweens
        // are components on the object, and finished ones remove themselves.
        Assert.Equal(["turn", "move", "grow"], done);
        Assert.Empty(o.GetComponents<Tween>());
    }

    [Fact]
    public void A_colour_tween_with_a_delay_starts_from_the_colour_it_finds_when_it_begins()
    {
        var o = new SceneObject("body");
        var m = new Material(Color.White);
        Tween.Colour(o, m, new Color(0.5f, 0.5f, 0.5f), 1f).SetDelay(0.5f);
        t.Step(0.1f);
        m.Color = new Color(1, 0, 0);
        t.Host.StepSeconds(0.3f, 0.1f);
        Assert.Equal(new Color(1, 0, 0), m.Color);
        t.Host.StepSeconds(0.7f, 0.1f);
        // Half the 1 s run has passed since the delay ended. Red goes from 1 towards 0.5 and is at
        // 0.75; green goes from 0 towards 0.5 and is at 0.25. Starting from the white seen at
        // creation would put green at 0.75.
        Assert.Equal(0.75f, m.Color.R, 1);
        Assert.Equal(0.25f, m.Color.G, 1);
        t.Host.StepSeconds(1f, 0.1f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), m.Color);
    }

    [Fact]
    public void Game_time_tweens_stall_at_time_scale_zero_and_real_time_ones_do_not()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tween.Position(a.Transform, Vector3.UnitX, 1f);
        Tween.Position(b.Transform, Vector3.UnitX, 1f).SetRealTime();
        t.Step(0.1f);
        t.World.Time.TimeScale = 0f;
        t.Host.StepSeconds(2f, 0.1f);
        // Still 0 despite the step taken before time stopped, because a tween's first frame only
        // begins it.
        Assert.Equal(0f, a.Transform.Position.X, 3);
        Assert.Equal(1f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void A_new_tween_of_the_same_value_replaces_the_old_and_a_killed_one_never_completes()
    {
        var o = new SceneObject("box");
        var calls = 0;
        // The callbacks add 100, 1 and 10, so the total tells which of them ran: exactly 1 means
        // the second move completed once, and neither the replaced move nor the killed scale did.
        Tween.Position(o.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => calls += 100);
        t.Step(0.1f);
        Tween.Position(o.Transform, new Vector3(0, 5, 0), 1f).OnComplete(() => calls++);
        var spin = Tween.Scale(o.Transform, new Vector3(3, 3, 3), 1f).OnComplete(() => calls += 10);
        t.Step(0.1f);
        spin.Kill();
        t.Host.StepSeconds(2f, 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(5f, o.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_tween_goes_with_its_object_without_completing()
    {
        var o = new SceneObject("box");
        var calls = 0;
        Tween.Position(o.Transform, Vector3.UnitX, 1f).OnComplete(() => calls++);
        t.Step(0.1f);
        SceneObject.Destroy(o);
        t.Host.StepSeconds(2f, 0.1f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_zero_length_tween_lands_at_its_first_frame()
    {
        var o = new SceneObject("box");
        var calls = 0;
        // With no duration there is nothing to wait for, so the first frame both sets the target
        // and calls completion.
        Tween.Position(o.Transform, new Vector3(0, 0, 3), 0f).OnComplete(() => calls++);
        t.Step(0.1f);
        Assert.Equal(3f, o.Transform.Position.Z);
        Assert.Equal(1, calls);
    }
}
