using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// Moves an upright capsule by <see cref="Move"/>: it slides along what it hits and reports where it
/// touched. It is not moved by physics; bodies collide with it as with a wall, and triggers see it.
/// Turn it off (Enabled = false) to place the object by hand.
/// </summary>
public sealed class CharacterController : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private readonly List<Collider> nearby = new(64);

    // Off, every sub-step looks at every collider (the slow way, kept to check the quick one against).
    internal static bool PickNearby = true;

    public float Radius { get => radius; set { radius = value; InvalidateShape(); } }
    public float Height { get => height; set { height = value; InvalidateShape(); } }

    /// <summary>How close counts as touching for the flags.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Surfaces steeper than this (degrees) count as sides, flatter ones as floor or ceiling.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public CollisionFlags Flags { get; private set; }
    public bool IsGrounded => (Flags & CollisionFlags.Below) != 0;

    /// <summary>How far the last move went per second of game time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override ShapeKind Kind => ShapeKind.Capsule;
    internal override bool IsMover => true;

    internal override void BuildShape(ref WorldShape s) =>
        CapsuleCollider.BuildCapsule(Transform, Center, radius, height, CapsuleAxis.Y, ref s);

    /// <summary>Moves by <paramref name="delta"/> (world units), sliding along solid colliders on layers this one collides with.</summary>
    public CollisionFlags Move(Vector3 delta)
    {
        if (!IsActiveAndEnabled || physics == null)
        {
            Flags = CollisionFlags.None;
            return Flags;
        }
        var start = Transform.Position;
        var baseShape = CurrentShape();
        var cosLimit = MathF.Cos(SlopeLimit * MathX.Deg2Rad);
        var flags = CollisionFlags.None;
        var len = delta.Length();
        int steps = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(0.01f, baseShape.Radius * 0.5f)), 1, 64);
        var step = delta / steps;
        var pos = start;
        var all = physics.Colliders;
        int selfMask = physics.CollisionMaskOf(Layer);
        // The solid colliders near the whole move, in the world's order: a sub-step looks only at these
        // while the capsule stays inside the box they were picked for (a push out of it looks at all).
        var reach = new Vector3(SkinWidth + baseShape.Radius);
        var nearMin = Vector3.Min(baseShape.Min, baseShape.Min + delta) - reach;
        var nearMax = Vector3.Max(baseShape.Max, baseShape.Max + delta) + reach;
        nearby.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (!CanBlock(other, selfMask)) continue;
            ref readonly var os = ref other.CurrentShape();
            if (os.Min.X > nearMax.X || os.Max.X < nearMin.X || os.Min.Y > nearMax.Y || os.Max.Y < nearMin.Y ||
                os.Min.Z > nearMax.Z || os.Max.Z < nearMin.Z) continue;
            nearby.Add(other);
        }
        var list = PickNearby ? nearby : all;
        for (int s = 0; s < steps; s++)
        {
            pos += step;
            for (int iter = 0; iter < 4; iter++)
            {
                var shape = Shifted(baseShape, pos - start);
                if (list == nearby && !Inside(shape, nearMin, nearMax)) list = all;
                bool pushed = false;
                for (int i = 0; i < list.Count; i++)
                {
                    var other = list[i];
                    if (!CanBlock(other, selfMask)) continue;
                    ref readonly var os = ref other.CurrentShape();
                    if (os.Min.X > shape.Max.X + SkinWidth || os.Max.X < shape.Min.X - SkinWidth ||
                        os.Min.Y > shape.Max.Y + SkinWidth || os.Max.Y < shape.Min.Y - SkinWidth ||
                        os.Min.Z > shape.Max.Z + SkinWidth || os.Max.Z < shape.Min.Z - SkinWidth) continue;
                    if (other.Transform.IsChildOf(Transform)) continue;
                    var m = new Manifold();
                    if (!Geometry.Collide(shape, os, SkinWidth, ref m)) continue;
                    var sep = m.Deepest;
                    var away = -m.Normal;
                    if (sep < 0f || Vector3.Dot(step, m.Normal) > 1e-6f)
                        flags |= away.Y >= cosLimit ? CollisionFlags.Below : away.Y <= -cosLimit ? CollisionFlags.Above : CollisionFlags.Sides;
                    if (sep < -1e-5f)
                    {
                        pos += away * -sep;
                        shape = Shifted(baseShape, pos - start);
                        pushed = true;
                        // Pushed out of the box: the rest of this pass goes on over everything after this one.
                        if (list == nearby && !Inside(shape, nearMin, nearMax))
                        {
                            i = all.IndexOf(other);
                            list = all;
                        }
                    }
                }
                if (!pushed) break;
            }
        }
        Transform.Position = pos;
        var dt = World.Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        Flags = flags;
        return flags;
    }

    /// <summary>A live solid collider, not this one, on a layer this one collides with.</summary>
    private bool CanBlock(Collider other, int selfMask) =>
        other != this && !other.IsTrigger && other.IsActiveAndEnabled && (selfMask & (1 << other.Layer)) != 0
        && other.AttachedBody is not { DetectCollisions: false };

    // Inside with room for the skin: nothing outside the box can be within reach of the shape.
    private bool Inside(in WorldShape s, Vector3 min, Vector3 max) =>
        s.Min.X - SkinWidth >= min.X && s.Min.Y - SkinWidth >= min.Y && s.Min.Z - SkinWidth >= min.Z &&
        s.Max.X + SkinWidth <= max.X && s.Max.Y + SkinWidth <= max.Y && s.Max.Z + SkinWidth <= max.Z;

    private static WorldShape Shifted(in WorldShape s, Vector3 by)
    {
        var r = s;
        r.Center += by;
        r.P0 += by;
        r.P1 += by;
        r.Min += by;
        r.Max += by;
        return r;
    }
}
