/*
 * Turns a radius, height and axis into a world-space segment with a radius around it. The setters
 * only mark the cached shape stale; the base class calls BuildShape when the shape is next read.
 * CharacterController shares the static builder, passing a fixed Y axis.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>A capsule: a segment swept by a sphere; <see cref="Height"/> counts both round ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public float Radius { get => radius; set { radius = value; InvalidateShape(); } }
    public float Height { get => height; set { height = value; InvalidateShape(); } }
    public CapsuleAxis Direction { get => direction; set { direction = value; InvalidateShape(); } }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override void BuildShape(ref WorldShape s) =>
        BuildCapsule(Transform, Center, radius, height, direction, ref s);

    internal static void BuildCapsule(Transform t, Vector3 center, float radius, float height, CapsuleAxis direction, ref WorldShape s)
    {
        var scale = Vector3.Abs(t.LossyScale);
        var local = direction switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        float along = direction switch { CapsuleAxis.X => scale.X, CapsuleAxis.Z => scale.Z, _ => scale.Y };
        // The section must stay round, so the larger cross scale wins: scale (1, 2, 3) along Y
        // gives 3.
        float across = direction switch
        {
            CapsuleAxis.X => MathF.Max(scale.Y, scale.Z),
            CapsuleAxis.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        s.Kind = ShapeKind.Capsule;
        s.Center = t.TransformPoint(center);
        s.Rotation = t.Rotation;
        s.Radius = radius * across;
        // Each half gives up one cap: height 2 and radius 0.5 at unit scale leave 0.5. A height
        // below the diameter clamps to 0, leaving a sphere.
        var half = MathF.Max(0f, height * along * 0.5f - s.Radius);
        var axis = Vector3.Transform(local, s.Rotation);
        s.P0 = s.Center - axis * half;
        s.P1 = s.Center + axis * half;
    }
}
