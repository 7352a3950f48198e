/*
 * Runs rigid bodies in small TestWorld scenes and compares where they end up with hand-worked
 * physics. The expected values rest on a step of 0.02 s, so 50 steps make one second, and on
 * gravity of 9.81. Forces and velocities are set on the body and, where motion matters, the world
 * is stepped before position, velocity or sleep state is read; ranges leave room for the error of
 * stepping. Contacts are picked up by a TriggerRecorder on the falling object.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

public class BodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_dropped_shape_comes_to_rest_on_the_floor(string shape)
    {
        using var w = new TestWorld();
        w.Floor();
        var o = new SceneObject("Drop");
        o.Transform.Position = new Vector3(0, 3, 0);
        // The tilt makes the box and capsule land on an edge or end, so they have to topple over
        // before they can rest.
        o.Transform.Rotation = MathX.FromEuler(20, 30, 10);
        float restHeight;
        switch (shape)
        {
            case "box": o.AddComponent<BoxCollider>(); restHeight = 0.5f; break;
            case "sphere": o.AddComponent<SphereCollider>().Radius = 0.5f; restHeight = 0.5f; break;
            default:
                var c = o.AddComponent<CapsuleCollider>();
                // Standing up, its centre would rest at half the height, 0.8; lying down, it is at
                // the radius.
                c.Radius = 0.3f; c.Height = 1.6f;
                restHeight = 0.3f; // it topples onto its side
                break;
        }
        var body = o.AddComponent<RigidBody>();
        var rec = o.AddComponent<TriggerRecorder>();
        // Eight seconds, enough for the fall, the toppling and falling asleep.
        w.Steps(400);
        Assert.True(body.IsSleeping, $"still moving at {body.Velocity}");
        Assert.InRange(o.Transform.Position.Y, restHeight - 0.05f, restHeight + 0.05f);
        Assert.True(rec.CollisionEnters >= 1);
        // The first contact's normal points from the floor up towards the dropped body, and its
        // point lies near the floor's top at y = 0.
        Assert.True(rec.FirstContact.Normal.Y > 0.7f, $"normal {rec.FirstContact.Normal}");
        Assert.InRange(rec.FirstContact.Point.Y, -0.1f, 0.1f);
        Assert.Equal("Floor", rec.LastOther!.Name);
    }

    [Fact]
    public void A_pile_of_boxes_settles_without_sinking()
    {
        using var w = new TestWorld();
        w.Floor();
        var boxes = new List<RigidBody>();
        for (int layer = 0; layer < 4; layer++)
            for (int i = 0; i < 3; i++)
            {
                // Boxes start with gaps of 0.05 sideways and 0.02 between layers, and each layer
                // is shifted by 0.2, so the stack has to close up and carry uneven loads. The last
                // box, layer 3 and i = 2, starts at (1.7, 3.56, 0).
                var o = w.Box($"B{layer}{i}", new Vector3(i * 1.05f - 1f + layer * 0.2f, 0.5f + layer * 1.02f, (i % 2) * 0.1f), Vector3.One, dynamic: true);
                boxes.Add(o.GetComponent<RigidBody>()!);
            }
        w.Steps(600);
        foreach (var b in boxes)
        {
            Assert.True(b.IsSleeping, $"{b.Name} still moving at {b.Velocity}");
            // A bottom box rests with its centre at 0.5, so this allows it to sink by at most
            // 0.05.
            Assert.True(b.Position.Y > 0.45f, $"{b.Name} sank to {b.Position.Y}");
        }
    }

    [Fact]
    public void Impulse_and_velocity_change_follow_mass()
    {
        using var w = new TestWorld();
        var a = w.Box("A", new Vector3(0, 10, 0), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        var b = w.Box("B", new Vector3(0, 10, 5), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        a.UseGravity = b.UseGravity = false;
        a.Mass = b.Mass = 4f;
        // An impulse is divided by the mass, 8 / 4 = 2, while a velocity change ignores it. Both
        // show in Velocity at once, before any step.
        a.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        b.AddForce(new Vector3(8, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(new Vector3(2, 0, 0), a.Velocity);
        Assert.Equal(new Vector3(8, 0, 0), b.Velocity);
        w.Steps(50); // one second
        Assert.InRange(a.Position.X, 1.95f, 2.05f);
        Assert.InRange(b.Position.X, 7.9f, 8.1f);

        // A steady force: x = F/m t^2 / 2.
        var c = w.Box("C", new Vector3(0, 10, 10), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        c.UseGravity = false;
        c.Mass = 2f;
        // A plain force acts for one step only, so it is added again before each. With F/m = 2 for
        // one second, the speed should be 2 and the distance 1, or 1.02 if each step moves by the
        // already raised speed.
        for (int i = 0; i < 50; i++) { c.AddForce(new Vector3(4, 0, 0)); w.Steps(1); }
        Assert.InRange(c.Position.X, 0.95f, 1.06f);
        Assert.InRange(c.Velocity.X, 1.99f, 2.01f);
    }

    [Fact]
    public void Gravity_drag_and_kinematic_switch()
    {
        using var w = new TestWorld();
        var body = w.Box("Faller", new Vector3(0, 100, 0), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        w.Steps(50);
        Assert.InRange(body.Velocity.Y, -9.82f, -9.80f);
        // The exact fall is 4.905; summing it in steps gives between 4.81 and 5.00, depending on
        // whether speed or position is updated first.
        Assert.InRange(body.Position.Y, 100f - 5.1f, 100f - 4.8f);

        body.IsKinematic = true;
        var held = body.Position;
        w.Steps(20);
        // Going kinematic drops the fall speed of 9.81 at once, so the position must match exactly
        // after 20 steps.
        Assert.Equal(held, body.Position);
        // A push on a kinematic body is ignored rather than kept for later.
        body.AddForce(Vector3.UnitY * 100, ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.Drag = 5f;
        // With drag 5 the limit is 9.81 / 5 = 1.96, and four seconds are ample to get there.
        w.Steps(200);
        // With drag the fall speed levels off near g/drag.
        Assert.InRange(body.Velocity.Y, -2.1f, -1.8f);
    }

    [Fact]
    public void Frozen_axes_do_not_move_or_turn()
    {
        using var w = new TestWorld();
        var body = w.Box("Fighter", new Vector3(0, 5, 0), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        body.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
        // The push includes Y and the torque includes X and Z, so the frozen axes have something
        // to reject; frozen Y also has to cancel gravity.
        body.AddForce(new Vector3(1, 5, 1), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(3, 2, 3), ForceMode.VelocityChange);
        w.Steps(25);
        Assert.Equal(5f, body.Position.Y, 4);
        // The free axis moves at speed 1 for 25 steps, half a second, hence 0.5.
        Assert.InRange(body.Position.X, 0.45f, 0.55f);
        Assert.Equal(0f, body.AngularVelocity.X);
        Assert.Equal(0f, body.AngularVelocity.Z);
        Assert.Equal(2f, body.AngularVelocity.Y, 1);
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        Assert.True(up.Y > 0.999f);
    }

    [Fact]
    public void Explosion_pushes_away_and_fades_with_distance()
    {
        using var w = new TestWorld();
        var near = w.Box("Near", new Vector3(1, 0, 0), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        var far = w.Box("Far", new Vector3(-3, 0, 0), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        var outside = w.Box("Outside", new Vector3(0, 0, 9), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        foreach (var b in new[] { near, far, outside }) b.UseGravity = false;
        // The push falls off linearly from 10 at the centre to 0 at radius 5, measured to the
        // body's centre: at distance 1 it is 10 * (1 - 1/5) = 8, at 3 it is 4, and at 9 nothing.
        // Velocities equal these impulses because the mass is 1.
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        Assert.Equal(8f, near.Velocity.X, 3);
        Assert.Equal(-4f, far.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(80f)]
    [InlineData(160f)]
    public void Fast_bodies_do_not_pass_through_a_thin_floor(float speed)
    {
        using var w = new TestWorld();
        w.Box("Thin", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20), layer: "World");
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 6, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = ball.AddComponent<RigidBody>();
        // Even at 30 the ball moves 0.6 in a step, more than its width of 0.4 plus the floor's
        // 0.1, so testing only where it stands after a step could miss the floor. At 160 it moves
        // 3.2.
        body.Velocity = new Vector3(0, -speed, 0);
        w.Steps(60);
        Assert.True(ball.Transform.Position.Y > 0f, $"fell through to {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Bodies_bounce_by_bounciness_and_collide_with_each_other()
    {
        using var w = new TestWorld();
        // Only the floor is made bouncy; the ball keeps its default.
        w.Floor().GetComponent<BoxCollider>()!.Bounciness = 1f;
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<RigidBody>();
        var peak = 0f;
        w.Steps(60); // first bounce around 0.7 s
        // The ball is on its way up after 1.2 s and a lossless bounce would top out near 1.4 s, so
        // sampling up to 2 s catches the peak. It started at 3, and the range allows some loss but
        // hardly any gain.
        for (int i = 0; i < 40; i++) { w.Steps(1); peak = MathF.Max(peak, ball.Transform.Position.Y); }
        Assert.InRange(peak, 2.0f, 3.25f);
        Assert.True(body.Velocity.LengthSquared() > 0f);

        // Head-on: a moving box hands its motion to a resting one of equal mass.
        using var w2 = new TestWorld();
        var a = w2.Box("A", new Vector3(0, 0, 0), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        var b = w2.Box("B", new Vector3(3, 0, 0), Vector3.One, dynamic: true).GetComponent<RigidBody>()!;
        a.UseGravity = b.UseGravity = false;
        // The facing sides are 2 apart, so they meet after 0.4 s of the one second run.
        a.Velocity = new Vector3(5, 0, 0);
        w2.Steps(50);
        // Even if the boxes moved on together after the hit, they would share the speed at 2.5
        // each.
        Assert.True(b.Velocity.X > 1.5f, $"B at {b.Velocity}");
        Assert.True(a.Position.X < b.Position.X - 0.99f);
    }

    [Fact]
    public void Writing_the_transform_moves_a_dynamic_body()
    {
        using var w = new TestWorld();
        var o = w.Box("Crate", new Vector3(0, 10, 0), Vector3.One, dynamic: true);
        var body = o.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        o.Transform.Position = new Vector3(5, 1, 2);
        // The body shows the new place without a step, and the steps below must not write the old
        // one back over it.
        Assert.Equal(new Vector3(5, 1, 2), body.Position);
        w.Steps(3);
        Assert.Equal(new Vector3(5, 1, 2), o.Transform.Position);
    }
}
