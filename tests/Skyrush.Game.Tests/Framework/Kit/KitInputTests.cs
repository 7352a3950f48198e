/*
 * Feeds pointer positions frame by frame to the swipe managers, the joystick and the walking
 * controller, and compares their reports with values worked out from the screen size. Screen is
 * static, so the constructor sets its size before building the harness and Dispose puts the old
 * size back after the harness is gone. Drag presses at Start and moves while held; Release lets
 * go. Pixel rows count downward, so an upward drag has a negative y.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Xunit;

namespace Skyrush.Game.Tests.Framework.Kit;

/// <summary>Swipes, the joystick and the walker it drives, on a 1000×2000 screen.</summary>
public sealed class KitInputTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the size from before it is
    /// changed.
    /// </summary>
    private readonly int oldW = Screen.Width, oldH = Screen.Height;
    private readonly GameHarness fw;

    public KitInputTests()
    {
        Screen.Width = 1000;
        Screen.Height = 2000;
        fw = new GameHarness();
    }

    public void Dispose()
    {
        fw.Dispose();
        Screen.Width = oldW;
        Screen.Height = oldH;
    }

    /// <summary>
    /// Leaves room for the longest drags: 500 to the right ends at x = 900 and 900 upward at y =
    /// 100, both on the screen.
    /// </summary>
    private static readonly Vector2 Start = new(400f, 1000f);

    /// <summary>
    /// Offsets count from Start, not from the previous position. The press itself takes a frame, so
    /// n offsets step n + 1 frames.
    /// </summary>
    private void Drag(params Vector2[] offsets)
    {
        fw.Host.Input.SetPointer(Start, true);
        fw.Host.Step();
        foreach (var o in offsets)
        {
            fw.Host.Input.SetPointer(Start + o, true);
            fw.Host.Step();
        }
    }

    private void Release()
    {
        // Released where it last was, so letting go adds no movement.
        fw.Host.Input.SetPointer(fw.Host.Input.PointerPosition, false);
        fw.Host.Step();
    }

    // Shares of the screen width dragged, and what the delta swipe reports each frame.
    [Theory]
    [InlineData(new[] { 0.03f }, new[] { 0.6f }, true)]
    [InlineData(new[] { 0.03f, 0.06f }, new[] { 0.6f, 1f }, false)]
    [InlineData(new[] { -0.02f, -0.08f, -0.1f }, new[] { -0.4f, -1f }, false)]
    [InlineData(new[] { 0f, 0.05f }, new[] { 0f, 1f }, true)]
    public void Delta_swipe_reports_strength_until_it_passes_the_threshold(float[] shares, float[] expected, bool stillSwiping)
    {
        var swipe = new SceneObject("Swipe").AddComponent<DeltaSwipeManager>();
        var got = new List<float>();
        swipe.onSwipe += got.Add;
        Drag(shares.Select(s => new Vector2(s * Screen.Width, 0f)).ToArray());
        // The press frame reports nothing. After that the strength is the share over 0.05, held to
        // ±1: 0.03 gives 0.6 and 0.06 gives 1. Passing the threshold ends the swipe, so the -0.1
        // after -0.08 goes unreported, while exactly 0.05 gives 1 and keeps swiping.
        Assert.Equal(expected.Length, got.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], 4);
        Assert.Equal(stillSwiping, swipe.isSwiping);
    }

    [Theory]
    [InlineData(SwipeType.HORIZONTAL, new[] { 0.02f, 0.049f }, new float[0])]
    [InlineData(SwipeType.HORIZONTAL, new[] { 0.02f, 0.06f, 0.2f }, new[] { 0.06f })]
    [InlineData(SwipeType.VERTICAL, new[] { 0.03f, 0.07f }, new[] { 0.07f })]
    public void Simple_swipe_reports_once_when_it_first_passes_the_threshold(SwipeType type, float[] shares, float[] expected)
    {
        var swipe = new SceneObject("Swipe").AddComponent<SimpleSwipeManager>();
        swipe.swipeType = type;
        var got = new List<float>();
        swipe.onSwipe += got.Add;
        // Vertical swipes are measured upward, against the screen's downward pixel rows.
        Drag(shares.Select(s => type == SwipeType.HORIZONTAL ? new Vector2(s * Screen.Width, 0f) : new Vector2(0f, -s * Screen.Height)).ToArray());
        // The value is the share at the moment of passing, 0.06, and the later 0.2 is not
        // reported. Vertical shares are over the height: 0.07 is 140 pixels of 2000.
        Assert.Equal(expected.Length, got.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], 4);
    }

    [Fact]
    public void A_release_ends_a_swipe_without_a_report()
    {
        var swipe = new SceneObject("Swipe").AddComponent<SimpleSwipeManager>();
        var got = new List<float>();
        swipe.onSwipe += got.Add;
        Drag(new Vector2(30f, 0f));
        // The drag so far is 0.03 of the width, under the threshold. The release lands at 0.3,
        // well past it, but with the pointer up that must not count.
        fw.Host.Input.SetPointer(Start + new Vector2(300f, 0f), false);
        fw.Host.Step();
        Assert.Empty(got);
        Assert.False(swipe.isSwiping);
    }

    // Pixels dragged (x right, y up the screen), sensitivity, and the stick's reading: both axes
    // are over the screen width.
    [Theory]
    [InlineData(500f, 0f, 0.25f, 1f, 0f)]
    [InlineData(125f, 0f, 0.25f, 0.5f, 0f)]
    [InlineData(-250f, 0f, 0.25f, -1f, 0f)]
    [InlineData(0f, 125f, 0.25f, 0f, 0.5f)]
    [InlineData(50f, -100f, 0.5f, 0.1f, -0.2f)]
    [InlineData(0f, 900f, 0.5f, 0f, 1f)]
    public void Joystick_deflection_is_the_drag_over_sensitivity_times_width(float dx, float dy, float sensitivity, float x, float y)
    {
        var stick = new SceneObject("Stick").AddComponent<SimpleJoystick>();
        stick.sensitivity = sensitivity;
        var moved = Vector2.Zero;
        // Kept in a variable so that the very same delegate can be unsubscribed at the end; a
        // second lambda would not match it.
        Action<Vector2> onMoved = v => moved = v;
        SimpleJoystick.onJoystickMoved += onMoved;
        Drag(new Vector2(dx, -dy));
        // With sensitivity 0.25 the full throw is 250 pixels, so 125 reads 0.5 and 500 is held to
        // 1. The height plays no part: 900 pixels up at 0.5 is 1.8, also held to 1.
        Assert.Equal(x, moved.X, 4);
        Assert.Equal(y, moved.Y, 4);
        Release();
        Assert.Equal(Vector2.Zero, stick.normalizedDeltaPos);
        SimpleJoystick.onJoystickMoved -= onMoved;
    }

    [Theory]
    [InlineData(125f, 0f, 5f, 0f)]
    [InlineData(-125f, 0f, 5f, 0f)]
    [InlineData(125f, 250f, 5f, 90f)]
    public void The_walker_walks_forward_by_the_stick_height_either_way_and_turns_by_its_side(float up, float right, float speed, float turnRate)
    {
        new SceneObject("Stick").AddComponent<SimpleJoystick>().sensitivity = 0.25f;
        var walker = new SceneObject("Walker").AddComponent<WalkingController>();
        fw.Host.Step();
        Drag(new Vector2(right, -up));
        Assert.True(walker.isWalking);
        // Half deflection, 125 of 250 pixels, gives speed 5 whether up or down. Full sideways
        // deflection gives a turn of 90 degrees a second.
        Assert.Equal(speed, walker.movementSpeed, 4);
        Assert.Equal(turnRate, walker.rotationSpeed, 4);
        var before = walker.Transform.Position;
        var yaw = walker.yRot;
        // The pointer stays put for these 30 frames; a held stick must keep the walker going
        // without new movement.
        fw.Host.Input.SetPointer(Start + new Vector2(right, -up), true);
        fw.Host.StepFrames(30);
        // Half a second at the speed, turning as it goes.
        Assert.Equal(turnRate * 0.5f, walker.yRot - yaw, 2);
        // Checked only on a straight walk: while turning, the walker follows a curve and the
        // straight distance is shorter than the way covered.
        if (turnRate == 0f) Assert.Equal(speed * 0.5f, Vector3.Distance(before, walker.Transform.Position), 2);
        Release();
        Assert.False(walker.isWalking);
    }

    [Fact]
    public void A_destroyed_walker_lets_go_of_the_joystick()
    {
        new SceneObject("Stick").AddComponent<SimpleJoystick>();
        var walker = new SceneObject("Walker").AddComponent<WalkingController>();
        fw.Host.Step();
        var kit = GameWorldState.Current;
        // Counting with the walker present leaves room for other subscribers. The same number
        // serves all three events, so each must have as many handlers, and at least one must
        // remain or the list would be null.
        var withWalker = kit.onJoystickMoved!.GetInvocationList().Length;
        SceneObject.Destroy(walker.Owner);
        fw.Host.Step();
        Assert.Equal(withWalker - 1, kit.onJoystickMoved!.GetInvocationList().Length);
        Assert.Equal(withWalker - 1, kit.onJoystickDown!.GetInvocationList().Length);
        Assert.Equal(withWalker - 1, kit.onJoystickUp!.GetInvocationList().Length);
        // Nothing is asserted here: the test passes if moving and releasing the stick throws
        // nothing with the walker gone.
        Drag(new Vector2(0f, -200f));
        Release();
    }
}
