/*
 * Checks Transform's arithmetic: world and local placement through a parent, the direction vectors
 * produced by yaw and LookAt, Euler angles read back, and the refusal of cyclic parenting.
 * Expected values are worked out by hand and compared through Near, which allows for float
 * rounding. The convention they rest on is Y up and forward along +Z when unrotated.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Accepts a distance below 0.0001 between the two points, since rotations rarely land on exact
    /// floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_through_parents_and_survives_reparenting()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(10, 0, 2);

        child.SetParent(parent);
        Near(new Vector3(10, 0, 2), child.Position);
        // The world offset from the parent is (0, 0, 2). A yaw of 90 turns the parent's right axis
        // to -Z, so that offset is -2 along local X, and the parent's scale of 2 halves it to -1.
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);

        parent.Position = new Vector3(0, 5, 0);
        // Only the parent moved; the same offset of (0, 0, 2) is now added to (0, 5, 0).
        Near(new Vector3(0, 5, 2), child.Position);

        child.SetParent(null);
        Near(new Vector3(0, 5, 2), child.Position);
        // Detaching turns the local scale of 0.5 under a parent of 2 back into 1.
        Near(Vector3.One, child.LocalScale);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f, 0f, 1f)]
    [InlineData(180f, 0f, -1f, -1f, 0f)]
    public void Yaw_turns_forward_and_right_together(float yaw, float fx, float fz, float rx, float rz)
    {
        var tr = new SceneObject("o").Transform;
        tr.EulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(fx, 0, fz), tr.Forward);
        Near(new Vector3(rx, 0, rz), tr.Right);
        Near(Vector3.UnitY, tr.Up);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_keeps_up()
    {
        var tr = new SceneObject("o").Transform;
        tr.Position = new Vector3(1, 1, 1);
        tr.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, tr.Forward);
        tr.LookAt(new Vector3(5, 4, 1));
        // The target lies (4, 3, 0) away, a length of 5, so forward is (0.8, 0.6, 0).
        Near(Vector3.Normalize(new Vector3(4, 3, 0)), tr.Forward);
        Assert.True(tr.Up.Y > 0);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        // b already hangs under a, so accepting this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var tr = new SceneObject("o").Transform;
        tr.EulerAngles = new Vector3(30, 45, 10);
        Near(new Vector3(30, 45, 10), tr.EulerAngles);
    }
}
