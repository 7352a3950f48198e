using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// Moves its object by physics. Dynamic bodies fall, collide and answer forces; kinematic ones
/// follow their transform (or <see cref="MovePosition"/>) and push dynamic bodies without being pushed.
/// Colliders on the object and on children without a body of their own move with it.
/// </summary>
public sealed class RigidBody : Component
{
    internal PhysicsWorld? physics;
    internal int depth;
    internal float invMass = 1f;
    internal Vector3 invInertia = new(6f);
    internal Vector3 ax0 = Vector3.UnitX, ax1 = Vector3.UnitY, ax2 = Vector3.UnitZ;
    internal Vector3 linMask = Vector3.One, angMask = Vector3.One;
    internal Vector3 position;
    internal Quaternion rotation = Quaternion.Identity;
    internal Vector3 velocity, angularVelocity;
    internal Vector3 pseudoV, pseudoW;
    internal Vector3 force, torque;
    internal Vector3 kinVel, kinAngVel;
    internal int writtenVersion = int.MinValue;
    internal float sleepTimer;
    internal bool awake = true;
    internal bool holdAwake;
    internal bool massDirty = true;
    internal bool hasMoveTarget, hasRotateTarget;
    internal Vector3 moveTarget;
    internal Quaternion rotateTarget;
    internal bool solverDynamic;     // takes impulses in the current step
    internal readonly List<Joint> joints = new();
    internal readonly List<Collider> attached = new(); // colliders that move with this body
    internal bool registered;

