/*
 * Holds the combat loop shared by the hero and the enemies. Update lets death, knock-back and
 * missing targets cut the frame short, then calls MoveAndAttack, which turns the fighter and
 * either walks or calls Attack. Attack starts a swing whose Hit lands later through TakeDamage,
 * which leads to the victim's Die. When the target is dead NewTarget picks another or, with nobody
 * left, calls Win. Subclasses run SetUp, fill targets and set isActive; movement goes through
 * SetVelocity and SetKinematic, which hide whether a rigid body or a character controller carries
 * the fighter.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// One fighter of the fight jackpot: walks to the nearest living opponent, turns to it, hits it on a
/// cooldown and dies when its health runs out. The hero and the enemies build on this.
/// </summary>
public class JackpotFighter : Component
{
    public const string AllTargetsDeadLog = "all Targets Dead";
    public const float HitDelay = 0.3f;
    public const float KnockbackTime = 1f;
    public const float ReachDistance = 1f;

    /// <summary>
    /// Holds each trigger this class sets, so that ClearTriggers leaves none waiting; a new trigger
    /// has to be added here too.
    /// </summary>
    private static readonly string[] Triggers = ["Attack", "Death", "Idle", "Fall", "Victory"];

    /// <summary>
    /// The subclasses put the other side's shared list here, so fighters that join or leave later
    /// are seen without an update.
    /// </summary>
    [NotData] public List<JackpotFighter> targets = new();
    [NotData] public JackpotFighter? currentTarget;
    [NotData] public bool isDead;
    [NotData] public bool isActive;
    /// <summary>For a model whose front is its backward axis.</summary>
    public bool isForwardReversed;
    public float health = 100f;
    public float damage = 10f;
    public float moveSpeed = 2f;
    public float attackCooldown = 1f;
    public int numberOfAttackAnimations;
    [NotData] public float maxHealth;
    public Prefab? hitParticle;
    public Collider? Spacer;
    [NotData] public RigidBody? rigidbody;
    [NotData] public Vector3 direction;
    [NotData] public Vector3 lookDirection;
    [NotData] public bool finishedAttack;
    /// <summary>
    /// Stays true after the first attack, so from then on the fighter swings even while it closes
    /// the distance.
    /// </summary>
    [NotData] public bool startedAttack;
    /// <summary>
    /// Counts active time since the last swing. It starts at 0 and walking counts too, so a long
    /// approach allows a blow on arrival.
    /// </summary>
    [NotData] public float attackTimer;
    [NotData] public bool hasWon;
    [NotData] public bool isPlayingKnockback;
    public Animator? anim;
    public AnimatorController? controllerToUse;

    /// <summary>A fighter without a body of its own (the player's racer) walks by its character controller.</summary>
    [NotData] public CharacterController? controller;

    /// <summary>
    /// These two stand in for a rigid body's velocity and kinematic flag when a character
    /// controller moves the fighter.
    /// </summary>
    private Vector3 walkVelocity;
    private bool controllerKinematic;

    protected override void Start() => SetUp();

    /// <summary>The set-up shared by every fighter: body, constraints and animator.</summary>
    protected void SetUp()
    {
        rigidbody = GetComponent<RigidBody>();
        if (rigidbody != null)
        {
            rigidbody.IsKinematic = false;
            // The body can neither leave its height nor tip over; turning about the vertical axis
            // stays free.
            rigidbody.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
        }
        else controller = GetComponent<CharacterController>();
        anim ??= GetComponentInChildren<Animator>();
        if (anim != null && controllerToUse != null) anim.Controller = controllerToUse;
    }

    protected override void Update()
    {
        if (isDead)
        {
            // Fired again in each frame until the animator is in its death state.
            if (anim != null && !anim.GetCurrentState(0).IsName("Death")) anim.SetTrigger("Death");
            return;
        }
        if (isPlayingKnockback)
        {
            // The knock-back routine only sets a velocity. A rigid body follows it by itself, but
            // a controller has to be moved here.
            MoveByController();
            return;
        }
        if (currentTarget == null || !isActive || hasWon) return;
        attackTimer += Clock.DeltaTime;
        MoveAndAttack();
        MoveByController();
    }

    public virtual void MoveAndAttack()
    {
        if (isDead || currentTarget == null) return;
        var own = Transform.Position;
        var to = currentTarget.Transform.Position;
        // Height is left out so the fighter does not tilt. A reversed model looks away from its
        // target, and the walk below negates forward to match.
        lookDirection = isForwardReversed ? new Vector3(own.X - to.X, 0f, own.Z - to.Z) : new Vector3(to.X - own.X, 0f, to.Z - own.Z);
        // Two fighters on the same spot give no direction to look in. Otherwise a frame of 0.02 s
        // covers a fifth of the remaining turn, and one of 0.1 s or more all of it.
        if (lookDirection.LengthSquared() > 1e-10f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(lookDirection, Vector3.UnitY), MathX.Clamp01(Clock.DeltaTime * 10f));

        if (Vector3.Distance(own, to) > ReachDistance)
        {
            // Attack comes before the velocity is set because it makes the body non-kinematic, and
            // SetVelocity ignores a kinematic one.
            if (startedAttack) Attack(false, false);
            else anim?.SetBool("Walk", true);
            var forward = isForwardReversed ? -Transform.Forward : Transform.Forward;
            SetVelocity(forward.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(forward) * moveSpeed);
        }
        else Attack(true, true);
    }

    public virtual void Attack(bool isAtTarget, bool doDamage)
    {
        startedAttack = true;
        ClearTriggers();
        anim?.SetBool("Walk", false);
        if (isAtTarget)
        {
            // Stop first, then freeze: in the other order SetVelocity would leave the old velocity
            // in place.
            SetVelocity(Vector3.Zero);
            SetKinematic(true);
        }
        else SetKinematic(false);

        // A swing out of reach also restarts the cooldown, though it does no damage.
        if (attackTimer > attackCooldown)
        {
            if (doDamage) CInvoker.InvokeDelayed(Hit, HitDelay);
            if (numberOfAttackAnimations > 0) anim?.SetInteger("AttackNumber", GameRandom.Range(0, numberOfAttackAnimations));
            anim?.SetTrigger("Attack");
            attackTimer = 0f;
        }
        else if (!isDead) anim?.SetTrigger("Idle");

        // With no living target left, this call ends in Win.
        if (currentTarget != null && currentTarget.isDead) NewTarget();
    }

    /// <summary>The blow lands on whoever is the target by now.</summary>
    private void Hit()
    {
        // Only destruction stops the blow; a fighter that died during the delay still deals its
        // damage.
        if (!Alive(this)) return;
        var target = currentTarget;
        if (target != null && Alive(target)) target.TakeDamage(damage);
        if (hitParticle != null)
        {
            var fx = hitParticle.Instantiate(Transform.Position + new Vector3(0f, 0.7f, 0f), Quaternion.Identity);
            if (fx.GetComponent<GameResetDestroyer>() == null) fx.AddComponent<GameResetDestroyer>();
        }
    }

    public void TakeDamage(float amount)
    {
        health -= amount;
        if (health <= 0f && !isDead)
        {
            // Die runs before isDead is set, so overrides can use the flag to turn away a repeated
            // call, but must not expect to see themselves as dead.
            Die();
            isDead = true;
        }
    }

    /// <summary>Nobody left on the other side.</summary>
    public bool HasWon()
    {
        foreach (var t in targets)
            if (t != null && !t.isDead) return false;
        return true;
    }

    /// <summary>
    /// Takes the nearest living opponent; at equal distance the one earlier in the list wins. An
    /// empty list counts as a victory just like a list of the dead, so targets must be filled
    /// before the first call. hasWon lets Win be called from here only once.
    /// </summary>
    public void NewTarget()
    {
        JackpotFighter? nearest = null;
        var best = float.PositiveInfinity;
        var own = Transform.Position;
        foreach (var t in targets)
        {
            if (t == null || t.isDead || !Alive(t)) continue;
            var d = Vector3.Distance(own, t.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = t;
            }
        }
        if (nearest != null)
        {
            currentTarget = nearest;
            return;
        }
        EngineLog.Info(AllTargetsDeadLog);
        if (hasWon) return;
        hasWon = true;
        Win();
    }

    public void Knockback(float amount)
    {
        if (isPlayingKnockback || isDead) return;
        // A fighter at its target is kinematic and would not move, so it is released before the
        // push.
        SetKinematic(false);
        SetVelocity(Vector3.Zero);
        anim?.SetTrigger("Fall");
        isPlayingKnockback = true;
        StartRoutine(KnockbackFor(amount));
    }

    private System.Collections.IEnumerator KnockbackFor(float amount)
    {
        var t = 0f;
        while (t < KnockbackTime)
        {
            var f = Transform.Forward;
            // The velocity is renewed each frame against the current facing, so an amount of 2
            // pushes the fighter back about 2 units in the one second.
            SetVelocity(f.LengthSquared() < 1e-10f ? Vector3.Zero : -Vector3.Normalize(f) * amount);
            yield return null;
            t += Clock.DeltaTime;
        }
        SetVelocity(Vector3.Zero);
        isPlayingKnockback = false;
    }

    public virtual void Die()
    {
        // A fighter without a body or controller, such as one whose SetUp has not run, has nothing
        // to stop.
        if (rigidbody == null && controller == null) return;
        SetKinematic(true);
        ClearTriggers();
        anim?.SetTrigger("Death");
        if (Spacer != null) Spacer.Enabled = false;
    }

    public virtual void Win()
    {
        ClearTriggers();
        SetKinematic(true);
        anim?.SetTrigger("Victory");
    }

    // ---- the body ----

    protected void SetVelocity(Vector3 v)
    {
        if (rigidbody != null)
        {
            // A kinematic body drops the new velocity, so callers release it first when they want
            // motion.
            if (!rigidbody.IsKinematic) rigidbody.Velocity = v;
        }
        else walkVelocity = v;
    }

    protected void SetKinematic(bool on)
    {
        if (rigidbody != null) rigidbody.IsKinematic = on;
        else controllerKinematic = on;
    }

    private void MoveByController()
    {
        if (controller == null || controllerKinematic || walkVelocity == Vector3.Zero) return;
        controller.Move(walkVelocity * Clock.DeltaTime);
    }

    protected void ClearTriggers()
    {
        if (anim == null) return;
        foreach (var t in Triggers) anim.ResetTrigger(t);
    }
}
