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
        var alone = ui.Panel("Alone", 0, 0, 100, 100, inner.Transform);
        var own = alone.AddComponent<CanvasGroup>();
        own.Alpha = 0.9f;
        own.IgnoreParentGroups = true;
        ui.Host.Step();

        float AlphaOf(SceneObject o) => ui.Canvas.DrawList.Single(d => d.Graphic.Owner == o).Alpha;
        Assert.Equal(0.5f, AlphaOf(outer), 4);
        Assert.Equal(0.25f, AlphaOf(inner), 4);
        Assert.Equal(0.9f, AlphaOf(alone), 4);

        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        ui.Host.Step();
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
        Component.Destroy(ui.Canvas);
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>();
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(0, 0, 10);
        sign.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = sign.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Root.SizeDelta = new Vector2(400, 200);
        var left = new SceneObject("Left", sign.Transform);
        var lrt = left.AddComponent<RectTransform>();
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
}
