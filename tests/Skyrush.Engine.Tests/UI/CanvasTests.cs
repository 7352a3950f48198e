/*
 * Checks what a canvas puts in its draw list and how world-space canvases receive taps. The first
 * two tests build panels on the harness's screen canvas, step a frame so the list is rebuilt, and
 * read it back. The last two destroy that canvas and place scaled-down canvases in the scene, then
 * project points on them through a camera to find where on the screen to tap.
 */
using System.Numerics;
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

public class CanvasTests
{
    [Fact]
    public void Group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        using var ui = new UiHarness();
        var outer = ui.Panel("Outer", 0, 0, 800, 800);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Panel("Inner", 0, 0, 400, 400, outer.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Sits under both half-transparent groups but ignores them, so it keeps 0.9 where
        // multiplying down the tree would give 0.9 × 0.25 = 0.225.
        var alone = ui.Panel("Alone", 0, 0, 100, 100, inner.Transform);
        var own = alone.AddComponent<CanvasGroup>();
        own.Alpha = 0.9f;
        own.IgnoreParentGroups = true;
        ui.Host.Step();

        // Single throws unless the object has exactly one entry in the list, so this also checks
        // that it was drawn once.
        float AlphaOf(SceneObject o) => ui.Canvas.DrawList.Single(d => d.Graphic.Owner == o).Alpha;
        Assert.Equal(0.5f, AlphaOf(outer), 4);
        Assert.Equal(0.25f, AlphaOf(inner), 4);
        Assert.Equal(0.9f, AlphaOf(alone), 4);

        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        ui.Host.Step();
        // Inner's own alpha is still 0.5, but 0 × 0.5 = 0, and a graphic that is fully transparent
        // is left out of the list rather than listed with alpha 0.
        Assert.DoesNotContain(ui.Canvas.DrawList, d => d.Graphic.Owner == inner);
    }

    [Fact]
    public void Draw_order_is_tree_order_and_hidden_elements_are_not_drawn()
    {
        using var ui = new UiHarness();
        var a = ui.Panel("A", 0, 0, 100, 100);
        var b = ui.Panel("B", 0, 0, 100, 100);
        var child = ui.Panel("A child", 0, 0, 50, 50, a.Transform);
        ui.Host.Step();
        // The walk goes depth first with a parent before its children, so the child comes before B
        // although it was created last. Hiding A below takes the child out with it.
        Assert.Equal(["A", "A child", "B"], ui.Canvas.DrawList.Select(d => d.Graphic.Owner.Name));

        a.SetActive(false);
        ui.Host.Step();
        Assert.Equal(["B"], ui.Canvas.DrawList.Select(d => d.Graphic.Owner.Name));
        _ = child;
    }

    [Fact]
    public void A_world_canvas_is_hit_through_the_camera_that_sees_it()
    {
        using var ui = new UiHarness();
        // Without the screen canvas, the world canvas is the one left to take the taps.
        Component.Destroy(ui.Canvas);
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>();
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(0, 0, 10);
        // At 0.01 the 400 × 200 canvas is 4 × 2 world units, small enough to be seen whole from
        // ten units away.
        sign.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = sign.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Root.SizeDelta = new Vector2(400, 200);
        var left = new SceneObject("Left", sign.Transform);
        var lrt = left.AddComponent<RectTransform>();
        // Anchor and pivot at the left middle make the button cover local x from −200 to 0, the
        // left half. Its centre is therefore at x = −100, and x = 100 is on the canvas but off the
        // button.
        lrt.Anchor = new Vector2(0, 0.5f);
        lrt.Pivot = new Vector2(0, 0.5f);
        lrt.SizeDelta = new Vector2(200, 200);
        left.AddComponent<UIImage>();
        var clicks = 0;
        left.AddComponent<UIButton>().OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        var cam = camObj.GetComponent<Camera>()!;
        var leftCentre = cam.WorldToScreenPoint(sign.Transform.TransformPoint(new Vector3(-100, 0, 0)));
        var rightCentre = cam.WorldToScreenPoint(sign.Transform.TransformPoint(new Vector3(100, 0, 0)));
        ui.Tap(leftCentre.X, leftCentre.Y);
        Assert.Equal(1, clicks);
        ui.Tap(rightCentre.X, rightCentre.Y);
        Assert.Equal(1, clicks);
        ui.Tap(10, 10);
        Assert.Equal(1, clicks);
    }
    [Fact]
    public void World_canvases_seen_through_different_cameras_are_each_hit_through_their_own()
    {
        using var ui = new UiHarness();
        Component.Destroy(ui.Canvas);
        var mainObj = new SceneObject("Camera") { Tag = "MainCamera" };
        var main = mainObj.AddComponent<Camera>();
        var otherObj = new SceneObject("Other camera");
        otherObj.Transform.Position = new Vector3(100, 0, 0);
        var other = otherObj.AddComponent<Camera>();
        var clicks = new List<string>();

        // Builds a canvas with a button on its left half that logs the sign's name. A null camera
        // leaves the canvas to be hit through the one tagged MainCamera, as Near shows.
        SceneObject Sign(string name, Vector3 at, Camera? through)
        {
            var sign = new SceneObject(name);
            sign.Transform.Position = at;
            sign.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            var canvas = sign.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.WorldCamera = through;
            canvas.Root.SizeDelta = new Vector2(400, 200);
            var half = new SceneObject(name + " button", sign.Transform);
            var rt = half.AddComponent<RectTransform>();
            rt.Anchor = new Vector2(0, 0.5f);
            rt.Pivot = new Vector2(0, 0.5f);
            rt.SizeDelta = new Vector2(200, 200);
            half.AddComponent<UIImage>();
            half.AddComponent<UIButton>().OnClick.AddListener(() => clicks.Add(name));
            return sign;
        }

        // Each to one side in its own camera's view, where the other camera sees nothing.
        var near = Sign("Near", new Vector3(-3, 0, 10), null);
        // Far is 3 units right of the second camera at x = 100, and its button's centre is at 103
        // − 1 = 102. Near's is at −3 − 1 = −4, as seen from the main camera at 0.
        var far = Sign("Far", new Vector3(103, 0, 10), other);
        ui.Host.Step();

        var onNear = main.WorldToScreenPoint(near.Transform.TransformPoint(new Vector3(-100, 0, 0)));
        var onFar = other.WorldToScreenPoint(far.Transform.TransformPoint(new Vector3(-100, 0, 0)));
        ui.Tap(onFar.X, onFar.Y);
        ui.Tap(onNear.X, onNear.Y);
        // The log keeps the order of the taps, so a tap sent through the wrong camera would show
        // up as a missing or swapped name.
        Assert.Equal(["Far", "Near"], clicks);
    }
}
