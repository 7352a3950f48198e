/*
 * Gives collision code an oriented box in world space, rebuilt on the next read after the size,
 * centre or transform changes.
 */
using System.Numerics;

namespace Skyrush.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the object's local space (scaled by the object).</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; InvalidateShape(); }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void BuildShape(ref WorldShape s)
    {
        s.Kind = ShapeKind.Box;
        s.Center = Transform.TransformPoint(Center);
        s.Rotation = Transform.Rotation;
        // Abs keeps the half extents non-negative under mirrored scale: size 2 at scale -3 gives
        // 3.
        s.Half = Vector3.Abs(size * Transform.LossyScale) * 0.5f;
    }
}
