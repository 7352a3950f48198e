/*
 * Builds a world-space sphere from the transform, a local centre and a radius.
 */
namespace Skyrush.Engine;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; InvalidateShape(); }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void BuildShape(ref WorldShape s)
    {
        s.Kind = ShapeKind.Sphere;
        s.Center = Transform.TransformPoint(Center);
        s.Rotation = Transform.Rotation;
        // A sphere cannot stretch, so radius 0.5 under scale (1, -3, 2) becomes 1.5.
        s.Radius = radius * MaxAbs(Transform.LossyScale);
    }
}
