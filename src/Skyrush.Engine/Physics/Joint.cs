/*
 * Pins an anchor on one body to an anchor on another, or to a fixed world point, by changing
 * velocities. OnEnable fetches the bodies and registers the joint with them and with PhysicsWorld;
 * OnDisable undoes this. Prepare must run before Solve in a step: it works out the anchor arms,
 * the correction speed and the inverse mass matrix that Solve reads. The first Prepare after
 * enabling also records the rest pose. Subclasses add limits on turning through OnConfigured,
 * PrepareAngular and SolveAngular, using the angular helpers here.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// Holds this object's rigid body to <see cref="ConnectedBody"/> (or to a point in the world) at an
/// anchor; ragdolls chain bones with these. Joined bodies do not collide with each other.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>
    /// Share of the position error to be removed in one step; smaller values correct more softly.
    /// </summary>
    private const float Beta = 0.2f;

    internal RigidBody? body;
    /// <summary>
    /// Copied from ConnectedBody on enabling, so a later change to that property takes effect at
    /// the next enable. OnDisable thus leaves the same body that was joined.
    /// </summary>
    internal RigidBody? connected;
    private bool configured;
    private Quaternion restRelative = Quaternion.Identity; // connected⁻¹ · body at set-up
    private Vector3 rA, rB, pointImpulse;
    private Matrix4x4 pointMassInv;
    private Vector3 bias;

    public RigidBody? ConnectedBody { get; set; }

    /// <summary>Anchor in this body's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Anchor in the connected body's local space, or a world point when there is none.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>Takes the connected anchor from where the bodies stand when the joint first runs.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    protected internal override void OnEnable()
    {
        body = GetComponent<RigidBody>();
        // With no body nothing gets registered, and OnDisable sees the null and has nothing to
        // undo.
        if (body == null)
        {
            EngineLog.Warning($"{GetType().Name} on '{Name}' needs a RigidBody on the same object.");
            return;
        }
        connected = ConnectedBody;
        // Makes the next Prepare measure the rest pose again, from where the bodies then stand.
        configured = false;
        body.joints.Add(this);
        connected?.joints.Add(this);
        World.GetOrAddSystem<PhysicsWorld>().AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        if (body == null) return;
        body.joints.Remove(this);
        connected?.joints.Remove(this);
        World.GetSystem<PhysicsWorld>()?.RemoveJoint(this);
        body = null;
        connected = null;
    }

    /// <summary>
    /// Matches the pair in either order. A joint to the world has no second body and so matches no
    /// pair.
    /// </summary>
    internal bool Connects(RigidBody a, RigidBody b) => (body == a && connected == b) || (body == b && connected == a);

    internal void WakeBodies()
    {
        if (body is { awake: false }) body.WakeUp();
        if (connected is { awake: false }) connected.WakeUp();
    }

    internal bool Usable => body != null && body.IsActiveAndEnabled && (connected == null || connected.IsActiveAndEnabled);

    protected Quaternion BodyRotation => body!.rotation;
    /// <summary>
    /// A joint to the world uses the identity, so its connected space is world space.
    /// </summary>
    protected Quaternion ConnectedRotation => connected?.rotation ?? Quaternion.Identity;

    /// <summary>Connected⁻¹ · body now, relative to how they stood at set-up.</summary>
    protected Quaternion RelativeRotation => Quaternion.Inverse(ConnectedRotation) * BodyRotation * Quaternion.Inverse(restRelative);

    /// <summary>
    /// Runs from the first Prepare. The rest rotation has to be stored before OnConfigured, so that
    /// subclasses can rely on it.
    /// </summary>
    private void Configure()
    {
        configured = true;
        var a = body!;
        var worldAnchor = a.position + Vector3.Transform(Anchor, a.rotation);
        if (AutoConfigureConnectedAnchor)
            ConnectedAnchor = connected == null ? worldAnchor : Vector3.Transform(worldAnchor - connected.position, Quaternion.Inverse(connected.rotation));
        restRelative = Quaternion.Inverse(ConnectedRotation) * a.rotation;
        OnConfigured();
    }

    protected virtual void OnConfigured() { }

    /// <summary>
    /// Takes the step length, which must be above zero, and sets up what Solve needs from the
    /// current poses.
    /// </summary>
    internal void Prepare(float dt)
    {
        if (!configured) Configure();
        var a = body!;
        var b = connected;
        rA = Vector3.Transform(Anchor, a.rotation);
        var pA = a.position + rA;
        Vector3 pB;
        if (b != null) { rB = Vector3.Transform(ConnectedAnchor, b.rotation); pB = b.position + rB; }
        else { rB = Vector3.Zero; pB = ConnectedAnchor; }
        // Speed that closes the gap between the anchors. A gap of 0.1 with dt = 0.02 gives 0.1 *
        // 0.2 / 0.02 = 1 per second, which covers 0.02, a fifth of the gap, in that step.
        bias = (pB - pA) * (Beta / dt);

        // A body the solver may not move counts as having infinite mass, so its inverse is zero.
        float im = Dyn(a) ? a.invMass : 0f;
        float imB = Dyn(b) ? b!.invMass : 0f;
        Span<Vector3> cols = stackalloc Vector3[3];
        // Each column is the change in relative anchor velocity caused by a unit impulse along one
        // axis, from both the push and the turn of each body.
        for (int i = 0; i < 3; i++)
        {
            var e = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var k = e * (im + imB);
            if (Dyn(a)) k += Vector3.Cross(a.InvInertiaMul(Vector3.Cross(rA, e)), rA);
            if (Dyn(b)) k += Vector3.Cross(b!.InvInertiaMul(Vector3.Cross(rB, e)), rB);
            cols[i] = k;
        }
        var m = new Matrix4x4(
            cols[0].X, cols[0].Y, cols[0].Z, 0,
            cols[1].X, cols[1].Y, cols[1].Z, 0,
            cols[2].X, cols[2].Y, cols[2].Z, 0,
            0, 0, 0, 1);
        // With no movable body the matrix is all zero in its 3x3 part and has no inverse. A zero
        // matrix then makes the impulse zero.
        if (!Matrix4x4.Invert(m, out pointMassInv)) pointMassInv = default;
        pointImpulse = Vector3.Zero;
        PrepareAngular(dt);
    }

    internal void Solve()
    {
        var a = body!;
        var b = connected;
        var vA = Velocity(a) + Vector3.Cross(AngularVelocity(a), rA);
        var vB = b == null ? Vector3.Zero : Velocity(b) + Vector3.Cross(AngularVelocity(b), rB);
        var cdot = vB - vA;
        // The impulse that brings the anchors' relative velocity to -bias. It acts on b and its
        // opposite on a, so momentum between them is kept.
        var p = Vector3.TransformNormal(-bias - cdot, pointMassInv);
        pointImpulse += p;
        ApplyLinear(-p, rA, a);
        if (b != null) ApplyLinear(p, rB, b);
        // Comes last, so it reads velocities that already include the point impulse.
        SolveAngular();
    }

    protected virtual void PrepareAngular(float dt) { }
    protected virtual void SolveAngular() { }

    // ---- angular helpers for subclasses ----

    protected Vector3 RelativeAngularVelocity => AngularVelocity(body!) - (connected == null ? Vector3.Zero : AngularVelocity(connected));

    /// <summary>
    /// Angular impulse about the axis needed per unit of relative turning speed. It is zero when
    /// neither body can turn, which switches the constraint off instead of dividing by zero.
    /// </summary>
    protected float AngularMass(Vector3 axis)
    {
        float k = 0f;
        if (Dyn(body)) k += Vector3.Dot(axis, body!.InvInertiaMul(axis));
        if (Dyn(connected)) k += Vector3.Dot(axis, connected!.InvInertiaMul(axis));
        return k > 1e-9f ? 1f / k : 0f;
    }

    /// <summary>Turns the body by +impulse about the axis and the connected body by the opposite.</summary>
    protected void ApplyAngular(Vector3 angularImpulse)
    {
        if (Dyn(body)) body!.angularVelocity += body.InvInertiaMul(angularImpulse);
        if (Dyn(connected)) connected!.angularVelocity -= connected.InvInertiaMul(angularImpulse);
    }

    protected static float AngularBeta => Beta;

    private static bool Dyn(RigidBody? b) => b != null && b.solverDynamic;
    /// <summary>
    /// Bodies the solver does not move report their kinematic velocity, so a joint can follow them.
    /// </summary>
    private static Vector3 Velocity(RigidBody b) => b.solverDynamic ? b.velocity : b.kinVel;
    private static Vector3 AngularVelocity(RigidBody b) => b.solverDynamic ? b.angularVelocity : b.kinAngVel;

    private static void ApplyLinear(Vector3 p, Vector3 r, RigidBody b)
    {
        if (!b.solverDynamic) return;
        b.velocity += p * b.invMass * b.linMask;
        b.angularVelocity += b.InvInertiaMul(Vector3.Cross(r, p));
    }
}
