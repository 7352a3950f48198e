/*
 * Carries one thrown knife from the hand to its aimed point and settles what the hit does.
 * SetTarget starts the flight, Update moves it through Fly, and Arrive applies the effect chosen
 * by the target's tag before HandleCollision sticks, destroys or returns the knife. Floor contact,
 * a vanished target or too great a distance skips Arrive and goes straight to HandleCollision.
 * However the knife ends, PlayerController.ActivateKnife has to be called once, because the throw
 * left the hand empty; the done flag guards this.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// A thrown knife: flies straight at the aimed point and, on arrival, hurts an enemy or a refugee,
/// knocks back a bullet, breaks a shield, a crate or a barrel; then sticks, goes, or flies back to the hand.
/// </summary>
public class MoveToObject : Component
{
    public enum CollisionMode { STICK = 0, DESTROY = 1, RETURN = 2 }

    public enum State { IDLE = 0, THROW = 1, RETURN = 2 }

    public const float ArriveDistance = 1f;
    public const float GiveUpDistance = 60f;
    public const float DummyBonusSpeed = 5f;

    public CollisionMode collisionMode = CollisionMode.STICK;
    public float KnifeSpeed = 30f;
    public Prefab? hitObjectTemplate;

    [NotData] public State state;
    [NotData] public SceneObject? target;
    [NotData] public ProjectileTarget? projectileTarget;
    [NotData] public Vector3 travelDirection;
    [NotData] public bool DummyTarget;
    [NotData] public bool HealthReduced;
    [NotData] public RigidBody? rb;
    [NotData] public SphereCollider? col;
    [NotData] public Transform? finalTransform;
    [NotData] public PlayerController? pc;
    /// <summary>
    /// Receives the knife's position on arrival, not a heading; the heading is in travelDirection.
    /// </summary>
    [NotData] public Vector3 direction;
    [NotData] public float returnDistance;

    private readonly List<Collider> near = new();
    private bool done;

    protected override void Awake()
    {
        HealthReduced = false;
        rb = GetComponent<RigidBody>();
        col = GetComponent<SphereCollider>();
        pc ??= PlayerController.instance;
    }

    protected override void OnDestroy()
    {
        // The aim point made for a wall goes with the knife that used it.
        if (DummyTarget && SceneObject.Alive(target)) SceneObject.Destroy(target);
        // A knife destroyed in mid-flight still has to hand over, or the hand would stay empty
        // after the throw.
        if (!done) pc?.ActivateKnife();
    }

    /// <summary>
    /// Fixes the heading once, so a throw does not follow a target that moves afterwards. A point
    /// practically at the knife gives a zero heading, since normalizing a zero vector yields NaN.
    /// </summary>
    public void SetTarget(ProjectileTarget t)
    {
        projectileTarget = t;
        target = t.obj;
        state = State.THROW;
        var d = t.position - Transform.Position;
        travelDirection = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
    }

    protected override void Update()
    {
        if (done) return;
        var travelling = pc != null && pc.isMoving;
        // While the player is carried on, an outgoing knife hangs where it is, kinematic so that
        // physics cannot move it, and flies on at the next stop; a returning knife keeps flying.
        if (travelling && state != State.RETURN)
        {
            if (rb != null) rb.IsKinematic = true;
            return;
        }
        if (rb != null) rb.IsKinematic = false;
        switch (state)
        {
            case State.IDLE:
                break;
            case State.THROW:
            case State.RETURN:
                Fly();
                break;
        }
    }

    private void Fly()
    {
        if (projectileTarget == null) { Finish(); return; }
        if (state == State.THROW && !SceneObject.Alive(target))
        {
            // What it flew at is gone (a bullet cleared with its stop): the throw is a miss, never a wait.
            HandleCollision(true);
            return;
        }
        var d = Vector3.Distance(Transform.Position, projectileTarget.position);
        if (d < ArriveDistance)
        {
            if (state == State.RETURN) Finish();
            else Arrive();
            return;
        }
        // Measured to the aim point, so a throw that strays from it, or starts more than 60 units
        // away, ends as a miss.
        if (d > GiveUpDistance && state == State.THROW)
        {
            HandleCollision(true);
            return;
        }
        Vector3 dir;
        float speed;
        if (state == State.THROW)
        {
            speed = KnifeSpeed + (DummyTarget ? DummyBonusSpeed : 0f);
            dir = travelDirection;
            if (target != null) Transform.LookAt(target.Transform.Position);
        }
        else
        {
            // A return runs at 0.7 of the throw, 21 units a second at the default 30, and takes a
            // new heading each frame, unlike a throw.
            speed = KnifeSpeed * 0.7f;
            dir = Vector3.Normalize(projectileTarget.position - Transform.Position);
            Transform.LookAt(projectileTarget.position);
            if (d < 10f) pc?.AC?.Play("Catch");
        }
        // Never past the point: a fast knife on a long frame still arrives.
        var step = MathF.Min(speed * Clock.DeltaTime, MathF.Max(0f, d - ArriveDistance * 0.5f));
        // Example: at speed 30, a 0.1 second frame and d = 1.2, the full step of 3 is cut to 0.7,
        // which leaves 0.5; that is under ArriveDistance, so the next frame counts as arrival.
        Transform.Position += dir * step;
    }

    protected override void OnTriggerEnter(Collider other) => TouchFloor(other);

    protected override void OnCollisionEnter(Collision collision) => TouchFloor(collision.Other);

    private void TouchFloor(Collider other)
    {
        if (done || state != State.THROW || (pc != null && pc.isMoving)) return;
        if (other.Owner.CompareTag(KnifeTags.Floor)) HandleCollision(false);
    }

    private void Arrive()
    {
        if (DummyTarget)
        {
            if (SceneObject.Alive(target)) SceneObject.Destroy(target);
            DummyTarget = false;
            // The aim point is gone: nothing is left to stick to.
            HandleCollision(true);
            return;
        }
        direction = Transform.Position;
        if (rb == null)
        {
            Finish();
            return;
        }
        var aimed = target!;
        switch (aimed.Tag)
        {
            case KnifeTags.Enemy:
            case KnifeTags.Head:
                aimed.GetComponentInParent<EnemyController>()?.KnifeHit(this, aimed);
                if (col != null) col.Enabled = false;
                HandleCollision(false);
                return;
            case KnifeTags.Refugee:
                aimed.GetComponentInParent<RefugeeController>()?.ActiveRagdoll(aimed, 50f);
                AudioManager.PlayIfAny("BodyHit");
                break;
            case KnifeTags.Bullet:
                aimed.GetComponentInParent<MoveBullet>()?.ReverseTarget();
                break;
            case KnifeTags.Shield:
                BreakShield(aimed);
                break;
            case KnifeTags.Box:
                BreakBox(aimed);
                break;
            case KnifeTags.Explosive:
                Explode(aimed);
                break;
        }
        HandleCollision(false);
    }

    /// <summary>
    /// Moves the pieces' parent under the knife's root, which frees the whole shield from its
    /// carrier, then throws loose only Shield pieces of that parent within 2 units; those further
    /// off stay attached to it.
    /// </summary>
    private void BreakShield(SceneObject aimed)
    {
        var p = aimed.Transform.Parent;
        if (p == null) return;
        p.SetParent(Transform.Root, worldPositionStays: true);
        Physics.OverlapSphere(Transform.Position, 2f, near);
        foreach (var c in near)
        {
            if (!c.Owner.CompareTag(KnifeTags.Shield) || c.Transform.Parent != p) continue;
            Loose(c).AddExplosionForce(500f, Transform.Position, 7f);
        }
    }

    /// <summary>
    /// Switches off the collider on the crate's parent, runs its BreakEffect, and turns Box pieces
    /// within 2 units from triggers into solid bodies. The parent check keeps a neighbouring crate
    /// whole.
    /// </summary>
    private void BreakBox(SceneObject aimed)
    {
        var p = aimed.Transform.Parent;
        if (p == null) return;
        var box = p.Owner.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        p.Owner.GetComponent<BreakEffect>()?.Break();
        AudioManager.PlayIfAny("BoxHit");
        Physics.OverlapSphere(Transform.Position, 2f, near);
        foreach (var c in near)
        {
            if (!c.Owner.CompareTag(KnifeTags.Box) || c.Transform.Parent != p) continue;
            c.IsTrigger = false;
            Loose(c).AddExplosionForce(500f, Transform.Position, 5f);
        }
    }

    /// <summary>
    /// Blackens the barrel and leaves it without a collider, then reaches 7 units around the knife.
    /// Unlike BreakBox, it can loosen pieces of several crates at once. Enemy colliders kill but
    /// Head ones do not, and an enemy with several in range gets ExplosionKill for each, so that
    /// method has to bear repeated calls.
    /// </summary>
    private void Explode(SceneObject aimed)
    {
        aimed.GetComponent<BreakEffect>()?.Break();
        var r = aimed.GetComponent<MeshRenderer>() ?? aimed.GetComponentInChildren<MeshRenderer>();
        if (r != null) r.Material.Color = new Color(0, 0, 0, 1);
        var own = aimed.GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        AudioManager.PlayIfAny("Explosion");
        Physics.OverlapSphere(Transform.Position, 7f, near);
        // Copied first: killing an enemy changes what the overlap list refers to.
        var hits = near.ToArray();
        foreach (var c in hits)
        {
            if (c.Owner.CompareTag(KnifeTags.Box))
            {
                var parentBox = c.Transform.Parent?.Owner.GetComponent<BoxCollider>();
                if (parentBox is { Enabled: true }) parentBox.Enabled = false;
                c.IsTrigger = false;
                Loose(c).AddExplosionForce(500f, Transform.Position, 5f);
            }
            else if (c.Owner.CompareTag(KnifeTags.Enemy))
                c.Owner.GetComponentInParent<EnemyController>()?.ExplosionKill();
        }
    }

    private static RigidBody Loose(Collider c)
    {
        var body = c.Owner.GetComponent<RigidBody>() ?? c.Owner.AddComponent<RigidBody>();
        body.IsKinematic = false;
        return body;
    }

    /// <summary>
    /// Ends or turns the flight by collisionMode. ignoreStick is true on a miss and matters only in
    /// STICK mode; DESTROY and RETURN treat hit and miss alike.
    /// </summary>
    public void HandleCollision(bool ignoreStick)
    {
        if (done) return;
        var aim = projectileTarget;
        if (hitObjectTemplate != null && SceneObject.Alive(target) && aim != null)
        {
            // The aim is stored in the target's own space, so the mark lands on the spot aimed at
            // even if the target has moved or turned since.
            var t = target!.Transform;
            var mark = hitObjectTemplate.Instantiate(t);
            mark.Transform.Position = t.TransformPoint(aim.localPosition);
            mark.Transform.Forward = t.TransformDirection(aim.localNormal);
        }
        switch (collisionMode)
        {
            case CollisionMode.RETURN:
                HapticUtil.Haptic(HapticKind.MediumImpact);
                ReverseDirection();
                return;
            case CollisionMode.DESTROY:
                HapticUtil.Haptic(HapticKind.MediumImpact);
                Finish();
                return;
            default:
                HapticUtil.Haptic(HapticKind.MediumImpact);
                if (ignoreStick || !SceneObject.Alive(target) || !IsTargetStickable())
                {
                    Finish();
                    return;
                }
                // The stuck knife lives on as a child of the target and moves with it; done keeps
                // Update from making its body dynamic again.
                if (rb != null) rb.IsKinematic = true;
                if (col != null) col.Enabled = false;
                Transform.SetParent(target!.Transform, worldPositionStays: true);
                finalTransform = Transform;
                state = State.IDLE;
                done = true;
                pc?.ActivateKnife();
                return;
        }
    }

    public void ReverseDirection()
    {
        if (projectileTarget == null || pc?.DummyKnife == null) { Finish(); return; }
        // The hand's position is taken once; if the player moves on, the knife still flies to
        // where the hand was.
        var back = pc.DummyKnife.Transform.Position;
        returnDistance = SceneObject.Alive(target) ? Vector3.Distance(Transform.Position, target!.Transform.Position) : 0f;
        projectileTarget = new ProjectileTarget { obj = pc.DummyKnife, position = back };
        travelDirection = Vector3.Normalize(back - Transform.Position);
        state = State.RETURN;
    }

    /// <summary>
    /// A null target passes, so HandleCollision checks first that the target is alive.
    /// </summary>
    public bool IsTargetStickable() =>
        target == null || target.Tag is not (KnifeTags.Shield or KnifeTags.Box or KnifeTags.Explosive or KnifeTags.Bullet);

    /// <summary>The knife is gone and the hand gets the next one.</summary>
    private void Finish()
    {
        if (done) return;
        // Set before Destroy, so OnDestroy finds the knife done and does not call ActivateKnife a
        // second time.
        done = true;
        state = State.IDLE;
        SceneObject.Destroy(Owner);
        pc?.ActivateKnife();
    }
}
