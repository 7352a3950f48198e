/*
 * Checks that physics keeps up when the scene changes after it has already stepped. The tests
 * share one pattern: build a scene in a TestWorld, step so the first state is taken in, change it,
 * step again and look at the outcome. The first test reads AttachedBody directly, while the others
 * judge by motion, through trigger events or through whether a ball gets past a wall. Leaving out
 * the early step would only test a fresh scene, not an update to one.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

/// <summary>Which body a collider moves with, as bodies and colliders come, go and change parents.</summary>
public class AttachmentTests
{
    public enum Change { BodyAddedAbove, ColliderAddedBelow, ColliderMovedUnderBody, NearBodyDisabled, NearBodyDestroyed, ColliderMovedAway }

    [Theory]
    [InlineData(Change.BodyAddedAbove, "Near")]
    [InlineData(Change.ColliderAddedBelow, "Near")]
    [InlineData(Change.ColliderMovedUnderBody, "Near")]
    [InlineData(Change.NearBodyDisabled, "Far")]
    [InlineData(Change.NearBodyDestroyed, "Far")]
    [InlineData(Change.ColliderMovedAway, null)]
    public void A_collider_moves_with_its_nearest_live_body(Change change, string? expected)
    {
        using var w = new TestWorld();
        w.Physics.Gravity = Vector3.Zero;
        // The chain is Far, then Near, then Holder, with Far always carrying a body; Loose stands
        // apart without one. A collider on Holder should thus pick Near if it has a live body, and
        // otherwise Far.
        var far = new SceneObject("Far");
        far.AddComponent<RigidBody>();
        var near = new SceneObject("Near", far.Transform);
        var loose = new SceneObject("Loose");
        var holder = new SceneObject("Holder", near.Transform);
        BoxCollider col;
        switch (change)
        {
            case Change.BodyAddedAbove:
                col = holder.AddComponent<BoxCollider>();
                w.Steps(1);
                // Until now the collider's nearest body was Far, so it has to be taken over by the
                // closer one.
                near.AddComponent<RigidBody>();
                break;
            case Change.ColliderAddedBelow:
                near.AddComponent<RigidBody>();
                w.Steps(1);
                col = holder.AddComponent<BoxCollider>();
                break;
            case Change.ColliderMovedUnderBody:
                near.AddComponent<RigidBody>();
                var piece = new SceneObject("Piece", loose.Transform);
                col = piece.AddComponent<BoxCollider>();
                w.Steps(1);
                Assert.Null(col.AttachedBody);
                // It is the collider's parent that moves, not its own object, so a change higher
                // up the hierarchy must reach it too.
                loose.Transform.SetParent(near.Transform);
                break;
            case Change.NearBodyDisabled:
                var b = near.AddComponent<RigidBody>();
                col = holder.AddComponent<BoxCollider>();
                w.Steps(1);
                // A disabled body is passed over in the search, and the collider falls back to
                // Far.
                b.Enabled = false;
                break;
            case Change.NearBodyDestroyed:
                var d = near.AddComponent<RigidBody>();
                col = holder.AddComponent<BoxCollider>();
                w.Steps(1);
                Component.Destroy(d);
                break;
            default:
                near.AddComponent<RigidBody>();
                col = holder.AddComponent<BoxCollider>();
                w.Steps(1);
                // Loose has no body above it, so the collider must end up with none.
                holder.Transform.SetParent(loose.Transform);
                break;
        }
        w.Steps(1);
        // With no body attached the left side is null, which is what the moved-away case expects.
        Assert.Equal(expected, col.AttachedBody?.Owner.Name);
    }

    [Fact]
    public void A_collider_put_under_a_moving_body_travels_with_it_through_a_trigger()
    {
        using var w = new TestWorld();
        w.Physics.Gravity = Vector3.Zero;
        var zone = w.Box("Zone", new Vector3(3, 0, 0), new Vector3(1, 2, 2), trigger: true);
        var rec = zone.AddComponent<TriggerRecorder>();
        var cart = new SceneObject("Cart");
        cart.AddComponent<RigidBody>().Velocity = new Vector3(5, 0, 0);
        // The load has no body of its own, so for the first step it is a static box; only the new
        // parent makes it move.
        var load = w.Box("Load", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        w.Steps(1);
        load.Transform.SetParent(cart.Transform);
        // The zone spans x from 2.5 to 3.5 and the load is 0.25 to either side, so it overlaps
        // between 2.25 and 3.75. Forty steps of 0.02 s at speed 5 carry it 4 units, right through.
        w.Steps(40);
        Assert.Equal(1, rec.Enters);
        Assert.Equal(1, rec.Exits);
        // The trigger names the load's own object, not the cart that carries it.
        Assert.Same(load, rec.LastOther!.Owner);
    }

    public enum WallChange { MovedIntoPath, AddedInPath, ResizedIntoPath, RemovedFromPath }

    [Theory]
    [InlineData(WallChange.MovedIntoPath, true)]
    [InlineData(WallChange.AddedInPath, true)]
    [InlineData(WallChange.ResizedIntoPath, true)]
    [InlineData(WallChange.RemovedFromPath, false)]
    public void Static_colliders_changed_after_the_first_step_still_block(WallChange change, bool blocked)
    {
        using var w = new TestWorld();
        w.Physics.Gravity = Vector3.Zero;
        // Some static clutter, so the wall is one of many in the static tree.
        for (int i = 0; i < 20; i++) w.Box($"Post{i}", new Vector3(-20 + i * 2, 10, 0), Vector3.One);
        var ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<RigidBody>();
        SceneObject? wall = change switch
        {
            WallChange.MovedIntoPath => w.Box("Wall", new Vector3(4, 20, 0), new Vector3(1, 4, 4)),
            WallChange.ResizedIntoPath => w.Box("Wall", new Vector3(4, 0, 3), new Vector3(1, 4, 0.5f)),
            WallChange.RemovedFromPath => w.Box("Wall", new Vector3(4, 0, 0), new Vector3(1, 4, 4)),
            _ => null,
        };
        // The ball has no velocity yet, so these steps only let the static colliders settle in
        // before one is changed.
        w.Steps(2);
        switch (change)
        {
            case WallChange.MovedIntoPath: wall!.Transform.Position = new Vector3(4, 0, 0); break;
            case WallChange.AddedInPath: w.Box("Wall", new Vector3(4, 0, 0), new Vector3(1, 4, 4)); break;
            // At z = 3 and 0.5 deep, the wall misses the ball's line at z = 0; a depth of 8 makes
            // it reach from -1 to 7.
            case WallChange.ResizedIntoPath: wall!.GetComponent<BoxCollider>()!.Size = new Vector3(1, 4, 8); break;
            case WallChange.RemovedFromPath: SceneObject.Destroy(wall!); break;
        }
        body.Velocity = new Vector3(4, 0, 0);
        // A hundred steps are two seconds, or 8 units at speed 4. The wall's near face is at 3.5
        // and the ball's radius is 0.5, so a blocked ball stops near 3, well under the limit of
        // 3.6.
        w.Steps(100);
        if (blocked) Assert.True(ball.Transform.Position.X < 3.6f, $"ball at {ball.Transform.Position}");
        else Assert.True(ball.Transform.Position.X > 6f, $"ball at {ball.Transform.Position}");
    }
}
