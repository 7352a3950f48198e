/*
 * Holds a sphere, capsule or box in world space and answers point queries against it. Kind,
 * Center, Rotation and the size fields must be filled first; Finish then derives the axes and
 * bounds from them. ToLocal, ClosestOnBox and the box case of Contains read those axes, so they
 * need Finish to have run.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>A collider's shape placed in the world for one physics step.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    // World axes of the shape (box faces, capsule frame).
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;      // box half extents
    public float Radius;      // sphere and capsule
    public Vector3 P0, P1;    // capsule segment ends
    public Vector3 Min, Max;  // world bounds

    public void Finish()
    {
        AxisX = Vector3.Transform(Vector3.UnitX, Rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, Rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, Rotation);
        switch (Kind)
        {
            case ShapeKind.Sphere:
                Min = Center - new Vector3(Radius);
                Max = Center + new Vector3(Radius);
                break;
            case ShapeKind.Capsule:
                Min = Vector3.Min(P0, P1) - new Vector3(Radius);
                Max = Vector3.Max(P0, P1) + new Vector3(Radius);
                break;
            default:
                // Projects the rotated half extents onto the world axes. Halves of (1, 1, 1)
                // turned 45° about Y give an ext of about (1.41, 1, 1.41).
                var ext = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                Min = Center - ext;
                Max = Center + ext;
                break;
        }
    }

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorldDir(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>The box point nearest to <paramref name="p"/>, and whether p lies inside.</summary>
    public readonly Vector3 ClosestOnBox(Vector3 p, out bool inside)
    {
        var l = ToLocal(p);
        var c = Vector3.Clamp(l, -Half, Half);
        // Exact equality works because Clamp leaves in-range components untouched. A point on a
        // face counts as inside, and an inside point is returned where it is, not pushed to the
        // surface.
        inside = c == l;
        return Center + ToWorldDir(c);
    }

    public readonly bool Contains(Vector3 p, float slack = 0f)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Vector3.DistanceSquared(p, Center) <= (Radius + slack) * (Radius + slack);
            case ShapeKind.Capsule:
                var q = Geometry.ClosestOnSegment(P0, P1, p);
                return Vector3.DistanceSquared(p, q) <= (Radius + slack) * (Radius + slack);
            default:
                var l = Vector3.Abs(ToLocal(p));
                // Slack widens each axis on its own, so halves of 1 with slack 0.1 accept the
                // corner (1.1, 1.1, 1.1), about 0.17 from the box.
                return l.X <= Half.X + slack && l.Y <= Half.Y + slack && l.Z <= Half.Z + slack;
        }
    }
}