    private float mass = 1f;
    private bool isKinematic;
    private BodyConstraints constraints;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(1e-4f, value); massDirty = true; }
    }

    /// <summary>Slows the body each step (0 is none).</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>When off, the body's colliders neither collide nor fire triggers.</summary>
    public bool DetectCollisions { get; set; } = true;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            kinVel = kinAngVel = Vector3.Zero;
            if (!value) SyncFromTransform();
            WakeUp();
        }
    }

    public BodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; UpdateMasks(); }
    }

    /// <summary>World velocity in units per second (a kinematic body reports how it was moved last step).</summary>
    public Vector3 Velocity
    {
        get => isKinematic ? kinVel : velocity;
        set
        {
            if (isKinematic) return;
            velocity = value * linMask;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => isKinematic ? kinAngVel : angularVelocity;
        set
        {
            if (isKinematic) return;
            angularVelocity = value * angMask;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>The body's placement as the simulation holds it.</summary>
    public Vector3 Position => Owner == null ? position : SyncedPosition();
    public Quaternion Rotation => Owner == null ? rotation : SyncedRotation();

    public bool IsSleeping => !awake;

    /// <summary>Diagonal of the inertia tensor in the body's own axes.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            EnsureMass();
            return new Vector3(Inv(invInertia.X), Inv(invInertia.Y), Inv(invInertia.Z));
        }
    }

    public void WakeUp()
    {
        if (!awake) { awake = true; for (int i = 0; i < joints.Count; i++) joints[i].WakeBodies(); }
        sleepTimer = 0f;
    }

    public void Sleep()
    {
        awake = false;
        velocity = angularVelocity = Vector3.Zero;
    }

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsActiveAndEnabled) return;
        EnsureMass();
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: force += f * mass; break;
            case ForceMode.Impulse: velocity += f * invMass * linMask; break;
            case ForceMode.VelocityChange: velocity += f * linMask; break;
        }
        if (f != Vector3.Zero) WakeUp();
    }

    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(f, Rotation), mode);

    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsActiveAndEnabled) return;
        EnsureMass();
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: torque += InertiaMul(t); break;
            case ForceMode.Impulse: angularVelocity += InvInertiaMul(t); break;
            case ForceMode.VelocityChange: angularVelocity += t * angMask; break;
        }
        if (t != Vector3.Zero) WakeUp();
    }

    /// <summary>A force applied at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(f, mode);
        var r = point - Position;
        var t = Vector3.Cross(r, f);
        if (mode is ForceMode.Force or ForceMode.Impulse) AddTorque(t, mode);
        else AddTorque(InvInertiaMul(t) * mass, ForceMode.VelocityChange);
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/> that fades to nothing at <paramref name="radius"/>
    /// (radius 0: no fade); <paramref name="upwardsModifier"/> lowers the apparent centre to lift the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = explosionPosition - Vector3.UnitY * upwardsModifier;
        var d = Position - center;
        var dist = (Position - explosionPosition).Length();
        if (radius > 0f && dist > radius) return;
        var falloff = radius > 0f ? 1f - dist / radius : 1f;
        var len = d.Length();
        var dir = len > 1e-6f ? d / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Kinematic: where to be after the next step (its velocity follows). Dynamic: placed there now.</summary>
    public void MovePosition(Vector3 target)
    {
        if (isKinematic) { moveTarget = target; hasMoveTarget = true; return; }
        Transform.Position = target;
        SyncFromTransform();
        WakeUp();
    }

    public void MoveRotation(Quaternion target)
    {
        if (isKinematic) { rotateTarget = target; hasRotateTarget = true; return; }
        Transform.Rotation = target;
        SyncFromTransform();
        WakeUp();
    }

    protected internal override void OnEnable()
    {
        physics = World.GetOrAddSystem<PhysicsWorld>();
        SyncFromTransform();
        kinVel = kinAngVel = Vector3.Zero;
        massDirty = true;
        UpdateMasks();
        physics.AddBody(this);
        WakeUp();
    }

    protected internal override void OnDisable() => physics?.RemoveBody(this);

    // ---- plumbing ----

    // An outside write to the transform counts until the next step reads it.
    private Vector3 SyncedPosition() => Transform.Version != writtenVersion ? Transform.Position : position;
    private Quaternion SyncedRotation() => Transform.Version != writtenVersion ? Transform.Rotation : rotation;

    internal void SyncFromTransform()
    {
        if (Owner == null) return;
        position = Transform.Position;
        rotation = Transform.Rotation;
        writtenVersion = Transform.Version;
        UpdateAxes();
    }

    internal void UpdateAxes()
    {
        ax0 = Vector3.Transform(Vector3.UnitX, rotation);
        ax1 = Vector3.Transform(Vector3.UnitY, rotation);
        ax2 = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    private void UpdateMasks()
    {
        linMask = new Vector3(
            (constraints & BodyConstraints.FreezePositionX) != 0 ? 0 : 1,
            (constraints & BodyConstraints.FreezePositionY) != 0 ? 0 : 1,
            (constraints & BodyConstraints.FreezePositionZ) != 0 ? 0 : 1);
        angMask = new Vector3(
            (constraints & BodyConstraints.FreezeRotationX) != 0 ? 0 : 1,
            (constraints & BodyConstraints.FreezeRotationY) != 0 ? 0 : 1,
            (constraints & BodyConstraints.FreezeRotationZ) != 0 ? 0 : 1);
        velocity *= linMask;
        angularVelocity *= angMask;
    }

    /// <summary>World inverse inertia times a vector, with frozen rotation axes removed.</summary>
    internal Vector3 InvInertiaMul(Vector3 v) =>
        (ax0 * (invInertia.X * Vector3.Dot(ax0, v)) + ax1 * (invInertia.Y * Vector3.Dot(ax1, v)) + ax2 * (invInertia.Z * Vector3.Dot(ax2, v))) * angMask;

    private Vector3 InertiaMul(Vector3 v) =>
        ax0 * (Inv(invInertia.X) * Vector3.Dot(ax0, v)) + ax1 * (Inv(invInertia.Y) * Vector3.Dot(ax1, v)) + ax2 * (Inv(invInertia.Z) * Vector3.Dot(ax2, v));

    private static float Inv(float v) => v > 0f ? 1f / v : 0f;

    /// <summary>Mass and inertia from the first collider that moves with the body.</summary>
    internal void EnsureMass()
    {
        if (!massDirty) return;
        massDirty = false;
        invMass = 1f / mass;
        var ext = new Vector3(1f);
        var col = Owner.GetComponent<Collider>() ?? Owner.GetComponentInChildren<Collider>();
        if (col != null && !col.IsTrigger)
        {
            var scale = Vector3.Abs(col.Transform.LossyScale);
            ext = col switch
            {
                BoxCollider b => Vector3.Abs(b.Size) * scale,
                SphereCollider s => new Vector3(2f * s.Radius * Collider.MaxAbs(scale)),
                CapsuleCollider c => c.Direction switch
                {
                    CapsuleAxis.X => new Vector3(c.Height * scale.X, 2f * c.Radius * scale.Y, 2f * c.Radius * scale.Z),
                    CapsuleAxis.Z => new Vector3(2f * c.Radius * scale.X, 2f * c.Radius * scale.Y, c.Height * scale.Z),
                    _ => new Vector3(2f * c.Radius * scale.X, c.Height * scale.Y, 2f * c.Radius * scale.Z),
                },
                _ => ext,
            };
        }
        var e2 = ext * ext;
        float k = col is SphereCollider ? mass * 0.1f : mass / 12f; // solid sphere: 2/5 m r^2 = m d^2 / 10
        var inertia = col is SphereCollider ? new Vector3(k * e2.X) : new Vector3(k * (e2.Y + e2.Z), k * (e2.X + e2.Z), k * (e2.X + e2.Y));
        invInertia = new Vector3(Inv(MathF.Max(inertia.X, 1e-6f)), Inv(MathF.Max(inertia.Y, 1e-6f)), Inv(MathF.Max(inertia.Z, 1e-6f)));
    }
}
