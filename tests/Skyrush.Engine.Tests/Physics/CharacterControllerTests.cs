/*
 * Tests CharacterController.Move, which shifts a capsule through the scene at once and returns
 * flags for the sides it hit. Racer makes the controller, and most tests call Move directly,
 * without stepping the world; only the trigger test steps it, because enter and exit events come
 * from the physics step. Walk records a long random run, which is played twice with the PickNearby
 * switch on and off to show that the shortcut does not alter the outcome.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

public class CharacterControllerTests
{
    private static CharacterController Racer(Vector3 at)
    {
        var o = new SceneObject("Racer") { Layer = Layers.NameToLayer("Player") };
        o.Transform.Position = at;
        var cc = o.AddComponent<CharacterController>();
        cc.Radius = 0.5f;
        cc.Height = 2f;
        // With height 2 and the centre one up, the transform sits at the feet: at y = 0 the
        // capsule reaches from 0 to 2.
        cc.Center = new Vector3(0, 1, 0);
        return cc;
    }

    [Fact]
    public void Walking_into_a_wall_stops_and_flags_the_side()
    {
        using var w = new TestWorld();
        w.Floor();
        w.Box("Wall", new Vector3(3, 1, 0), new Vector3(1, 4, 10), layer: "World");
        var cc = Racer(new Vector3(0, 0, 0));
        CollisionFlags flags = CollisionFlags.None;
        // Forty moves ask for 8 units, but the wall's face is at 2.5 and the radius is 0.5, so it
        // stops at 2. Only the last move's flags are kept.
        for (int i = 0; i < 40; i++) flags = cc.Move(new Vector3(0.2f, 0, 0));
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Equal(2f, cc.Transform.Position.X, 2);
        // Level moves do not press on the floor, so standing at its height is not enough to be
        // grounded.
        Assert.False(cc.IsGrounded);

        // Sliding: a diagonal push keeps the sideways part.
        flags = cc.Move(new Vector3(0.5f, 0, 0.5f));
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Equal(2f, cc.Transform.Position.X, 2);
        Assert.Equal(0.5f, cc.Transform.Position.Z, 2);
    }

    [Fact]
    public void Falling_onto_the_floor_grounds_it()
    {
        using var w = new TestWorld();
        w.Floor();
        var cc = Racer(new Vector3(0, 3, 0));
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, -1, 0)));
        // The feet are at 2 after the first move; this one asks for -3 and is cut short at the
        // floor.
        var flags = cc.Move(new Vector3(0, -5, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);
        // Walking on from there is free of the floor until it presses down again.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 0)));
        Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(1, -0.1f, 0)));
    }

    [Fact]
    public void Rising_under_a_ceiling_flags_above()
    {
        using var w = new TestWorld();
        w.Floor();
        w.Box("Ceiling", new Vector3(0, 3.5f, 0), new Vector3(10, 1, 10), layer: "World");
        var cc = Racer(Vector3.Zero);
        // The ceiling's underside is at 3 and the capsule's top at 2, so only 1 of the 2 units is
        // granted.
        var flags = cc.Move(new Vector3(0, 2, 0));
        Assert.Equal(CollisionFlags.Above, flags);
        Assert.Equal(1f, cc.Transform.Position.Y, 2);
    }

    [Fact]
    public void Layers_it_ignores_and_its_own_parts_do_not_block_it()
    {
        using var w = new TestWorld();
        w.Physics.IgnoreLayerCollision("Player", "Debris");
        w.Box("Rubble", new Vector3(2, 1, 0), new Vector3(1, 2, 4), layer: "Debris");
        var cc = Racer(Vector3.Zero);
        var limb = new SceneObject("Arm", cc.Transform);
        // The arm reaches from x = 0.25 to 0.55, inside the capsule and just beyond its radius, so
        // it would be in the way if its parent did not leave it out.
        limb.Transform.LocalPosition = new Vector3(0.4f, 1, 0);
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        limb.AddComponent<RigidBody>().IsKinematic = true;
        // The rubble fills x from 1.5 to 2.5, right across the path; only the ignored layer pair
        // lets the whole move through.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(4, 0, 0)));
        Assert.Equal(4f, cc.Transform.Position.X, 3);
    }

    [Fact]
    public void Switched_off_it_does_not_move_and_can_be_placed_by_hand()
    {
        using var w = new TestWorld();
        w.Floor();
        var cc = Racer(new Vector3(0, 0, 0));
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(5, 0, 0)));
        Assert.Equal(0f, cc.Transform.Position.X);
        cc.Transform.Position = new Vector3(10, 0, 0);
        cc.Enabled = true;
        // The move has to start from the place written while it was off, not from where it last
        // stood when enabled.
        cc.Move(new Vector3(0, -0.1f, 0));
        Assert.Equal(10f, cc.Transform.Position.X, 3);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Triggers_see_the_controller()
    {
        using var w = new TestWorld();
        var zone = w.Box("Water", new Vector3(5, 1, 0), new Vector3(2, 2, 4), trigger: true);
        var rec = zone.AddComponent<TriggerRecorder>();
        var cc = Racer(Vector3.Zero);
        var racerRec = cc.Owner.AddComponent<TriggerRecorder>();
        for (int i = 0; i < 50; i++)
        {
            // Move only shifts the capsule; the step after it is what notices the overlap and
            // raises the events.
            cc.Move(new Vector3(0.2f, 0, 0));
            w.Steps(1);
        }
        Assert.Equal(1, rec.Enters);
        Assert.Equal(1, rec.Exits);
        Assert.Equal(1, racerRec.Enters);
        // The zone spans x from 4 to 6, so with a radius of 0.5 the overlap lasts from 3.5 to 6.5.
        // That is 3 units at 0.2 a step, about 15 steps, the first of which is the enter.
        Assert.InRange(rec.Stays, 12, 16);
    }
    /// <summary>A capsule pushed on a random walk through a field of tilted blocks; its positions and flags each move.</summary>
    private static List<(Vector3, CollisionFlags)> Walk(int seed)
    {
        using var w = new TestWorld();
        // Blocks, moves and drops all draw from this generator in an order that does not depend on
        // how the moves turn out, so two walks with one seed face the same scene and pushes.
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        w.Floor();
        var blocks = new List<SceneObject>();
        for (int i = 0; i < 60; i++)
        {
            var b = w.Box("Block" + i, new Vector3(R(-8, 8), R(0, 2.5f), R(-8, 8)), new Vector3(R(0.3f, 2), R(0.3f, 2), R(0.3f, 2)), layer: "World");
            b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(R(0, 3), R(-0.4f, 0.4f), R(-0.4f, 0.4f));
            blocks.Add(b);
        }
        var cc = Racer(new Vector3(0, 4, 0));
        var trail = new List<(Vector3, CollisionFlags)>();
        for (int i = 0; i < 400; i++)
        {
            // Mostly short steps, now and then a long one (many sub-steps).
            var d = new Vector3(R(-0.4f, 0.4f), R(-0.3f, 0.1f), R(-0.4f, 0.4f)) * (i % 37 == 0 ? 8f : 1f);
            // The tuple is filled from left to right, so it pairs the position before the move
            // with the flags of the move.
            trail.Add((cc.Transform.Position, cc.Move(d)));
            // Beyond 10 units from the origin it would leave the blocks behind, so it is put back
            // above them.
            if (cc.Transform.Position.LengthSquared() > 100f) cc.Transform.Position = new Vector3(0, 4, 0);
            // Dropped deep into a block now and then: the way out is a long push.
            if (i % 23 == 5) cc.Transform.Position = blocks[rng.Next(blocks.Count)].Transform.Position - new Vector3(0, 1, 0);
        }
        return trail;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Looking_only_at_colliders_near_the_move_changes_nothing(int seed)
    {
        List<(Vector3, CollisionFlags)> quick, full;
        quick = Walk(seed);
        try
        {
            CharacterController.PickNearby = false;
            full = Walk(seed);
        }
        finally
        {
            // The switch is static and would stay off for later tests if the walk threw.
            CharacterController.PickNearby = true;
        }
        // Positions are compared exactly, without tolerance, so any difference in the order or
        // choice of colliders that shifts a result shows up.
        Assert.Equal(full, quick);
        // Makes sure the walk ran into something; two walks through empty space would agree as
        // well.
        Assert.Contains(quick, m => (m.Item2 & CollisionFlags.Sides) != 0);
    }
}
