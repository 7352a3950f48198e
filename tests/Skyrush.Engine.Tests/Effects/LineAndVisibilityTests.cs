/*
 * Checks two parts of rendering that need no drawn picture: the points a LineRenderer stores, with
 * its registration in EffectsSystem, and the notice a renderer raises when no camera sees it any
 * longer. Visibility is refreshed by calling RendererVisibility.Update directly, so each call
 * stands for one check and the notices can be counted.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

public class LineAndVisibilityTests
{
    [Fact]
    public void Line_points_in_world_or_local_space()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Tracer");
        o.Transform.Position = new Vector3(10, 0, 0);
        var line = o.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0, 0, 5));
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        // World space is the starting mode, so the stored point comes back without the object's
        // offset of 10.
        Assert.Equal(new Vector3(0, 0, 5), line.WorldPoint(1));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(10, 0, 5), line.WorldPoint(1));
        line.PositionCount = 3;
        // A point gained by growing the line copies the last existing one, (0, 0, 5), instead of
        // starting at zero.
        Assert.Equal(new Vector3(0, 0, 5), line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
        // Membership follows the enabled state: the line is listed while enabled and leaves the
        // list as soon as it is switched off.
        Assert.Contains(line, w.World.GetSystem<EffectsSystem>()!.Lines);
        line.Enabled = false;
        Assert.DoesNotContain(line, w.World.GetSystem<EffectsSystem>()!.Lines);
    }

    [Fact]
    public void A_renderer_no_camera_sees_hears_about_it_once()
    {
        using var w = new TestWorld();
        // The view's shape depends on the static screen size, so it is set here to keep the result
        // independent of other tests.
        Screen.Width = 540;
        Screen.Height = 960;
        var cam = new SceneObject("Cam");
        cam.AddComponent<Camera>();
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(0, 0, 10);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(PrimitiveShape.Cube);
        int notices = 0;
        r.BecameInvisible += _ => notices++;

        RendererVisibility.Update(w.World);
        Assert.True(r.IsVisible);
        o.Transform.Position = new Vector3(0, 0, -10); // behind the camera
        RendererVisibility.Update(w.World);
        // The second check finds no change, so the count must stay at 1: the event marks the move
        // from seen to unseen, not the unseen state.
        RendererVisibility.Update(w.World);
        Assert.False(r.IsVisible);
        Assert.Equal(1, notices);
        o.Transform.Position = new Vector3(30, 0, 10); // far off to the side
        RendererVisibility.Update(w.World);
        Assert.Equal(1, notices);
        o.Transform.Position = new Vector3(0, 0, 10);
        RendererVisibility.Update(w.World);
        Assert.True(r.IsVisible);
        // An empty mask makes the camera skip all layers, so the crate counts as unseen although
        // it stands in front; having been visible again, it raises a second notice.
        cam.GetComponent<Camera>()!.CullingMask = 0;
        RendererVisibility.Update(w.World);
        Assert.Equal(2, notices);
    }
}
