using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// A physics shape on its object's layer. Solid colliders block bodies and controllers; triggers
/// only report who is inside them (enter, stay every physics step, exit).
/// </summary>
public abstract class Collider : Component
{
    internal PhysicsWorld? physics;
    internal int slot = -1;          // index in the physics world's collider list
    internal int moverSlot = -1;     // index among the colliders that move with something
    internal int staticSlot = -1;    // index among the static ones
    internal int id;                 // stable id for pair keys
    internal WorldShape shape;
    internal int shapeVersion = int.MinValue;
    internal bool shapeDirty = true;
    internal int shapeBuilds;            // bumped on every rebuild of the shape
    internal int treeBuilds = -1;        // the build the static tree last took its bounds from
    // Movers: the statics near a box grown around this collider's, valid while the box stays inside it
    // and the static tree is the one they were found in. Made with the collider, so a steady frame
    // never allocates one; a crowd too big for it is simply looked up every step.
    internal Vector3 nearMin, nearMax;
    internal int nearVersion = -1, nearCount;
    internal readonly int[] near = new int[16];

    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; shapeDirty = true; }
    }
    private Vector3 center;

    /// <summary>Coulomb friction; a pair uses the mean of both sides.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>0 keeps nothing of the impact speed, 1 bounces back fully; a pair uses the larger.</summary>
    public float Bounciness { get; set; }

    /// <summary>The rigid body this collider moves with (on its object or the nearest parent).</summary>
    [NotData]
    public RigidBody? AttachedBody { get; internal set; }

    public int Layer => Owner.Layer;

    internal abstract ShapeKind Kind { get; }

    /// <summary>Moves with something (a body or a character controller), so it takes part in trigger and contact tests.</summary>
    internal virtual bool IsMover => AttachedBody != null;

    internal abstract void BuildShape(ref WorldShape s);

    /// <summary>World-space bounds.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            ref readonly var s = ref CurrentShape();
            return (s.Min, s.Max);
        }
    }

    internal ref readonly WorldShape CurrentShape()
    {
        var v = Transform.Version;
        if (shapeDirty || v != shapeVersion)
        {
            shape = default;
            BuildShape(ref shape);
            shape.Finish();
            shapeBuilds++;
            shapeVersion = v;
            shapeDirty = false;
        }
        return ref shape;
    }

    internal void InvalidateShape() => shapeDirty = true;

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        ref readonly var s = ref CurrentShape();
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = point - s.Center;
                var len = d.Length();
                return len <= s.Radius ? point : s.Center + d / len * s.Radius;
            }
            case ShapeKind.Capsule:
            {
                var q = Geometry.ClosestOnSegment(s.P0, s.P1, point);
                var d = point - q;
                var len = d.Length();
                return len <= s.Radius ? point : q + d / len * s.Radius;
            }
            default:
                return s.ClosestOnBox(point, out _);
        }
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-8f) return false;
        var dir = direction / len;
        if (!Geometry.Raycast(CurrentShape(), origin, dir, maxDistance, out var t, out var n)) return false;
        hit = new RaycastHit(this, origin + dir * t, n, t);
        return true;
    }

    protected internal sealed override void OnEnable()
    {
        physics = World.GetOrAddSystem<PhysicsWorld>();
        shapeDirty = true;
        physics.AddCollider(this);
    }

    protected internal sealed override void OnDisable() => physics?.RemoveCollider(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
