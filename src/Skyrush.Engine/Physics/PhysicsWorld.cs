using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// The simulation, run once per physics step after every FixedUpdate: bodies take gravity and forces,
/// contacts and joints are solved (speculative contacts keep fast bodies from passing through thin
/// floors), bodies move and write their transforms, then trigger and collision callbacks go out.
/// Triggers report enter, then stay at every step while overlapping (the first step included), then
/// exit — also when either side is disabled or destroyed. A pair is tested only when at least one
/// side moves (a rigid body or a character controller).
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    public const int MaxContactsPerPair = 4;
    internal const float LinearSlop = 0.005f;
    private const float TouchTolerance = 0.01f;
    private const float PushBeta = 0.25f;

    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<Joint> joints = new();
    private readonly List<CharacterController> controllers = new();
    private readonly Dictionary<long, ContactPair> pairMap = new();
    private readonly List<ContactPair> pairs = new();
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<ContactPair> released = new();
    private readonly uint[] layerCollides = new uint[32];
    private int[] order = new int[64];
    private Vector3[] boxMin = new Vector3[64], boxMax = new Vector3[64];
    private ContactConstraint[] contacts = new ContactConstraint[256];
    private int contactCount;
    private PairEvent[] events = new PairEvent[64];
    private int eventCount;
    private bool orderDirty = true;
    private bool attachDirty = true;
    private int nextId = 1;
    private float stepDt = 0.02f;

    private enum EventKind : byte { Enter, Stay, Exit }
    private struct PairEvent { public ContactPair Pair; public EventKind Kind; }

    public PhysicsWorld()
    {
        Array.Fill(layerCollides, ~0u);
    }

    public override int Order => -100;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public int SolverIterations { get; set; } = 10;
    public bool SleepEnabled { get; set; } = true;
    public float SleepLinearSpeed { get; set; } = 0.08f;
    public float SleepAngularSpeed { get; set; } = 0.15f;
    public float SleepTime { get; set; } = 0.4f;

    public int StepCount { get; private set; }
    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;
    /// <summary>Pairs touching after the last step (contacts and trigger overlaps).</summary>
    public int ActivePairCount => pairs.Count;

    // ---- layer matrix ----

    public bool GetLayerCollision(int a, int b) => (layerCollides[a & 31] & (1u << (b & 31))) != 0;

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers run from 0 to 31.");
        if (collide) { layerCollides[a] |= 1u << b; layerCollides[b] |= 1u << a; }
        else { layerCollides[a] &= ~(1u << b); layerCollides[b] &= ~(1u << a); }
    }

    public void SetLayerCollision(string a, string b, bool collide) => SetLayerCollision(LayerOf(a), LayerOf(b), collide);

    public void IgnoreLayerCollision(string a, string b, bool ignore = true) => SetLayerCollision(a, b, !ignore);

    /// <summary>The layers a collider on <paramref name="layer"/> collides with, as a mask.</summary>
    public int CollisionMaskOf(int layer) => (int)layerCollides[layer & 31];

    private static int LayerOf(string name)
    {
        var l = Layers.NameToLayer(name);
        return l >= 0 ? l : throw new ArgumentException($"Unknown layer '{name}'.", nameof(name));
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (c.id == 0) c.id = nextId++;
        c.slot = colliders.Count;
        colliders.Add(c);
        if (c is CharacterController cc) controllers.Add(cc);
        orderDirty = attachDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.slot < 0) return;
        var last = colliders[^1];
        colliders[c.slot] = last;
        last.slot = c.slot;
        colliders.RemoveAt(colliders.Count - 1);
        c.slot = -1;
        if (c is CharacterController cc) controllers.Remove(cc);
        orderDirty = attachDirty = true;
    }

    internal void AddBody(RigidBody b)
    {
        int depth = 0;
        for (var t = b.Transform.Parent; t != null; t = t.Parent) depth++;
        b.depth = depth;
        // Parents first, so a child body's written pose is not moved by its parent's write.
        int i = bodies.Count;
        while (i > 0 && bodies[i - 1].depth > depth) i--;
        bodies.Insert(i, b);
        attachDirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        bodies.Remove(b);
        attachDirty = true;
    }

    internal void AddJoint(Joint j) => joints.Add(j);
    internal void RemoveJoint(Joint j) => joints.Remove(j);

    internal List<Collider> Colliders => colliders;

    private void ResolveAttachments()
    {
        attachDirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            RigidBody? found = null;
            for (var t = c.Transform; t != null && found == null; t = t.Parent)
            {
                var b = t.Owner.GetComponent<RigidBody>();
                if (b != null && b.IsActiveAndEnabled) found = b;
            }
            c.AttachedBody = found;
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].massDirty = true;
    }

    // ---- the step ----

    protected internal override void OnFixedStep(float dt) => Step(dt);

    /// <summary>Runs one simulation step outside the frame (tools and benchmarks); the world calls it once per physics step.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        stepDt = dt;
        StepCount++;
        if (attachDirty) ResolveAttachments();
        PrepareBodies(dt);
        FindContacts(dt);
        Solve(dt);
        Integrate(dt);
        SendEvents();
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.EnsureMass();
            b.pseudoV = b.pseudoW = Vector3.Zero;
            if (b.IsKinematic)
            {
                if (b.hasMoveTarget) { b.Transform.Position = b.moveTarget; b.hasMoveTarget = false; }
                if (b.hasRotateTarget) { b.Transform.Rotation = b.rotateTarget; b.hasRotateTarget = false; }
                var p = b.Transform.Position;
                var q = b.Transform.Rotation;
                b.kinVel = (p - b.position) / dt;
                b.kinAngVel = AngularVelocityBetween(b.rotation, q, dt);
                b.position = p;
                b.rotation = q;
                b.writtenVersion = b.Transform.Version;
                b.UpdateAxes();
                b.solverDynamic = false;
                continue;
            }
            if (b.Transform.Version != b.writtenVersion)
            {
                b.SyncFromTransform();
                b.WakeUp();
            }
            b.solverDynamic = b.awake;
            if (!b.awake) { b.force = b.torque = Vector3.Zero; continue; }
            var acc = b.force * b.invMass;
            if (b.UseGravity) acc += Gravity;
            b.velocity = (b.velocity + acc * dt) * b.linMask;
            b.angularVelocity += b.InvInertiaMul(b.torque) * dt;
            if (b.Drag > 0f) b.velocity *= 1f / (1f + b.Drag * dt);
            if (b.AngularDrag > 0f) b.angularVelocity *= 1f / (1f + b.AngularDrag * dt);
            b.angularVelocity *= b.angMask;
            var w2 = b.angularVelocity.LengthSquared();
            if (w2 > b.MaxAngularVelocity * b.MaxAngularVelocity) b.angularVelocity *= b.MaxAngularVelocity / MathF.Sqrt(w2);
            b.force = b.torque = Vector3.Zero;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.W < 0) d = -d;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    private void FindContacts(float dt)
    {
        contactCount = 0;
        int n = colliders.Count;
        if (order.Length < n)
        {
            var size = Math.Max(n, order.Length * 2);
            Array.Resize(ref order, size);
            Array.Resize(ref boxMin, size);
            Array.Resize(ref boxMax, size);
            orderDirty = true;
        }
        if (orderDirty)
        {
            for (int i = 0; i < n; i++) order[i] = i;
            orderDirty = false;
        }
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            ref readonly var s = ref c.CurrentShape();
            var grow = new Vector3(LinearSlop * 2f);
            var b = c.AttachedBody;
            if (b != null && b.solverDynamic) grow += Vector3.Abs(b.velocity) * dt;
            boxMin[i] = s.Min - grow;
            boxMax[i] = s.Max + grow;
        }
        // Insertion sort on x: the order barely changes between steps.
        for (int i = 1; i < n; i++)
        {
            var key = order[i];
            var kx = boxMin[key].X;
            int j = i - 1;
            while (j >= 0 && boxMin[order[j]].X > kx) { order[j + 1] = order[j]; j--; }
            order[j + 1] = key;
        }
        for (int i = 0; i < n; i++)
        {
            int a = order[i];
            var ca = colliders[a];
            if (!ca.IsActiveAndEnabled) continue;
            var maxA = boxMax[a];
            var minA = boxMin[a];
            for (int j = i + 1; j < n; j++)
            {
                int bIdx = order[j];
                var minB = boxMin[bIdx];
                if (minB.X > maxA.X) break;
                var maxB = boxMax[bIdx];
                if (minB.Y > maxA.Y || maxB.Y < minA.Y || minB.Z > maxA.Z || maxB.Z < minA.Z) continue;
                var cb = colliders[bIdx];
                if (!cb.IsActiveAndEnabled) continue;
                if (ca.id < cb.id) Consider(ca, cb, dt);
                else Consider(cb, ca, dt);
            }
        }
    }

    private static bool Jointed(RigidBody a, RigidBody b)
    {
        var list = a.joints.Count <= b.joints.Count ? a.joints : b.joints;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Connects(a, b)) return true;
        return false;
    }

    private static bool Moving(RigidBody? b) =>
        b != null && (b.solverDynamic ? b.sleepTimer == 0f : b.IsKinematic && (b.kinVel != Vector3.Zero || b.kinAngVel != Vector3.Zero));

    private void Consider(Collider ca, Collider cb, float dt)
    {
        if (!ca.IsMover && !cb.IsMover) return;
        var ba = ca.AttachedBody;
        var bb = cb.AttachedBody;
        if (ba != null && ba == bb) return;
        if (ba is { DetectCollisions: false } || bb is { DetectCollisions: false }) return;
        if (!GetLayerCollision(ca.Layer, cb.Layer)) return;
        if (ba != null && bb != null && (ba.joints.Count > 0 || bb.joints.Count > 0) && Jointed(ba, bb)) return;

        ref readonly var sa = ref ca.shape;
        ref readonly var sb = ref cb.shape;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            if (Geometry.Overlaps(sa, sb)) GetPair(ca, cb, trigger: true).Touching = true;
            return;
        }

        bool dynA = ba != null && !ba.IsKinematic;
        bool dynB = bb != null && !bb.IsKinematic;
        if (!dynA && !dynB) return;
        long key = Key(ca, cb);
        if (!(dynA && ba!.awake) && !(dynB && bb!.awake))
        {
            // Asleep against something still: keep the contact as it was without testing it.
            if (!Moving(ba) && !Moving(bb))
            {
                if (pairMap.TryGetValue(key, out var resting) && resting.WasTouching) resting.Touching = true;
                return;
            }
        }

        var va = ba == null ? Vector3.Zero : ba.solverDynamic ? ba.velocity : ba.kinVel;
        var vb = bb == null ? Vector3.Zero : bb.solverDynamic ? bb.velocity : bb.kinVel;
        var margin = LinearSlop * 2f + (vb - va).Length() * dt;
        var m = new Manifold();
        if (!Geometry.Collide(sa, sb, margin, ref m)) return;

        // Something moving wakes what it runs into.
        if (dynA && !ba!.awake && Moving(bb)) { ba.WakeUp(); ba.solverDynamic = true; }
        if (dynB && !bb!.awake && Moving(ba)) { bb.WakeUp(); bb.solverDynamic = true; }

        var pair = GetPair(ca, cb, trigger: false);
        pair.Manifold = m;
        pair.RelativeVelocity = vb - va;
        pair.Impulse = Vector3.Zero;
        if (m.Deepest <= TouchTolerance) pair.Touching = true;

        var friction = (ca.Friction + cb.Friction) * 0.5f;
        var bounce = MathF.Max(ca.Bounciness, cb.Bounciness);
        for (int i = 0; i < m.Count; i++)
            AddContact(ba, bb, pair, m.Points[i].Point, m.Normal, m.Points[i].Separation, friction, bounce, dt);
    }

    private static long Key(Collider a, Collider b) => ((long)a.id << 32) | (uint)b.id;

    private ContactPair GetPair(Collider a, Collider b, bool trigger)
    {
        var key = Key(a, b);
        if (pairMap.TryGetValue(key, out var p)) return p;
        p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        p.Reset(key, a, b, trigger);
        pairMap.Add(key, p);
        pairs.Add(p);
        return p;
    }

    private static Vector3 VelocityAt(RigidBody? b, Vector3 r)
    {
        if (b == null) return Vector3.Zero;
        return b.solverDynamic ? b.velocity + Vector3.Cross(b.angularVelocity, r) : b.kinVel + Vector3.Cross(b.kinAngVel, r);
    }

    private static Vector3 PushVelocityAt(RigidBody? b, Vector3 r) =>
        b != null && b.solverDynamic ? b.pseudoV + Vector3.Cross(b.pseudoW, r) : Vector3.Zero;

    private static float InverseMassAlong(RigidBody? b, Vector3 r, Vector3 n)
    {
        if (b == null || !b.solverDynamic) return 0f;
        var rn = Vector3.Cross(r, n);
        return b.invMass * Vector3.Dot(n * b.linMask, n) + Vector3.Dot(rn, b.InvInertiaMul(rn));
    }

    private void AddContact(RigidBody? a, RigidBody? b, ContactPair pair, Vector3 point, Vector3 n, float sep, float friction, float bounce, float dt)
    {
        if (contactCount == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
        ref var c = ref contacts[contactCount++];
        c.A = a;
        c.B = b;
        c.Pair = pair;
        c.RA = a != null ? point - a.position : Vector3.Zero;
        c.RB = b != null ? point - b.position : Vector3.Zero;
        c.Normal = n;
        var k = InverseMassAlong(a, c.RA, n) + InverseMassAlong(b, c.RB, n);
        c.NormalMass = k > 1e-9f ? 1f / k : 0f;
        var vrel = VelocityAt(b, c.RB) - VelocityAt(a, c.RA);
        var vn = Vector3.Dot(vrel, n);
        var vt = vrel - n * vn;
        c.T1 = vt.LengthSquared() > 1e-6f ? Vector3.Normalize(vt) : Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        c.T2 = Vector3.Cross(n, c.T1);
        var k1 = InverseMassAlong(a, c.RA, c.T1) + InverseMassAlong(b, c.RB, c.T1);
        var k2 = InverseMassAlong(a, c.RA, c.T2) + InverseMassAlong(b, c.RB, c.T2);
        c.TangentMass1 = k1 > 1e-9f ? 1f / k1 : 0f;
        c.TangentMass2 = k2 > 1e-9f ? 1f / k2 : 0f;
        c.Friction = friction;
        // A bounce turns round in the step that would reach the surface (at most one step early).
        if (bounce > 0f && vn < -1f && sep <= -vn * dt) c.VelocityTarget = -bounce * vn;
        else c.VelocityTarget = sep > 0f ? -sep / dt : 0f;
        c.PushTarget = sep < -LinearSlop ? PushBeta * (-sep - LinearSlop) / dt : 0f;
        c.Impulse = c.Impulse1 = c.Impulse2 = c.PushImpulse = 0f;
    }

    private static void Apply(RigidBody? a, RigidBody? b, Vector3 ra, Vector3 rb, Vector3 p)
    {
        if (b != null && b.solverDynamic)
        {
            b.velocity += p * b.invMass * b.linMask;
            b.angularVelocity += b.InvInertiaMul(Vector3.Cross(rb, p));
        }
        if (a != null && a.solverDynamic)
        {
            a.velocity -= p * a.invMass * a.linMask;
            a.angularVelocity -= a.InvInertiaMul(Vector3.Cross(ra, p));
        }
    }

    private static void ApplyPush(RigidBody? a, RigidBody? b, Vector3 ra, Vector3 rb, Vector3 p)
    {
        if (b != null && b.solverDynamic)
        {
            b.pseudoV += p * b.invMass * b.linMask;
            b.pseudoW += b.InvInertiaMul(Vector3.Cross(rb, p));
        }
        if (a != null && a.solverDynamic)
        {
            a.pseudoV -= p * a.invMass * a.linMask;
            a.pseudoW -= a.InvInertiaMul(Vector3.Cross(ra, p));
        }
    }

    private void Solve(float dt)
    {
        int jointCount = 0;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.Usable || !(j.body!.solverDynamic || (j.connected?.solverDynamic ?? false))) continue;
            j.Prepare(dt);
            jointCount++;
        }
        for (int it = 0; it < SolverIterations; it++)
        {
            if (jointCount > 0)
                for (int i = 0; i < joints.Count; i++)
                {
                    var j = joints[i];
                    if (j.Usable && (j.body!.solverDynamic || (j.connected?.solverDynamic ?? false))) j.Solve();
                }
            for (int i = 0; i < contactCount; i++)
            {
                ref var c = ref contacts[i];
                var vrel = VelocityAt(c.B, c.RB) - VelocityAt(c.A, c.RA);
                var maxF = c.Friction * c.Impulse;
                var l1 = -Vector3.Dot(vrel, c.T1) * c.TangentMass1;
                var o1 = c.Impulse1;
                c.Impulse1 = Math.Clamp(o1 + l1, -maxF, maxF);
                var l2 = -Vector3.Dot(vrel, c.T2) * c.TangentMass2;
                var o2 = c.Impulse2;
                c.Impulse2 = Math.Clamp(o2 + l2, -maxF, maxF);
                Apply(c.A, c.B, c.RA, c.RB, c.T1 * (c.Impulse1 - o1) + c.T2 * (c.Impulse2 - o2));

                vrel = VelocityAt(c.B, c.RB) - VelocityAt(c.A, c.RA);
                var vn = Vector3.Dot(vrel, c.Normal);
                var ln = c.NormalMass * (c.VelocityTarget - vn);
                var on = c.Impulse;
                c.Impulse = MathF.Max(0f, on + ln);
                Apply(c.A, c.B, c.RA, c.RB, c.Normal * (c.Impulse - on));

                if (c.PushTarget > 0f)
                {
                    var pv = Vector3.Dot(PushVelocityAt(c.B, c.RB) - PushVelocityAt(c.A, c.RA), c.Normal);
                    var lp = c.NormalMass * (c.PushTarget - pv);
                    var op = c.PushImpulse;
                    c.PushImpulse = MathF.Max(0f, op + lp);
                    ApplyPush(c.A, c.B, c.RA, c.RB, c.Normal * (c.PushImpulse - op));
                }
            }
        }
        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            c.Pair.Impulse += c.Normal * c.Impulse + c.T1 * c.Impulse1 + c.T2 * c.Impulse2;
            c.Pair = null!;
        }
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.solverDynamic) continue;
            b.position += (b.velocity + b.pseudoV * b.linMask) * dt;
            var w = (b.angularVelocity + b.pseudoW) * b.angMask;
            if (w != Vector3.Zero)
            {
                var q = b.rotation;
                var dq = new Quaternion(w * (0.5f * dt), 0f) * q;
                b.rotation = Quaternion.Normalize(new Quaternion(q.X + dq.X, q.Y + dq.Y, q.Z + dq.Z, q.W + dq.W));
                b.UpdateAxes();
            }
            if (SleepEnabled && b.velocity.LengthSquared() < SleepLinearSpeed * SleepLinearSpeed
                             && b.angularVelocity.LengthSquared() < SleepAngularSpeed * SleepAngularSpeed)
                b.sleepTimer += dt;
            else b.sleepTimer = 0f;
        }
        if (SleepEnabled)
        {
            // Jointed bodies sleep together or not at all.
            for (int i = 0; i < bodies.Count; i++) bodies[i].holdAwake = bodies[i].sleepTimer < SleepTime;
            bool changed = true;
            for (int pass = 0; pass < 16 && changed; pass++)
            {
                changed = false;
                for (int i = 0; i < joints.Count; i++)
                {
                    var j = joints[i];
                    if (!j.Usable || j.connected == null || j.connected.IsKinematic || j.body!.IsKinematic) continue;
                    if (j.body.holdAwake != j.connected.holdAwake)
                    {
                        j.body.holdAwake = j.connected.holdAwake = true;
                        changed = true;
                    }
                }
            }
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.solverDynamic && !b.holdAwake) b.Sleep();
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.solverDynamic) b.Transform.SetPositionAndRotation(b.position, b.rotation);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].writtenVersion = bodies[i].Transform.Version;
    }

    internal float StepDelta => stepDt;
}
