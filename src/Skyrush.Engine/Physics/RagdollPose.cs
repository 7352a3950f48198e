using System.Numerics;

namespace Skyrush.Engine;

/// <summary>World placements of a ragdoll's bones at one moment.</summary>
public sealed class RagdollSnapshot
{
    public RagdollSnapshot(int bones)
    {
        Positions = new Vector3[bones];
        Rotations = new Quaternion[bones];
    }

    public Vector3[] Positions { get; }
    public Quaternion[] Rotations { get; }
}

/// <summary>
/// The bones of a ragdoll (every rigid body under a root, parents first): switch them between
/// animated (kinematic) and falling, read where they are, and write a blend of two poses back.
/// </summary>
public sealed class RagdollPose
{
    private readonly RigidBody[] bones;

    public RagdollPose(Transform root)
    {
        bones = root.Owner.GetComponentsInChildren<RigidBody>(includeInactive: true);
    }

    public int BoneCount => bones.Length;
    public IReadOnlyList<RigidBody> Bones => bones;

    public void SetKinematic(bool kinematic)
    {
        foreach (var b in bones) b.IsKinematic = kinematic;
    }

    public RagdollSnapshot Capture()
    {
        var s = new RagdollSnapshot(bones.Length);
        Capture(s);
        return s;
    }

    public void Capture(RagdollSnapshot into)
    {
        for (int i = 0; i < bones.Length; i++)
        {
            into.Positions[i] = bones[i].Transform.Position;
            into.Rotations[i] = bones[i].Transform.Rotation;
        }
    }

    /// <summary>Places every bone at <paramref name="t"/> of the way from one pose to the other (0 is <paramref name="from"/>).</summary>
    public void Blend(RagdollSnapshot from, RagdollSnapshot to, float t)
    {
        t = MathX.Clamp01(t);
        for (int i = 0; i < bones.Length; i++)
        {
            var tr = bones[i].Transform;
            tr.SetPositionAndRotation(Vector3.Lerp(from.Positions[i], to.Positions[i], t),
                Quaternion.Slerp(from.Rotations[i], to.Rotations[i], t));
        }
    }
}
