/*
 * Builds a chain of four jointed bones and checks it both as a falling ragdoll and as a pose that
 * can be captured and blended. Chain leaves the bones kinematic, so a test must let them go, body
 * by body or through RagdollPose, before anything falls. One test runs the fall with ball joints
 * and with hinges; the other takes the bones from simulation back to a set pose.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

public class RagdollTests
{
    /// <summary>A hip with a chain of three bones hanging below it, each bone's body kinematic until let go.</summary>
    private static List<RigidBody> Chain(TestWorld w, bool hinge)
    {
        // Ordered from the hip down, so the joint on bone i connects it to bone i - 1; the tests
        // rely on that order.
        var bodies = new List<RigidBody>();
        var root = new SceneObject("Enemy");
        root.Transform.Position = new Vector3(0, 3, 0);
        Transform parent = root.Transform;
        RigidBody? previous = null;
        for (int i = 0; i < 4; i++)
        {
            var bone = new SceneObject($"Bone{i}", parent);
            // The step of 0.6 equals the capsule height, so each bone's origin, where its joint is
            // anchored, sits at the end of the bone above. The origins start at heights 3, 2.4,
            // 1.8 and 1.2.
            bone.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0, -0.6f, 0);
            bone.Layer = Layers.NameToLayer("Debris");
            var col = bone.AddComponent<CapsuleCollider>();
            col.Radius = 0.12f;
            col.Height = 0.6f;
            col.Center = new Vector3(0, -0.3f, 0);
            var body = bone.AddComponent<RigidBody>();
            body.IsKinematic = true;
            // The hip has nothing above it to join, so four bones get three joints.
            if (previous != null)
            {
                Joint j;
                if (hinge) { var h = bone.AddComponent<HingeJoint>(); h.Axis = Vector3.UnitZ; h.UseLimits = true; h.MinAngle = -60; h.MaxAngle = 60; j = h; }
                else { var b = bone.AddComponent<BallJoint>(); b.SwingLimit = 70f; j = b; }
                j.ConnectedBody = previous;
                j.Anchor = Vector3.Zero;
                j.Enabled = false; j.Enabled = true; // pick up the connected body
            }
            bodies.Add(body);
            previous = body;
            parent = bone.Transform;
        }
        return bodies;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chain_falls_stays_joined_and_settles(bool hinge)
    {
        using var w = new TestWorld();
        w.Floor();
        var bones = Chain(w, hinge);
        foreach (var b in bones) b.IsKinematic = false;
        bones[0].AddForce(new Vector3(2, 1, 0.5f), ForceMode.VelocityChange);
        // 500 steps of 0.02 s give the chain ten seconds to come to rest.
        w.Steps(500);
        for (int i = 1; i < bones.Count; i++)
        {
            // Each bone's root stays at the end of the one before it.
            var end = bones[i - 1].Transform.TransformPoint(new Vector3(0, -0.6f, 0));
            // The allowed gap is a tenth of a bone's length.
            Assert.True(Vector3.Distance(end, bones[i].Position) < 0.06f, $"joint {i} pulled apart by {Vector3.Distance(end, bones[i].Position)}");
        }
        foreach (var b in bones)
        {
            Assert.True(b.IsSleeping, $"{b.Name} still moving at {b.Velocity}");
            Assert.InRange(b.Position.Y, -0.02f, 0.7f);
        }
        if (hinge)
        {
            // The hip carries no joint and is skipped. The range is the 60 degree limit plus 6
            // degrees of slack for the solver.
            foreach (var b in bones.Skip(1))
                Assert.InRange(b.GetComponent<HingeJoint>()!.Angle, -66f, 66f);
        }
    }

    [Fact]
    public void Bones_read_back_and_blend_into_a_pose()
    {
        using var w = new TestWorld();
        w.Floor();
        var bones = Chain(w, hinge: false);
        // The rig is built from the Enemy object above the hip, which is not itself counted among
        // the four bones.
        var rig = new RagdollPose(bones[0].Transform.Parent!);
        Assert.Equal(4, rig.BoneCount);
        var standing = rig.Capture();
        rig.SetKinematic(false);
        w.Steps(300);
        var fallen = rig.Capture();
        // The last bone started at 1.2, so a height below 1 shows that it really fell.
        Assert.True(fallen.Positions[3].Y < 1f);

        // Back to animation: kinematic bones take a pose halfway between, then the full pose.
        rig.SetKinematic(true);
        // The weight runs from the first pose at 0 to the second at 1.
        rig.Blend(fallen, standing, 0.5f);
        var halfway = Vector3.Lerp(fallen.Positions[3], standing.Positions[3], 0.5f);
        Assert.True(Vector3.Distance(halfway, bones[3].Transform.Position) < 0.3f);
        rig.Blend(fallen, standing, 1f);
        // Stepping after the full blend shows that the simulation leaves kinematic bones where the
        // pose put them.
        w.Steps(2);
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(standing.Positions[i], bones[i].Transform.Position) < 1e-3f);
    }
}
