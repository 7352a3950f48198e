/*
 * Checks the physics raycasts and sphere queries against small scenes whose geometry can be worked
 * out by hand. Each test opens its own TestWorld, places boxes with its Box helper or builds scene
 * objects directly, and queries at once without stepping. The expected answers therefore also need
 * colliders to be visible to queries as soon as they are added, moved, scaled or disabled.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

public class QueryTests
{
    [Fact]
    public void A_ray_hits_only_its_layers_nearest_first()
    {
        using var w = new TestWorld();
        w.Box("PlayerBox", new Vector3(0, 0, 3), Vector3.One, layer: "Player");
        w.Box("WorldBox", new Vector3(0, 0, 6), Vector3.One, layer: "World");
        var ball = new SceneObject("FlyBall") { Layer = Layers.NameToLayer("FlyFloor") };
        ball.Transform.Position = new Vector3(0, 0, 9);
        ball.AddComponent<CapsuleCollider>();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Layers.GetMask("World", "FlyFloor")));
        Assert.Equal("WorldBox", hit.Collider.Name);
        // The box centre at 6 less half its unit size gives 5.5. PlayerBox is nearer, at 2.5, but
        // its layer is not in the mask.
        Assert.Equal(5.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 5.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Layers.GetMask("FlyFloor")));
        Assert.Equal("FlyBall", hit.Collider.Name);
        // The capsule keeps its default radius, so 9 - 8.5 pins that default at 0.5.
        Assert.Equal(8.5f, hit.Distance, 4);

        // The range of 5 ends before the World face at 5.5, so a box straight ahead is still a
        // miss.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, Layers.GetMask("World")));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f));

        var all = new List<RaycastHit>();
        // With no mask all three layers answer, at 2.5, 5.5 and 8.5, and the list must come back
        // in that order.
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, all, 100f));
        Assert.Equal(new[] { "PlayerBox", "WorldBox", "FlyBall" }, all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Triggers_can_be_left_out_and_disabled_colliders_are_not_seen()
    {
        using var w = new TestWorld();
        w.Box("Zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var wall = w.Box("Wall", new Vector3(0, 0, 6), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, triggers: QueryTriggers.Ignore));
        Assert.Equal("Wall", hit.Collider.Name);
        // Wall is the only solid box, so once it is off a ray that ignores triggers has nothing
        // left to hit, with no step in between.
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, triggers: QueryTriggers.Ignore));
    }

    [Fact]
    public void Rays_find_rotated_and_scaled_shapes()
    {
        using var w = new TestWorld();
        var o = w.Box("Tilted", new Vector3(0, -2, 0), Vector3.One);
        o.Transform.LocalScale = new Vector3(4, 2, 4);
        // Without this turn the box would reach only x = 2, and the ray at 2.7 below would miss.
        o.Transform.Rotation = MathX.FromEuler(0, 45, 0);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        // Scale 2 makes the half height 1, so the top lies at -2 + 1 = -1, which is 6 below the
        // ray's start at 5.
        Assert.Equal(6f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // 45 degrees round, the corner reaches out to 2*sqrt(2) along x.
        Assert.True(Physics.Raycast(new Vector3(2.7f, 5, 0), -Vector3.UnitY, out _));
        Assert.False(Physics.Raycast(new Vector3(2.9f, 5, 0), -Vector3.UnitY, out _));

        var s = new SceneObject("Ball");
        s.Transform.Position = new Vector3(10, 0, 0);
        s.Transform.LocalScale = new Vector3(2);
        s.AddComponent<SphereCollider>();
        Assert.True(Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out hit));
        // Scale 2 doubles the default radius of 0.5 to 1, so the ray from 5 travels 4.
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void Sphere_overlap_filters_by_layer_and_triggers()
    {
        using var w = new TestWorld();
        // Near begins at x = 0.7, inside the unit sphere, while Far begins at 3.5, outside it.
        w.Box("Near", new Vector3(1.2f, 0, 0), Vector3.One, layer: "Debris");
        w.Box("Far", new Vector3(4, 0, 0), Vector3.One, layer: "Debris");
        w.Box("Other", new Vector3(0, 1, 0), Vector3.One, layer: "World");
        w.Box("Zone", new Vector3(-1, 0, 0), Vector3.One, layer: "Debris", trigger: true);
        var found = new List<Collider>();
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1f, found, Layers.GetMask("Debris")));
        Assert.Equal(new[] { "Near", "Zone" }, found.Select(c => c.Name).OrderBy(n => n));
        // The same list is passed again; the names checked below are right only if each call
        // replaces what the list held.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, found, Layers.GetMask("Debris"), QueryTriggers.Ignore));
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1f, found, Layers.Everything, QueryTriggers.Ignore));
        Assert.Equal(new[] { "Near", "Other" }, found.Select(c => c.Name).OrderBy(n => n));
        Assert.False(Physics.CheckSphere(new Vector3(0, -5, 0), 1f));
    }
}
