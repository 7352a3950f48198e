/*
 * Keeps the registered colliders, bodies and joints and advances them by one step at a time.
 * Registration ties each collider to its nearest active body and files it as a mover or a static.
 * Step then prepares speeds, finds candidate pairs with a sweep over the movers and a tree over
 * the statics, turns them into contact constraints, solves those together with the joints, moves
 * the bodies and sends events. The phases share the contact array, the pair map and each body's
 * solverDynamic flag, so their order matters. Arrays are reused between steps and grow when full.
 */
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
    /// <summary>
    /// Overlap up to this depth is left alone, which keeps resting contacts from flickering. Twice
    /// this value also widens the boxes and the contact margin.
    /// </summary>
    internal const float LinearSlop = 0.005f;
    /// <summary>
    /// A pair whose deepest point has a separation up to this counts as touching. Contacts found
    /// farther apart are still solved but raise no event.
    /// </summary>
    private const float TouchTolerance = 0.01f;
    /// <summary>
    /// The share of the overlap beyond the slop that the push aims to remove in one step.
    /// </summary>
    private const float PushBeta = 0.25f;

    private readonly List<Collider> colliders = new();
    private readonly List<Collider> movers = new();     // move with a body or are character controllers
    private readonly List<Collider> statics = new();    // everything else, in the static tree
    private readonly StaticTree staticTree = new();
    /// <summary>
    /// Bounds by static slot: entry i belongs to statics[i], and the tree's results are these same
    /// indices.
    /// </summary>
    private Vector3[] staticMin = new Vector3[64], staticMax = new Vector3[64];
    private int[] staticsFound = new int[64];
    /// <summary>
    /// Goes up whenever the tree is built or refitted, which makes the neighbour lists cached on
    /// the movers stale.
    /// </summary>
    private int staticsVersion;
    private PairCandidate[] candidatesList = new PairCandidate[256];
    private int candidateCount;
    private ulong[] candidateKeys = new ulong[256];
    private int[] candidateIndex = new int[256];
    private readonly List<RigidBody> bodies = new();
    private readonly List<Joint> joints = new();
    private readonly List<CharacterController> controllers = new();
    // Room for a race's worth of touching pairs made up front: a new most-at-once (one more trigger
    // overlapping) must not make garbage mid-race.
    private const int PairsUpFront = 96;
    /// <summary>
    /// Holds the same pairs as the list below, keyed by both collider ids; the list gives the order
    /// in which events go out.
    /// </summary>
    private readonly Dictionary<long, ContactPair> pairMap = new(PairsUpFront * 2);
    private readonly List<ContactPair> pairs = new(PairsUpFront * 2);
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<ContactPair> released = new();
    /// <summary>
    /// One row of 32 bits per layer. SetLayerCollision writes both rows, so the matrix stays
    /// symmetric.
    /// </summary>
    private readonly uint[] layerCollides = new uint[32];
    /// <summary>
    /// Mover slots sorted by the least x of their boxes, kept from step to step so the next sort
    /// starts almost done.
    /// </summary>
    private int[] order = new int[64];
    private Vector3[] boxMin = new Vector3[64], boxMax = new Vector3[64];
    private ContactConstraint[] contacts = new ContactConstraint[256];
    /// <summary>
    /// For each run of contacts that share a pair, the index just past its end.
    /// </summary>
    private int[] runEnds = new int[64];
    private int contactCount;
    private PairEvent[] events = new PairEvent[64];
    private int eventCount;
    private bool moversChanged = true;
    private bool staticsChanged = true;
    /// <summary>
    /// Starts at 1 because an id of 0 marks a collider that has not been given one yet.
    /// </summary>
    private int nextId = 1;
    private float stepDt = 0.02f;

    private enum EventKind : byte { Enter, Stay, Exit }
    private struct PairEvent { public ContactPair Pair; public EventKind Kind; }

    public PhysicsWorld()
    {
        // All bits set: every layer collides with every layer until told otherwise.
        Array.Fill(layerCollides, ~0u);
        for (int i = 0; i < PairsUpFront; i++) pairPool.Push(new ContactPair());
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

    /// <summary>
    /// Both rows are written so that the answer is the same whichever layer is asked about first.
    /// The range is checked because a shift count would wrap round silently: layer 32 would change
    /// layer 0.
    /// </summary>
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
        // The id is given once and kept when the collider is removed and added again, so pair keys
        // and tie-breaks stay the same for it.
        if (c.id == 0) c.id = nextId++;
        c.slot = colliders.Count;
        colliders.Add(c);
        if (c is CharacterController cc) controllers.Add(cc);
        // The body is attached before Place, which files the collider by whether it moves with
        // something.
        Attach(c, FindBody(c));
        Place(c);
        MarkMassOfAncestors(c.Transform);
    }

    /// <summary>
    /// Removes in constant time by moving the last collider into the freed slot. A slot of -1 means
    /// not registered, so a second removal does nothing.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        if (c.slot < 0) return;
        var last = colliders[^1];
        colliders[c.slot] = last;
        // This comes before the slot is set to -1: when the collider is itself the last one, the
        // other order would leave it looking registered.
        last.slot = c.slot;
        colliders.RemoveAt(colliders.Count - 1);
        c.slot = -1;
        if (c is CharacterController cc) controllers.Remove(cc);
        // The collider keeps its body for the exit callbacks still to come; the body forgets it.
        c.AttachedBody?.attached.Remove(c);
        Unplace(c);
        MarkMassOfAncestors(c.Transform);
    }

    internal void AddBody(RigidBody b)
    {
        // The depth must be known before the insertion, which sorts by it.
        b.depth = DepthOf(b.Transform);
        InsertByDepth(b);
        b.registered = true;
        // Colliders below it that have no nearer body of their own now move with it.
        ReattachBelow(b.Transform);
    }

    /// <summary>
    /// Hands the body's colliders on to the next active body above them, or to none, and files them
    /// again. The body must no longer read as active and enabled here, or FindBody would return it
    /// again.
    /// </summary>
    internal void RemoveBody(RigidBody b)
    {
        bodies.Remove(b);
        b.registered = false;
        // Runs backwards because Attach takes the collider out of this very list; the check inside
        // covers a list that has shrunk by more than one.
        for (int i = b.attached.Count - 1; i >= 0; i--)
        {
            if (i >= b.attached.Count) continue;
            var c = b.attached[i];
            Attach(c, FindBody(c));
            Place(c);
        }
    }

    /// <summary>An object moved under another parent: its colliders may move with another body now.</summary>
    internal void OnReparented(SceneObject obj)
    {
        // Bodies are sorted again first, since their depth may have changed, then the colliders
        // below look for their nearest body.
        ReparentBodies(obj.Transform);
        ReattachBelow(obj.Transform);
        // Mass comes from colliders below a body, which just changed for the old and the new parent's bodies.
        for (int i = 0; i < bodies.Count; i++) bodies[i].massDirty = true;
    }

    internal void AddJoint(Joint j) => joints.Add(j);
    internal void RemoveJoint(Joint j) => joints.Remove(j);

    internal List<Collider> Colliders => colliders;

    /// <summary>
    /// Counts the parents above: a root has depth 0, its child 1.
    /// </summary>
    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    // Parents first, so a child body's written pose is not moved by its parent's write.
    private void InsertByDepth(RigidBody b)
    {
        // Searches from the end and stops at an equal depth, so bodies of the same depth keep the
        // order in which they were added.
        int i = bodies.Count;
        while (i > 0 && bodies[i - 1].depth > b.depth) i--;
        bodies.Insert(i, b);
    }

    /// <summary>
    /// Takes each registered body out and inserts it again at its new depth. It covers the whole
    /// subtree, because moving an object changes the depth of everything below it.
    /// </summary>
    private void ReparentBodies(Transform t)
    {
        var list = t.Owner.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RigidBody { registered: true } b)
            {
                bodies.Remove(b);
                b.depth = DepthOf(b.Transform);
                InsertByDepth(b);
            }
        for (int i = 0; i < t.ChildCount; i++) ReparentBodies(t.GetChild(i));
    }

    /// <summary>
    /// Colliders that are not registered are passed over; AddCollider attaches them when they come
    /// in.
    /// </summary>
    private void ReattachBelow(Transform t)
    {
        var list = t.Owner.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { slot: >= 0 } c)
            {
                Attach(c, FindBody(c));
                Place(c);
            }
        for (int i = 0; i < t.ChildCount; i++) ReattachBelow(t.GetChild(i));
    }

    /// <summary>
    /// Walks up from the collider's own object and returns the first active body, so the nearest
    /// one wins. Disabled bodies are skipped and the search goes on above them.
    /// </summary>
    private static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.Owner.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody b && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    /// <summary>
    /// Keeps both directions of the link in step: the collider's AttachedBody and the body's
    /// attached list. Both the old and the new body must work out their mass again.
    /// </summary>
    private static void Attach(Collider c, RigidBody? body)
    {
        var old = c.AttachedBody;
        if (old == body)
        {
            // RemoveCollider takes the collider out of the body's list but leaves AttachedBody
            // set, so a collider that comes back to the same body must be listed again here.
            if (body != null && !body.attached.Contains(c)) body.attached.Add(c);
            return;
        }
        if (old != null)
        {
            old.attached.Remove(c);
            old.massDirty = true;
        }
        c.AttachedBody = body;
        if (body != null)
        {
            body.attached.Add(c);
            body.massDirty = true;
        }
    }

    /// <summary>
    /// Marks the bodies on the object itself and on all its parents, disabled ones too, so none of
    /// them keeps a mass from before the change.
    /// </summary>
    private static void MarkMassOfAncestors(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var list = p.Owner.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody b) b.massDirty = true;
        }
    }

    /// <summary>Files a registered collider with the movers or with the static tree, by whether it moves with something.</summary>
    private void Place(Collider c)
    {
        if (c.IsMover)
        {
            // Already filed on the right side. Leaving here keeps the sort order and the tree from
            // being rebuilt for nothing.
            if (c.moverSlot >= 0) return;
            RemoveStatic(c);
            c.moverSlot = movers.Count;
            movers.Add(c);
            moversChanged = true;
        }
        else
        {
            if (c.staticSlot >= 0) return;
            RemoveMover(c);
            c.staticSlot = statics.Count;
            statics.Add(c);
            staticsChanged = true;
        }
    }

    private void Unplace(Collider c)
    {
        RemoveMover(c);
        RemoveStatic(c);
    }

    /// <summary>
    /// Swaps the last mover into the gap. The sort order holds slot numbers, which are now wrong,
    /// so it is marked to start over.
    /// </summary>
    private void RemoveMover(Collider c)
    {
        if (c.moverSlot < 0) return;
        var last = movers[^1];
        movers[c.moverSlot] = last;
        last.moverSlot = c.moverSlot;
        movers.RemoveAt(movers.Count - 1);
        c.moverSlot = -1;
        moversChanged = true;
    }

    /// <summary>
    /// The same swap for statics. The tree refers to slots, so it has to be built again and not
    /// just refitted.
    /// </summary>
    private void RemoveStatic(Collider c)
    {
        if (c.staticSlot < 0) return;
        var last = statics[^1];
        statics[c.staticSlot] = last;
        last.staticSlot = c.staticSlot;
        statics.RemoveAt(statics.Count - 1);
        c.staticSlot = -1;
        staticsChanged = true;
    }

    // ---- the step ----

    protected internal override void OnFixedStep(float dt) => Step(dt);

    /// <summary>Runs one simulation step outside the frame (tools and benchmarks); the world calls it once per physics step.</summary>
    public void Step(float dt)
    {
        // Later phases divide by dt, so a step of no length is skipped whole and does not count.
        if (dt <= 0f) return;
        stepDt = dt;
        StepCount++;
        // Each phase feeds the next: preparing decides which bodies the solver may move, contacts
        // need those speeds, solving changes the speeds, integrating turns them into poses, and
        // events report the result.
        PrepareBodies(dt);
        FindContacts(dt);
        Solve(dt);
        Integrate(dt);
        SendEvents();
    }

    /// <summary>
    /// Brings each body up to date with its transform and applies gravity, forces and drag to the
    /// awake dynamic ones. Kinematic bodies get a speed worked out from how far they were moved.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.EnsureMass();
            // The push speeds start at zero in each step, so an overlap correction moves the body
            // once and is not carried on as motion.
            b.pseudoV = b.pseudoW = Vector3.Zero;
            if (b.IsKinematic)
            {
                if (b.hasMoveTarget) { b.Transform.Position = b.moveTarget; b.hasMoveTarget = false; }
                if (b.hasRotateTarget) { b.Transform.Rotation = b.rotateTarget; b.hasRotateTarget = false; }
                var p = b.Transform.Position;
                var q = b.Transform.Rotation;
                // A platform moved by 0.1 in a step of 0.02 gets a speed of 5, which contacts then
                // use to carry or push what it touches.
                b.kinVel = (p - b.position) / dt;
                b.kinAngVel = AngularVelocityBetween(b.rotation, q, dt);
                b.position = p;
                b.rotation = q;
                b.writtenVersion = b.Transform.Version;
                b.UpdateAxes();
                b.solverDynamic = false;
                continue;
            }
            // A version other than the one last recorded means something else moved the transform.
            // The body takes over that pose and wakes, since its old contacts may no longer hold.
            if (b.Transform.Version != b.writtenVersion)
            {
                b.SyncFromTransform();
                b.WakeUp();
            }
            b.solverDynamic = b.awake;
            // A sleeping body drops the force gathered on it, so the force does not act later when
            // the body wakes.
            if (!b.awake) { b.force = b.torque = Vector3.Zero; continue; }
            var acc = b.force * b.invMass;
            if (b.UseGravity) acc += Gravity;
            // The speed is changed before the position, which uses the new speed in Integrate. The
            // mask scales each axis, so a zero there holds that axis still.
            b.velocity = (b.velocity + acc * dt) * b.linMask;
            b.angularVelocity += b.InvInertiaMul(b.torque) * dt;
            // Dividing keeps the factor between 0 and 1 however large the drag: a drag of 1 at
            // 0.02 gives 1 / 1.02, about 0.98, and the direction never turns round.
            if (b.Drag > 0f) b.velocity *= 1f / (1f + b.Drag * dt);
            if (b.AngularDrag > 0f) b.angularVelocity *= 1f / (1f + b.AngularDrag * dt);
            b.angularVelocity *= b.angMask;
            var w2 = b.angularVelocity.LengthSquared();
            // Scales the spin down to the limit without changing its axis.
            if (w2 > b.MaxAngularVelocity * b.MaxAngularVelocity) b.angularVelocity *= b.MaxAngularVelocity / MathF.Sqrt(w2);
            b.force = b.torque = Vector3.Zero;
        }
    }

    /// <summary>
    /// Finds the constant spin that turns one rotation into the other within dt. A quarter turn in
    /// 0.02 gives a half-angle sine of about 0.707, an angle of about 1.571 and a speed of about
    /// 78.5 radians per second.
    /// </summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way
        // round.
        if (d.W < 0) d = -d;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        // With almost no turn the axis cannot be told and the division below would blow up, so the
        // spin counts as zero.
        if (s < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    /// <summary>
    /// Goes from boxes to contacts: grows a box round each mover, sweeps the movers along x, asks
    /// the static tree for neighbours, sorts all the candidates into one fixed order and passes
    /// them to Consider.
    /// </summary>
    private void FindContacts(float dt)
    {
        contactCount = 0;
        // The static bounds and version must be current before any mover asks for its neighbours.
        UpdateStatics();
        int n = movers.Count;
        if (order.Length < n)
        {
            var size = Math.Max(n, order.Length * 2);
            Array.Resize(ref order, size);
            Array.Resize(ref boxMin, size);
            Array.Resize(ref boxMax, size);
            moversChanged = true;
        }
        if (moversChanged)
        {
            // Old slot numbers mean nothing after the movers changed, so the order starts again
            // from 0 to n - 1 and is sorted below.
            for (int i = 0; i < n; i++) order[i] = i;
            moversChanged = false;
        }
        for (int i = 0; i < n; i++)
        {
            var c = movers[i];
            ref readonly var s = ref c.CurrentShape();
            var grow = new Vector3(LinearSlop * 2f);
            var b = c.AttachedBody;
            // The box also covers the way the body can go in this step, so a fast body meets a
            // thin floor before it has passed it.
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
        candidateCount = 0;
        for (int i = 0; i < n; i++)
        {
            int a = order[i];
            var ca = movers[a];
            if (!ca.IsActiveAndEnabled) continue;
            var maxA = boxMax[a];
            var minA = boxMin[a];
            for (int j = i + 1; j < n; j++)
            {
                int bIdx = order[j];
                var minB = boxMin[bIdx];
                // The movers are sorted by least x, so all later ones start beyond this box too.
                if (minB.X > maxA.X) break;
                var maxB = boxMax[bIdx];
                if (minB.Y > maxA.Y || maxB.Y < minA.Y || minB.Z > maxA.Z || maxB.Z < minA.Z) continue;
                var cb = movers[bIdx];
                if (!cb.IsActiveAndEnabled) continue;
                AddCandidate(ca, cb, minA.X, minB.X);
            }
            int found = StaticsNear(ca, minA, maxA, out var near);
            for (int k = 0; k < found; k++)
            {
                int s = near[k];
                var sMin = staticMin[s];
                var sMax = staticMax[s];
                // The neighbour list was made for a wider box, so each static is tested against
                // the exact one.
                if (sMin.X > maxA.X || sMax.X < minA.X || sMin.Y > maxA.Y || sMax.Y < minA.Y || sMin.Z > maxA.Z || sMax.Z < minA.Z) continue;
                var cb = statics[s];
                if (!cb.IsActiveAndEnabled) continue;
                AddCandidate(ca, cb, minA.X, sMin.X);
            }
        }
        // Pairs are looked at in the order of one sweep along x over everything, so which contact and which
        // trigger comes first in a step does not depend on how the colliders are stored.
        if (candidateKeys.Length < candidateCount)
        {
            // Sized like the candidate array, so these grow no more often than it does.
            candidateKeys = new ulong[candidatesList.Length];
            candidateIndex = new int[candidatesList.Length];
        }
        var keys = candidateKeys.AsSpan(0, candidateCount);
        var index = candidateIndex.AsSpan(0, candidateCount);
        for (int i = 0; i < keys.Length; i++)
        {
            ref readonly var c = ref candidatesList[i];
            // The smaller x fills the high 32 bits and the larger one the low 32, so one integer
            // comparison sorts by the first and then by the second.
            keys[i] = ((ulong)SortableBits(c.First) << 32) | SortableBits(c.Second);
            index[i] = i;
        }
        keys.Sort(index);
        // Boxes starting at the same x: those few go by the colliders' ids, so the order never depends on storage.
        for (int i = 1; i < keys.Length; i++)
        {
            // Equal keys may come out of the sort in any order. This insertion stays within the
            // run of equal keys and moves the indices alone, as the keys there are identical.
            if (keys[i] != keys[i - 1]) continue;
            var k = index[i];
            int j = i - 1;
            while (j >= 0 && keys[j] == keys[i] && IdsAfter(candidatesList[index[j]], candidatesList[k])) { index[j + 1] = index[j]; j--; }
            index[j + 1] = k;
        }
        for (int i = 0; i < index.Length; i++)
        {
            ref var c = ref candidatesList[index[i]];
            Consider(c.A, c.B, dt);
        }
        // Clears the collider references so that the reused array does not keep removed colliders
        // alive.
        for (int i = 0; i < candidateCount; i++) candidatesList[i].A = candidatesList[i].B = null!;
    }

    // Most movers stand still or move a little each step: their neighbourhood in the static tree is found
    // again only when they leave it or the tree changed. Filtered by the exact box, the statics (and their
    // order) are the ones a query of the exact box would give.
    private const float NearMargin = 0.5f;

    /// <summary>
    /// Returns the statics near a mover's box, from the list cached on the collider when the box
    /// still lies inside the cached region and the tree has not changed. Otherwise it queries a
    /// region widened by NearMargin and stores that.
    /// </summary>
    private int StaticsNear(Collider c, Vector3 lo, Vector3 hi, out int[] found)
    {
        if (c.nearVersion == staticsVersion
            && lo.X >= c.nearMin.X && lo.Y >= c.nearMin.Y && lo.Z >= c.nearMin.Z
            && hi.X <= c.nearMax.X && hi.Y <= c.nearMax.Y && hi.Z <= c.nearMax.Z)
        {
            found = c.near;
            return c.nearCount;
        }
        var nearMin = lo - new Vector3(NearMargin);
        var nearMax = hi + new Vector3(NearMargin);
        int count = staticTree.Query(nearMin, nearMax, staticMin, staticMax, ref staticsFound, 0);
        // Too many to cache: the shared result array is handed out instead. It holds until the
        // next query, so the caller must finish with it first. The version -1 matches no tree
        // version, which forces a new query next time.
        if (count > c.near.Length)
        {
            c.nearVersion = -1;
            found = staticsFound;
            return count;
        }
        Array.Copy(staticsFound, c.near, count);
        c.nearMin = nearMin;
        c.nearMax = nearMax;
        c.nearCount = count;
        c.nearVersion = staticsVersion;
        found = c.near;
        return count;
    }

    /// <summary>
    /// Compares the first ids, then the second, to give pairs with equal keys a fixed order.
    /// </summary>
    private static bool IdsAfter(in PairCandidate x, in PairCandidate y) => x.A.id != y.A.id ? x.A.id > y.A.id : x.B.id > y.B.id;

    /// <summary>A float's bits as an unsigned number that sorts the way the floats do.</summary>
    private static uint SortableBits(float f)
    {
        // Negative floats have all bits inverted, so larger magnitudes sort lower; the others get
        // the top bit set, which puts them above. For example -2 gives 3FFFFFFF, -1 gives 407FFFFF
        // and 1 gives BF800000, in rising order.
        var bits = BitConverter.SingleToUInt32Bits(f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    private void AddCandidate(Collider a, Collider b, float minXa, float minXb)
    {
        if (candidateCount == candidatesList.Length) Array.Resize(ref candidatesList, candidatesList.Length * 2);
        ref var c = ref candidatesList[candidateCount++];
        // The lower id goes first, so a pair has the same key in each step whichever collider the
        // sweep met first.
        if (a.id < b.id) { c.A = a; c.B = b; }
        else { c.A = b; c.B = a; }
        c.First = MathF.Min(minXa, minXb);
        c.Second = MathF.Max(minXa, minXb);
    }

    /// <summary>
    /// Static colliders keep their bounds and tree from step to step: the tree is built again when the set
    /// changes and refitted when one of them was moved (by a script, or by a parent without a body).
    /// </summary>
    private void UpdateStatics()
    {
        int n = statics.Count;
        if (staticMin.Length < n)
        {
            var size = Math.Max(n, staticMin.Length * 2);
            Array.Resize(ref staticMin, size);
            Array.Resize(ref staticMax, size);
            staticsChanged = true;
        }
        bool moved = false;
        var grow = new Vector3(LinearSlop * 2f);
        for (int i = 0; i < n; i++)
        {
            var c = statics[i];
            // Called before the build counters are compared, so the counter belongs to the shape
            // read here.
            ref readonly var s = ref c.CurrentShape();
            if (!staticsChanged && c.treeBuilds == c.shapeBuilds) continue;
            c.treeBuilds = c.shapeBuilds;
            staticMin[i] = s.Min - grow;
            staticMax[i] = s.Max + grow;
            moved = true;
        }
        // A changed set needs a new tree because the slots differ. When statics have merely moved,
        // the tree keeps its structure and takes the new bounds.
        if (staticsChanged)
        {
            staticTree.Build(staticMin, staticMax, n);
            staticsChanged = false;
            staticsVersion++;
        }
        else if (moved)
        {
            staticTree.Refit(staticMin, staticMax);
            staticsVersion++;
        }
    }

    /// <summary>
    /// Searches the shorter of the two joint lists, which is enough because the joint is looked for
    /// by both bodies.
    /// </summary>
    private static bool Jointed(RigidBody a, RigidBody b)
    {
        var list = a.joints.Count <= b.joints.Count ? a.joints : b.joints;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Connects(a, b)) return true;
        return false;
    }

    /// <summary>
    /// An awake dynamic body counts as moving while its sleep timer is at zero, that is, when it
    /// was not slow enough in the last step. A kinematic one counts when it has any speed. No body
    /// means not moving.
    /// </summary>
    private static bool Moving(RigidBody? b) =>
        b != null && (b.solverDynamic ? b.sleepTimer == 0f : b.IsKinematic && (b.kinVel != Vector3.Zero || b.kinAngVel != Vector3.Zero));

    /// <summary>
    /// Decides what a candidate pair becomes: nothing, a trigger overlap or a set of contacts. The
    /// cheap filters come first: same body, detection switched off, layers that ignore each other,
    /// and bodies joined to each other.
    /// </summary>
    private void Consider(Collider ca, Collider cb, float dt)
    {
        if (!ca.IsMover && !cb.IsMover) return;
        var ba = ca.AttachedBody;
        var bb = cb.AttachedBody;
        if (ba != null && ba == bb) return;
        if (ba is { DetectCollisions: false } || bb is { DetectCollisions: false }) return;
        if (!GetLayerCollision(ca.Layer, cb.Layer)) return;
        if (ba != null && bb != null && (ba.joints.Count > 0 || bb.joints.Count > 0) && Jointed(ba, bb)) return;

        // The stored shapes can be read directly, because FindContacts and UpdateStatics have
        // called CurrentShape on every listed collider in this step.
        ref readonly var sa = ref ca.shape;
        ref readonly var sb = ref cb.shape;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            // A trigger pair is marked as touching and makes no contacts, so the solver never sees
            // it.
            if (Geometry.Overlaps(sa, sb)) GetPair(ca, cb, trigger: true).Touching = true;
            return;
        }

        bool dynA = ba != null && !ba.IsKinematic;
        bool dynB = bb != null && !bb.IsKinematic;
        // Without a dynamic body there is nothing that an impulse could move.
        if (!dynA && !dynB) return;
        long key = Key(ca, cb);
        if (!(dynA && ba!.awake) && !(dynB && bb!.awake))
        {
            // Asleep against something still: keep the contact as it was without testing it.
            if (!Moving(ba) && !Moving(bb))
            {
                // Marking the pair again keeps SendEvents from sending an exit while both sides
                // rest. A pair that did not touch before stays unmarked.
                if (pairMap.TryGetValue(key, out var resting) && resting.WasTouching) resting.Touching = true;
                return;
            }
        }

        var va = ba == null ? Vector3.Zero : ba.solverDynamic ? ba.velocity : ba.kinVel;
        var vb = bb == null ? Vector3.Zero : bb.solverDynamic ? bb.velocity : bb.kinVel;
        // Contacts are made for gaps that could close within this step: at a relative speed of 10
        // and a step of 0.02 the margin is 0.01 + 0.2 = 0.21.
        var margin = LinearSlop * 2f + (vb - va).Length() * dt;
        var m = new Manifold();
        if (!Geometry.Collide(sa, sb, margin, ref m)) return;

        // Something moving wakes what it runs into.
        if (dynA && !ba!.awake && Moving(bb)) { ba.WakeUp(); ba.solverDynamic = true; }
        // PrepareBodies set solverDynamic while the body was still asleep, so it is set here as
        // well; otherwise the body would take no impulses until the next step.
        if (dynB && !bb!.awake && Moving(ba)) { bb.WakeUp(); bb.solverDynamic = true; }

        var pair = GetPair(ca, cb, trigger: false);
        pair.Manifold = m;
        pair.RelativeVelocity = vb - va;
        // The pair lives on between steps, so the impulse of the last step is cleared before Solve
        // adds up this one's.
        pair.Impulse = Vector3.Zero;
        if (m.Deepest <= TouchTolerance) pair.Touching = true;

        // Friction is the mean of both sides, so 0.2 and 0.6 give 0.4, while the bouncier side
        // alone sets the bounce.
        var friction = (ca.Friction + cb.Friction) * 0.5f;
        var bounce = MathF.Max(ca.Bounciness, cb.Bounciness);
        for (int i = 0; i < m.Count; i++)
            AddContact(ba, bb, pair, m.Points[i].Point, m.Normal, m.Points[i].Separation, friction, bounce, dt);
    }

    /// <summary>
    /// The first id fills the high half and the second the low half. The cast to uint keeps a sign
    /// from spreading into the high half.
    /// </summary>
    private static long Key(Collider a, Collider b) => ((long)a.id << 32) | (uint)b.id;

    /// <summary>
    /// Returns the pair kept since an earlier step or takes a cleared one from the pool. The
    /// trigger flag is used for a new pair alone; an existing one keeps its own.
    /// </summary>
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

    /// <summary>
    /// The speed of the body's point at offset r, its turning included. A body the solver does not
    /// move uses the speed found from its transform, and no body gives zero.
    /// </summary>
    private static Vector3 VelocityAt(RigidBody? b, Vector3 r)
    {
        if (b == null) return Vector3.Zero;
        return b.solverDynamic ? b.velocity + Vector3.Cross(b.angularVelocity, r) : b.kinVel + Vector3.Cross(b.kinAngVel, r);
    }

    /// <summary>
    /// Fills one constraint with all that stays fixed during the solve. The target for the normal
    /// speed lets a gap close no faster than it can in one step: a gap of 0.1 at 0.02 allows an
    /// approach of 5. Touching points get a target of zero, or a rebound when they approach faster
    /// than 1 with some bounce.
    /// </summary>
    private void AddContact(RigidBody? a, RigidBody? b, ContactPair pair, Vector3 point, Vector3 n, float sep, float friction, float bounce, float dt)
    {
        if (contactCount == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
        ref var c = ref contacts[contactCount++];
        var ra = a != null ? point - a.position : Vector3.Zero;
        var rb = b != null ? point - b.position : Vector3.Zero;
        // A side is kept for the solver when it takes impulses; static, kinematic and sleeping
        // sides become null.
        var da = a != null && a.solverDynamic ? a : null;
        var db = b != null && b.solverDynamic ? b : null;
        c.A = da;
        c.B = db;
        c.Pair = pair;
        c.Normal = n;
        var velB = VelocityAt(b, rb);
        var velA = VelocityAt(a, ra);
        var vrel = velB - velA;
        var vn = Vector3.Dot(vrel, n);
        var vt = vrel - n * vn;
        // The first tangent follows the sliding direction. With hardly any sliding, a vector
        // square to the normal will do; the axis is chosen so as not to be nearly parallel to it,
        // which would make the cross product vanish.
        c.T1 = vt.LengthSquared() > 1e-6f ? Vector3.Normalize(vt) : Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        c.T2 = Vector3.Cross(n, c.T1);
        // With the arm stored as r cross n, the turning part of a point's speed along n is a
        // single dot product with the spin, so the solver needs no cross products.
        c.ArmAN = Vector3.Cross(ra, n);
        c.ArmBN = Vector3.Cross(rb, n);
        c.ArmA1 = Vector3.Cross(ra, c.T1);
        c.ArmB1 = Vector3.Cross(rb, c.T1);
        c.ArmA2 = Vector3.Cross(ra, c.T2);
        c.ArmB2 = Vector3.Cross(rb, c.T2);
        if (da != null)
        {
            c.LinA = da.linMask * da.invMass;
            var inertia = new WorldInertia(da);
            // How much the spin changes for one unit of impulse along each direction.
            c.TurnAN = inertia.Mul(c.ArmAN);
            c.TurnA1 = inertia.Mul(c.ArmA1);
            c.TurnA2 = inertia.Mul(c.ArmA2);
        }
        else c.LinA = c.TurnAN = c.TurnA1 = c.TurnA2 = Vector3.Zero;
        if (db != null)
        {
            c.LinB = db.linMask * db.invMass;
            var inertia = new WorldInertia(db);
            c.TurnBN = inertia.Mul(c.ArmBN);
            c.TurnB1 = inertia.Mul(c.ArmB1);
            c.TurnB2 = inertia.Mul(c.ArmB2);
        }
        else c.LinB = c.TurnBN = c.TurnB1 = c.TurnB2 = Vector3.Zero;
        // Kinematic sides keep their speed through the solve: their share of the relative speed is fixed.
        var kin = (db == null ? velB : Vector3.Zero) - (da == null ? velA : Vector3.Zero);
        // The fixed share is measured along the three directions here and added back in each
        // iteration.
        c.KinematicN = Vector3.Dot(kin, n);
        c.Kinematic1 = Vector3.Dot(kin, c.T1);
        c.Kinematic2 = Vector3.Dot(kin, c.T2);
        // The impulse needed to change the relative speed along a direction by one, with both
        // sides giving way.
        c.NormalMass = Inverse(EffectiveMass(n, c.LinA, c.ArmAN, c.TurnAN) + EffectiveMass(n, c.LinB, c.ArmBN, c.TurnBN));
        c.TangentMass1 = Inverse(EffectiveMass(c.T1, c.LinA, c.ArmA1, c.TurnA1) + EffectiveMass(c.T1, c.LinB, c.ArmB1, c.TurnB1));
        c.TangentMass2 = Inverse(EffectiveMass(c.T2, c.LinA, c.ArmA2, c.TurnA2) + EffectiveMass(c.T2, c.LinB, c.ArmB2, c.TurnB2));
        c.Friction = friction;
        // A bounce turns round in the step that would reach the surface (at most one step early).
        if (bounce > 0f && vn < -1f && sep <= -vn * dt) c.VelocityTarget = -bounce * vn;
        else c.VelocityTarget = sep > 0f ? -sep / dt : 0f;
        // Overlap beyond the slop becomes a separating speed: a depth of 0.025 at 0.02 gives 0.25
        // * 0.02 / 0.02 = 0.25, which moves the sides 0.005 apart in the step.
        c.PushTarget = sep < -LinearSlop ? PushBeta * (-sep - LinearSlop) / dt : 0f;
        // The slot is reused from earlier steps, so the sums start from zero.
        c.Impulse = c.Impulse1 = c.Impulse2 = c.PushImpulse = 0f;
    }

    /// <summary>A body's axes and inverse inertia read once, for the three directions of a contact (same sums as <see cref="RigidBody.InvInertiaMul"/>).</summary>
    private readonly struct WorldInertia(RigidBody b)
    {
        private readonly Vector3 ax0 = b.ax0, ax1 = b.ax1, ax2 = b.ax2, inv = b.invInertia, mask = b.angMask;

        /// <summary>
        /// Measures the vector along the body's axes, scales each part by the inverse inertia and
        /// puts the parts together again in world space. The mask then removes turning about locked
        /// axes.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public Vector3 Mul(Vector3 v) =>
            (ax0 * (inv.X * Vector3.Dot(ax0, v)) + ax1 * (inv.Y * Vector3.Dot(ax1, v)) + ax2 * (inv.Z * Vector3.Dot(ax2, v))) * mask;
    }

    /// <summary>
    /// The speed gained along d per unit of impulse: the straight part plus the part from turning.
    /// </summary>
    private static float EffectiveMass(Vector3 d, Vector3 lin, Vector3 arm, Vector3 turn) => Vector3.Dot(d * lin, d) + Vector3.Dot(arm, turn);

    /// <summary>
    /// When nothing can give way the result is 0, so the impulse stays zero instead of becoming
    /// infinite.
    /// </summary>
    private static float Inverse(float k) => k > 1e-9f ? 1f / k : 0f;

    /// <summary>
    /// Improves the impulses over several rounds, each correcting one joint or pair after another
    /// against the speeds the earlier ones left. More iterations bring stacks and chains nearer to
    /// a state that meets all constraints at once.
    /// </summary>
    private void Solve(float dt)
    {
        int jointCount = 0;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.Usable || !(j.body!.solverDynamic || (j.connected?.solverDynamic ?? false))) continue;
            // Joints are prepared once per step, after FindContacts may have woken bodies, and
            // solved in each iteration under the same condition.
            j.Prepare(dt);
            jointCount++;
        }
        var all = contacts.AsSpan(0, contactCount);
        // The runs of contacts that share a pair, and which sides of each take impulses, found once for all iterations.
        if (runEnds.Length < all.Length) runEnds = new int[Math.Max(all.Length, runEnds.Length * 2)];
        int runCount = 0;
        for (int i = 0; i < all.Length;)
        {
            int end = i + 1;
            while (end < all.Length && all[end].Pair == all[i].Pair) end++;
            // Consider adds all points of a pair one after another, so comparing neighbours is
            // enough to find the runs.
            runEnds[runCount++] = end;
            i = end;
        }
        int iterations = SolverIterations;
        for (int it = 0; it < iterations; it++)
        {
            // Joints go before contacts, so the contacts have the last word on the speeds in each
            // iteration.
            if (jointCount > 0)
                for (int i = 0; i < joints.Count; i++)
                {
                    var j = joints[i];
                    if (j.Usable && (j.body!.solverDynamic || (j.connected?.solverDynamic ?? false))) j.Solve();
                }
            int start = 0;
            for (int r = 0; r < runCount; r++)
            {
                int end = runEnds[r];
                var run = all[start..end];
                // All contacts of a run have the same bodies, so the first one tells which sides
                // take impulses.
                if (run[0].A == null)
                {
                    // Neither side taking impulses leaves every impulse at zero.
                    if (run[0].B != null) SolveRun<SideBOnly>(run);
                }
                else if (run[0].B == null) SolveRun<SideAOnly>(run);
                else SolveRun<BothSides>(run);
                start = end;
            }
        }
        for (int i = 0; i < all.Length; i++)
        {
            ref var c = ref all[i];
            // The total of all points as a world vector, acting on B. The overlap push is not part
            // of it, so callbacks see the impulse of the real motion.
            c.Pair.Impulse += c.Normal * c.Impulse + c.T1 * c.Impulse1 + c.T2 * c.Impulse2;
            c.Pair = null!;
            c.A = c.B = null;
        }
    }

    // Which sides of a run take impulses; a static or kinematic side adds nothing, so its terms are left out.
    private interface ISides { static abstract bool HasA { get; } static abstract bool HasB { get; } }
    /// <summary>
    /// As struct type arguments these give SolveRun a separate version for each case, where the
    /// tests on HasA and HasB are constants and the unused side costs nothing.
    /// </summary>
    private struct BothSides : ISides { public static bool HasA => true; public static bool HasB => true; }
    private struct SideAOnly : ISides { public static bool HasA => true; public static bool HasB => false; }
    private struct SideBOnly : ISides { public static bool HasA => false; public static bool HasB => true; }

    /// <summary>
    /// One pass over the contacts of one pair (they sit side by side and share both bodies): the bodies'
    /// speeds are read once, carried through the points in order, and written once.
    /// </summary>
    private static void SolveRun<TSides>(Span<ContactConstraint> run) where TSides : struct, ISides
    {
        var a = run[0].A;
        var b = run[0].B;
        Vector3 va = default, wa = default, vb = default, wb = default;
        if (TSides.HasA) { va = a!.velocity; wa = a.angularVelocity; }
        if (TSides.HasB) { vb = b!.velocity; wb = b.angularVelocity; }
        bool push = false;
        for (int i = 0; i < run.Length; i++)
        {
            ref var c = ref run[i];
            // Friction first, bounded by the normal impulse of the last iteration.
            var dv = TSides.HasA ? (TSides.HasB ? vb - va : -va) : vb;
            var v1 = c.Kinematic1 + Vector3.Dot(dv, c.T1);
            var v2 = c.Kinematic2 + Vector3.Dot(dv, c.T2);
            if (TSides.HasB) { v1 += Vector3.Dot(wb, c.ArmB1); v2 += Vector3.Dot(wb, c.ArmB2); }
            if (TSides.HasA) { v1 -= Vector3.Dot(wa, c.ArmA1); v2 -= Vector3.Dot(wa, c.ArmA2); }
            // Each contact's normal impulse is still zero in the first iteration, so the friction
            // limit is zero there and friction begins with the second.
            var on = c.Impulse;
            var maxF = c.Friction * on;
            var o1 = c.Impulse1;
            // The total is clamped and just its change is applied, so a later iteration can take
            // back part of an earlier friction impulse.
            var i1 = Math.Clamp(o1 - v1 * c.TangentMass1, -maxF, maxF);
            c.Impulse1 = i1;
            var o2 = c.Impulse2;
            var i2 = Math.Clamp(o2 - v2 * c.TangentMass2, -maxF, maxF);
            c.Impulse2 = i2;
            float d1 = i1 - o1, d2 = i2 - o2;
            var p = c.T1 * d1 + c.T2 * d2;
            if (TSides.HasB)
            {
                vb += p * c.LinB;
                wb += c.TurnB1 * d1 + c.TurnB2 * d2;
            }
            if (TSides.HasA)
            {
                va -= p * c.LinA;
                wa -= c.TurnA1 * d1 + c.TurnA2 * d2;
            }

            // Read again because friction has just changed both speeds.
            var dvn = TSides.HasA ? (TSides.HasB ? vb - va : -va) : vb;
            var vn = c.KinematicN + Vector3.Dot(dvn, c.Normal);
            if (TSides.HasB) vn += Vector3.Dot(wb, c.ArmBN);
            if (TSides.HasA) vn -= Vector3.Dot(wa, c.ArmAN);
            // The total may shrink but not drop below zero, so a contact pushes and never pulls.
            // With a total of 2 and a correction of -3 it ends at 0, and the change applied is -2.
            var i0 = MathF.Max(0f, on + c.NormalMass * (c.VelocityTarget - vn));
            c.Impulse = i0;
            var dn = i0 - on;
            var pn = c.Normal * dn;
            if (TSides.HasB)
            {
                vb += pn * c.LinB;
                wb += c.TurnBN * dn;
            }
            if (TSides.HasA)
            {
                va -= pn * c.LinA;
                wa -= c.TurnAN * dn;
            }
            push |= c.PushTarget > 0f;
        }
        if (TSides.HasA) { a!.velocity = va; a.angularVelocity = wa; }
        if (TSides.HasB) { b!.velocity = vb; b.angularVelocity = wb; }
        if (!push) return;

        // The overlap push works on its own pseudo speeds, apart from the real ones.
        if (TSides.HasA) { va = a!.pseudoV; wa = a.pseudoW; }
        // From here the locals hold the push speeds; the real ones were written back above.
        if (TSides.HasB) { vb = b!.pseudoV; wb = b.pseudoW; }
        for (int i = 0; i < run.Length; i++)
        {
            ref var c = ref run[i];
            if (c.PushTarget <= 0f) continue;
            var dp0 = TSides.HasA ? (TSides.HasB ? vb - va : -va) : vb;
            var pv = Vector3.Dot(dp0, c.Normal);
            if (TSides.HasB) pv += Vector3.Dot(wb, c.ArmBN);
            if (TSides.HasA) pv -= Vector3.Dot(wa, c.ArmAN);
            var op = c.PushImpulse;
            // The same clamped sum as for the normal impulse, with the push target and without the
            // kinematic share.
            var ip = MathF.Max(0f, op + c.NormalMass * (c.PushTarget - pv));
            c.PushImpulse = ip;
            var dp = ip - op;
            var pp = c.Normal * dp;
            if (TSides.HasB)
            {
                vb += pp * c.LinB;
                wb += c.TurnBN * dp;
            }
            if (TSides.HasA)
            {
                va -= pp * c.LinA;
                wa -= c.TurnAN * dp;
            }
        }
        if (TSides.HasA) { a!.pseudoV = va; a.pseudoW = wa; }
        if (TSides.HasB) { b!.pseudoV = vb; b.pseudoW = wb; }
    }

    /// <summary>
    /// Moves the awake bodies by their solved speeds, decides which fall asleep, then writes the
    /// poses to the transforms.
    /// </summary>
    private void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.solverDynamic) continue;
            // The push speed shifts the position but is not added to the velocity, so resolving an
            // overlap does not throw the body off.
            b.position += (b.velocity + b.pseudoV * b.linMask) * dt;
            var w = (b.angularVelocity + b.pseudoW) * b.angMask;
            if (w != Vector3.Zero)
            {
                var q = b.rotation;
                // The change of a rotation is half the spin times the rotation itself. Adding it
                // makes the quaternion slightly too long, so it is normalized, and the axes are
                // updated to match.
                var dq = new Quaternion(w * (0.5f * dt), 0f) * q;
                b.rotation = Quaternion.Normalize(new Quaternion(q.X + dq.X, q.Y + dq.Y, q.Z + dq.Z, q.W + dq.W));
                b.UpdateAxes();
            }
            // The timer counts the time spent below both speed limits without a break; one faster
            // step sets it back to zero.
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
            // Each pass carries wakefulness across joints, so one restless body keeps its chain
            // awake. It ends early once nothing changes, and 16 passes bound the cost for long
            // chains.
            for (int pass = 0; pass < 16 && changed; pass++)
            {
                changed = false;
                for (int i = 0; i < joints.Count; i++)
                {
                    var j = joints[i];
                    // A joint to the world or to a kinematic body ties no two sleepers together.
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
        // Poses are written after all sleep decisions, parents before children as the list is
        // sorted. Sleeping and kinematic bodies are not written.
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.solverDynamic) b.Transform.SetPositionAndRotation(b.position, b.rotation);
        }
        // Recorded in a loop of its own after all the writes, so that PrepareBodies does not take
        // this step's own writes for moves from outside.
        for (int i = 0; i < bodies.Count; i++) bodies[i].writtenVersion = bodies[i].Transform.Version;
    }

    /// <summary>
    /// The length of the latest step, or 0.02 before the first one.
    /// </summary>
    internal float StepDelta => stepDt;
}
