/*
 * Drives a scroll view through simulated pointer and wheel input, and checks where its content
 * ends up. Build makes a 400-tall masked view over 1000 units of content, so 600 units are hidden
 * and the content's Y runs from 0 at the top to 600 at the end. The normalized position runs the
 * other way, from 1 at the top to 0 at the end. Input takes effect when the host steps a frame, so
 * the tests step before they assert.
 */
using System.Numerics;
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 400-tall view at the top-left with 1000 units of content, anchored to its top.</summary>
    private static (UIScrollView View, RectTransform Content, List<Vector2> Changes) Build(UiHarness ui)
    {
        var viewObj = ui.Panel("View", 0, 0, 500, 400);
        viewObj.AddComponent<UIMask>();
        var view = viewObj.AddComponent<UIScrollView>();
        view.Horizontal = false;
        // Without inertia the content stays where a drag leaves it, so the tests can expect exact
        // positions; the coasting test turns it back on.
        view.Inertia = false;
        var contentObj = new SceneObject("Content", viewObj.Transform);
        var content = contentObj.AddComponent<RectTransform>();
        content.Anchor = new Vector2(0.5f, 1f);
        // With anchor and pivot both on the top edge, AnchoredPosition.Y is simply the distance
        // scrolled.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(500, 1000);
        view.Content = content;
        var changes = new List<Vector2>();
        view.OnValueChanged.AddListener(changes.Add);
        ui.Host.Step();
        return (view, content, changes);
    }

    [Fact]
    public void Starts_at_the_top_and_reports_where_it_is()
    {
        using var ui = new UiHarness();
        var (view, content, _) = Build(ui);

        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);   // half of the 600 hidden
        view.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_past_the_end_clamps_and_raises_the_change()
    {
        using var ui = new UiHarness();
        var (view, content, changes) = Build(ui);

        ui.Drag(new Vector2(250, 350), new Vector2(250, 50));    // up by 300: scroll down
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);

        // 300 + 380 would be 680, which is held at the 600 that are hidden.
        ui.Drag(new Vector2(250, 390), new Vector2(250, 10), steps: 10); // up by 380 more, beyond the end
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, changes[^1].Y, 4);

        // The pointer leaves the 400-tall view early on, yet the drag goes on to its end, because
        // the view holds the press.
        ui.Drag(new Vector2(250, 10), new Vector2(250, 1900)); // far past the top
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_wheel_scrolls_what_is_under_the_pointer()
    {
        using var ui = new UiHarness();
        var (view, content, _) = Build(ui);
        view.ScrollSensitivity = 50;

        ui.Input.SetPointer(new Vector2(250, 200), false);
        // Two notches down at a sensitivity of 50 move the content 100 units.
        ui.Input.ScrollDelta = -2f;
        ui.Host.Step();
        Assert.Equal(100f, content.AnchoredPosition.Y, 2);

        // This point lies outside the 500 by 400 view, so the same wheel turn must leave the 100
        // as it was.
        ui.Input.SetPointer(new Vector2(800, 800), false);
        ui.Input.ScrollDelta = -2f;
        ui.Host.Step();
        Assert.Equal(100f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Content_outside_the_mask_cannot_be_hit()
    {
        using var ui = new UiHarness();
        var (_, content, _) = Build(ui);
        // The content is at its top, so the row covers 600 to 700 on the screen, wholly below the
        // mask's edge at 400.
        var (_, log) = ui.Button("Far row", 0, 600, 500, 100, parent: content.Transform);
        ui.Host.Step();

        ui.Tap(250, 650);   // on the row, but below the 400-tall view
        Assert.Empty(log);
        Assert.False(ui.Events.IsPointerOverUI());
    }

    [Fact]
    public void Coasting_slows_down_and_stops_at_the_end()
    {
        using var ui = new UiHarness();
        var (view, content, _) = Build(ui);
        view.Inertia = true;
        view.Velocity = new Vector2(0, 2000);

        ui.Host.StepFrames(10);
        var mid = content.AnchoredPosition.Y;
        ui.Host.StepFrames(300);

        // Strictly between the two ends: the content has moved, but has not yet been stopped by
        // the limit.
        Assert.InRange(mid, 1f, 599f);
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }
}
