/*
 * Checks which widget a pointer reaches and what it then does: click, block, pass through, drag or
 * tint. Tests place buttons and panels at screen positions through UiHarness, whose buttons add
 * their name to a log when clicked, so the log shows both who was hit and in what order. Tap and
 * Drag play a whole gesture, while SetPointer followed by a step holds the pointer in one state
 * for finer checks. ProbeSystem looks inside a running frame, and DragRecorder notes drag events.
 */
using System.Numerics;
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

public class EventRoutingTests
{
    [Fact]
    public void Click_goes_to_the_top_most_widget_and_follows_sibling_order()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var (below, _) = ui.Button("Below", 100, 100, 400, 400, log);
        ui.Button("Above", 300, 300, 400, 400, log);
        ui.Host.Step();

        // Below covers 100 to 500 and Above covers 300 to 700 on both axes, so (400, 400) is on
        // both and the later sibling wins.
        ui.Tap(400, 400);
        Assert.Equal(["Above"], log);

        // No step follows the reorder: the next press already goes by the new order.
        below.Transform.SetAsLastSibling();
        ui.Tap(400, 400);
        Assert.Equal(["Above", "Below"], log);

        ui.Tap(150, 150); // only the lower one is there
        Assert.Equal(["Above", "Below", "Below"], log);
    }

    /// <summary>
    /// Top covers Below exactly, so a click logged by Below proves that Top was skipped and did not
    /// just ignore the press. The string picks the way Top is switched off; one that matches no
    /// case leaves Top working and fails the test.
    /// </summary>
    [Theory]
    [InlineData("not interactable")]
    [InlineData("component disabled")]
    [InlineData("group does not block")]
    [InlineData("group not interactable")]
    public void A_switched_off_widget_lets_the_pointer_through(string how)
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        ui.Button("Below", 100, 100, 400, 400, log);
        var (top, _) = ui.Button("Top", 100, 100, 400, 400, log);
        switch (how)
        {
            case "not interactable": top.Interactable = false; break;
            case "component disabled": top.Enabled = false; break;
            case "group does not block": top.Owner.AddComponent<CanvasGroup>().BlocksPointer = false; break;
            case "group not interactable": top.Owner.AddComponent<CanvasGroup>().Interactable = false; break;
        }
        ui.Host.Step();

        ui.Tap(300, 300);

        Assert.Equal(["Below"], log);
    }

    [Fact]
    public void A_panel_with_no_handler_blocks_the_button_under_it()
    {
        using var ui = new UiHarness();
        var (_, log) = ui.Button("Button", 100, 100, 400, 400);
        // The panel is drawn after the button and covers it. Having a graphic that takes raycasts
        // is enough to stop the pointer, even with nothing to handle the click.
        ui.Panel("Cover", 0, 0, 600, 600);
        ui.Host.Step();

        ui.Tap(300, 300);

        Assert.Empty(log);
    }

    [Fact]
    public void Pointer_over_ui_is_true_over_a_panel_and_false_over_the_scene()
    {
        using var ui = new UiHarness();
        var panel = ui.Panel("Panel", 100, 100, 300, 300);
        var decoration = ui.Panel("Decoration", 600, 100, 300, 300);
        // Still drawn, but no longer seen by hit tests, so (700, 200) inside it counts as the
        // scene.
        decoration.GetComponent<UIImage>()!.RaycastTarget = false;
        ui.Host.Step();

        // Moves the pointer without pressing and runs a frame before asking, since the answer is
        // worked out during the step.
        bool Over(float x, float y)
        {
            ui.Input.SetPointer(new Vector2(x, y), false);
            ui.Host.Step();
            return ui.Events.IsPointerOverUI();
        }

        Assert.True(Over(200, 200));
        Assert.False(Over(800, 800));
        Assert.False(Over(700, 200));
        panel.SetActive(false);
        Assert.False(Over(200, 200));
    }

    [Fact]
    public void A_still_pointer_is_tested_against_what_was_drawn_and_a_press_against_what_is_there_now()
    {
        using var ui = new UiHarness();
        var (button, log) = ui.Button("Late", 100, 100, 400, 400);
        button.Owner.SetActive(false);
        ui.Input.SetPointer(new Vector2(300, 300), false);
        ui.Host.StepFrames(2);
        Assert.False(ui.Events.IsPointerOverUI());

        // Shown between frames under a pointer that does not move: it is under the pointer once drawn.
        button.Owner.SetActive(true);
        // Two frames: the first draws the button, and the next can test the resting pointer
        // against what was drawn.
        ui.Host.StepFrames(2);
        Assert.True(ui.Events.IsPointerOverUI());

        // Moved between frames, then pressed at once: the press sees where it is now.
        button.Transform.SetAsLastSibling();
        var rt = button.Owner.GetComponent<RectTransform>()!;
        // Now at x from 1100 to 1500. No step runs before the tap, so a press tested against the
        // last drawn frame would still hit the old place.
        rt.AnchoredPosition += new Vector2(1000, 0);
        ui.Tap(300, 300);
        Assert.Empty(log);
        rt.AnchoredPosition -= new Vector2(1000, 0);
        ui.Tap(300, 300);
        Assert.Equal(["Late"], log);
    }

    [Fact]
    public void A_new_window_size_is_laid_out_before_the_pointer_is_tested()
    {
        using var ui = new UiHarness();
        var (_, log) = ui.Button("Button", 100, 100, 400, 400);
        ui.Input.SetPointer(new Vector2(150, 150), false);
        ui.Host.StepFrames(2);
        Assert.True(ui.Events.IsPointerOverUI());
        var (w, h) = (Screen.Width, Screen.Height);
        // Screen is static and shared with other tests, so the old size is put back even when an
        // assertion fails.
        try
        {
            // Twice the pixels: the button now spans twice as far from the corner.
            Screen.Width = w * 2;
            Screen.Height = h * 2;
            ui.Host.Step();
            // At double scale the button starts at 200, so the still pointer at 150 is outside it.
            // One step is enough because layout runs before the pointer test.
            Assert.False(ui.Events.IsPointerOverUI());
        }
        finally
        {
            Screen.Width = w;
            Screen.Height = h;
        }
        Assert.Empty(log);
    }

    [Fact]
    public void A_touch_that_has_just_begun_is_tested_where_it_landed()
    {
        using var ui = new UiHarness();
        ui.Panel("Panel", 100, 100, 300, 300);
        ui.Host.Step();
        bool? atBegin = null;
        // The check runs inside the frame in which the touch begins. If that moment is never seen,
        // atBegin stays null and the assertion below fails.
        ui.World.AddSystem(new ProbeSystem(w =>
        {
            if (w.Input.TouchBegan(0)) atBegin = UIEventSystem.For(w).IsPointerOverUI(0) && UIEventSystem.For(w).IsPressOverUI();
        }));

        ui.Input.SetPointer(new Vector2(200, 200), true);
        ui.Host.Step();

        Assert.True(atBegin);
        Assert.False(ui.Events.IsPointerOverUI(1)); // no second finger
    }

    [Fact]
    public void A_press_that_becomes_a_drag_goes_to_the_drag_handler_above_and_does_not_click()
    {
        using var ui = new UiHarness();
        var list = ui.Panel("List", 0, 0, 1080, 1000);
        var drags = list.AddComponent<DragRecorder>();
        // Row is a child of List and has no drag handler of its own, so the drag is passed up to
        // the parent's DragRecorder.
        var (_, log) = ui.Button("Row", 100, 100, 400, 400, parent: list.Transform);
        ui.Host.Step();

        ui.Drag(new Vector2(200, 200), new Vector2(200, 205)); // under the threshold: still a tap
        Assert.Equal(["Row"], log);
        Assert.Empty(drags.Events);

        // Moving 80 pixels passes the threshold. The log still holds the one click from before,
        // because a press that became a drag does not click on release.
        ui.Drag(new Vector2(200, 200), new Vector2(200, 280));
        Assert.Equal(["Row"], log);
        Assert.Equal("begin", drags.Events[0]);
        Assert.Contains("drag", drags.Events);
        Assert.Equal("end", drags.Events[^1]);
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_gets_the_pointer()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        ui.Button("Low", 100, 100, 400, 400, log);
        var overlayObj = new SceneObject("Overlay");
        var overlay = overlayObj.AddComponent<Canvas>();
        overlay.SortOrder = 10;
        // Same rectangle as Low, on a second canvas, so sort order alone decides. At 10 the
        // overlay is above the harness's canvas and at −10 it is below.
        ui.Button("High", 100, 100, 400, 400, log, overlayObj.Transform);
        ui.Host.Step();

        ui.Tap(300, 300);
        overlay.SortOrder = -10;
        ui.Host.Step();
        ui.Tap(300, 300);

        Assert.Equal(["High", "Low"], log);
    }

    [Fact]
    public void Hit_testing_follows_rotation_and_scale()
    {
        using var ui = new UiHarness();
        var (b, log) = ui.Button("Diamond", 340, 340, 400, 400);
        var rt = b.GetComponent<RectTransform>()!;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot at the centre, this keeps the square at 340 to 740. Anchored y points up
        // while screen y points down, hence −540.
        rt.AnchoredPosition = new Vector2(540, -540);
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        ui.Host.Step();

        // Turned by 45°, the square reaches 200 × √2 ≈ 283 from its centre, measured as |dx| +
        // |dy|. This point is 180 + 180 = 360 away and misses.
        ui.Tap(360, 360);         // a corner of the unrotated square, outside the diamond
        Assert.Empty(log);
        ui.Tap(540, 540);         // the centre
        Assert.Single(log);

        b.Transform.LocalEulerAngles = Vector3.Zero;
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Host.Step();
        // Half size spans 440 to 640, so the same point misses again and the count stays at one.
        ui.Tap(360, 360);         // outside the half-size square around the pivot
        Assert.Single(log);
    }

    [Fact]
    public void Listeners_can_be_added_removed_and_replaced()
    {
        using var ui = new UiHarness();
        var (b, log) = ui.Button("Button", 100, 100, 400, 400);
        ui.Host.Step();
        int a = 0, c = 0;
        // A named function, so that RemoveListener can be given a delegate equal to the one added.
        void A() => a++;
        b.OnClick.AddListener(A);
        ui.Tap(200, 200);
        b.OnClick.RemoveListener(A);
        ui.Tap(200, 200);
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => c++);
        ui.Tap(200, 200);

        Assert.Equal((1, 1), (a, c));
        // The harness's own listener logs the first two taps and is gone by the third, while `a`
        // counts the first and `c` the third.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others()
    {
        using var ui = new UiHarness();
        var (b, log) = ui.Button("Button", 100, 100, 400, 400);
        // Drops the harness's logging listener, so the log can hold only what the second listener
        // adds after the first has thrown.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => log.Add("second"));
        ui.Host.Step();

        ui.Tap(200, 200);

        Assert.Equal(["second"], log);
    }

    [Fact]
    public void Buttons_tint_their_graphic_by_state()
    {
        using var ui = new UiHarness();
        var (b, _) = ui.Button("Button", 100, 100, 400, 400);
        // With no fade the tint reaches its final colour within one step.
        b.FadeDuration = 0;
        ui.Host.Step();
        var g = b.TargetGraphic!;

        ui.Input.SetPointer(new Vector2(200, 200), true);
        ui.Host.Step();
        Assert.Equal(b.PressedColor, g.Tint);

        // The pointer is still held down here, so the disabled colour must win over the pressed
        // one.
        b.Interactable = false;
        ui.Host.Step();
        Assert.Equal(b.DisabledColor, g.Tint);
    }

    /// <summary>
    /// Runs a callback in the input phase of each frame, letting a test ask about state that has
    /// moved on by the time Step returns.
    /// </summary>
    private sealed class ProbeSystem(Action<World> probe) : EngineSystem
    {
        public override int Order => 1000;
        protected internal override void OnInput() => probe(World);
    }
}

/// <summary>
/// Writes down drag callbacks in the order they arrive, so a test can check that begin comes first
/// and end last. An empty list means that no drag was started.
/// </summary>
public sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}
