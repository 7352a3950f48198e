/*
 * Runs one enemy from its wait at a stop to its death, with totalHealth deciding in each Update
 * whether it still acts. InitEnemyPos starts the walk and, for a shooter, the first shot delay;
 * animation events then call ShootBullet, DamagePlayer and ResetToWalking. Hits and kills lead to
 * ActiveRagdoll, which turns the animator off and lets the bodies move, then either schedules the
 * get-up or pays out the death once. The kill paths also take the enemy off the list of its stop,
 * the EnemyCountChecker found above it.
 */
using System.Collections;
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// An enemy of the knife level: waits at its stop, walks (or flies) at the player once he arrives,
/// attacks within reach or, with a gun, shoots from where it stands; knocked down by body hits,
/// killed by a head hit, a fourth body hit, an explosion, its own reflected bullet or a fall.
/// </summary>
public class EnemyController : Component
{
    public const float AttackReach = 6f;
    public const float FirstShotDelay = 0.1f;
    public const float ShotPeriod = 10f;
    public const float BulletHeight = 2.52f;
    public const float GetUpAfter = 1.5f;
    public const int ReturnBody = 10;
    public static readonly Color DeadGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public float EnemySpeed = 1f;
    public float totalHealth = 100f;
    public float healthReduceOnBodyHit = 25f;
    public float healthReduceOnHeadHit = 100f;
    public float coinValue;
    public Prefab? coinPopup;
    public bool isFlying;
    public SceneObject? jetpack;
    public List<SceneObject> weapons = new();
    public SceneObject? Shield;
    public SceneObject? finalEnemyParticle;
    public MeshRenderer? bodyMesh;
    public List<RigidBody> ragdolls = new();
    public RagdollHelper? helper;
    public Animator? AC;
    public ParticleSystem? DeathParticleSystem;
    public ParticleSystem? HitParticleSystem;
    public Prefab? Bullet;
    public Transform? BulletSpawnPoint;

    [NotData] public bool IdleEnemy;
    [NotData] public bool Walking;
    [NotData] public Vector3 pos;
    [NotData] public float startYPos;
    [NotData] public float flyBob;
    [NotData] public bool DeathEffectPlayed;
    [NotData] public PlayerController? pc;
    [NotData] public RayCaster? rc;
    [NotData] public bool useAnim;
    /// <summary>It stands within reach of the player and attacks.</summary>
    [NotData] public bool reachedPlayer;
    /// <summary>Bullets this enemy has fired (for tests and the log).</summary>
    [NotData] public int shots;

    /// <summary>
    /// Two separate latches: deadHandled guards the death step in Update, deadRagdolled the payout
    /// and setup in ActiveRagdoll, which a hit can reach first.
    /// </summary>
    private bool deadHandled;
    private bool deadRagdolled;
    private Routine? shootDelay;

    public bool IsShooter => BulletSpawnPoint != null;

    protected override void Start()
    {
        // A spawn point makes the enemy idle, so Update keeps it in place even after InitEnemyPos
        // sets Walking.
        IdleEnemy = BulletSpawnPoint != null;
        pc = PlayerController.instance;
        rc = SceneObject.FindObjectOfType<RayCaster>();
        helper ??= GetComponent<RagdollHelper>();
        AC ??= GetComponent<Animator>();
        // Kinematic bodies leave the pose to the animator until ActiveRagdoll releases them.
        foreach (var b in ragdolls)
            if (b != null) b.IsKinematic = true;
        useAnim = true;
        foreach (var w in weapons)
            if (w != null) w.SetActive(false);
        if (weapons.Count > 0) weapons[GameRandom.Range(0, weapons.Count)]?.SetActive(true);
        jetpack?.SetActive(isFlying);
        DeathEffectPlayed = false;
        startYPos = Transform.Position.Y;
        // Its own copy of the body colour, so greying one enemy never greys the rest.
        if (bodyMesh != null) bodyMesh.SharedMaterial = (bodyMesh.SharedMaterial ?? new Material()).Clone();
    }

    public void InitEnemyPos()
    {
        if (totalHealth <= 0f) return;
        // The goal is where the camera stands now, at the enemy's own height; the walk does not
        // follow a camera that moves later.
        pos = CameraFlat(Transform.Position.Y);
        Walking = true;
        AudioManager.PlayIfAny("StartMovement");
        DelayShootBullet(FirstShotDelay);
    }

    private static Vector3 CameraFlat(float y)
    {
        var cam = Camera.Main;
        var c = cam != null ? cam.Transform.Position : Vector3.Zero;
        return new Vector3(c.X, y, c.Z);
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        if (totalHealth > 0f)
        {
            if (!Walking || IdleEnemy)
            {
                Bob(dt);
                AC?.SetBool("IsWalk", false);
            }
            else
            {
                var here = Transform.Position;
                // Exactly 6 units still walks; only less than that attacks. At speed 1, an enemy
                // 10 units away needs about 4 seconds to get within reach.
                if (Vector3.Distance(here, pos) >= AttackReach)
                {
                    Transform.Position = MathX.MoveTowards(here, new Vector3(pos.X, here.Y, pos.Z), EnemySpeed * dt);
                    if (isFlying) Bob(dt);
                    else AC?.SetBool("IsWalk", true);
                }
                else
                {
                    reachedPlayer = true;
                    if (rc != null) rc.StopThrow = true;
                    AC?.SetBool("IsAttack", true);
                }
            }
            if (!IdleEnemy && Walking) Transform.LookAt(new Vector3(pos.X, Transform.Position.Y, pos.Z));
            return;
        }
        if (deadHandled) return;
        // Dead: greyed and let fall once; a corpse is not set up as a ragdoll again every frame.
        deadHandled = true;
        finalEnemyParticle?.SetActive(true);
        Walking = false;
        reachedPlayer = false;
        if (bodyMesh != null) Tween.Colour(Owner, bodyMesh.Material, DeadGrey, 1.5f);
        // Covers health that ran out without a ragdoll call. If a hit has already made this a
        // corpse, the null target matches no body and nothing is added.
        ActiveRagdoll(null, 0f);
    }

    private void Bob(float dt)
    {
        if (!isFlying) return;
        AC?.SetBool("IsFly", true);
        // The phase grows by 6 radians a second, so one bob takes about 1.05 seconds and stays
        // within 0.3 of the starting height. X and Z come from the current position, which keeps a
        // walking step just taken.
        flyBob += dt * 6f;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, startYPos + MathF.Sin(flyBob) * 0.3f, p.Z);
    }

    // ---- shooting ----

    public void DelayShootBullet(float delay)
    {
        if (!IsShooter) return;
        // Drops the wait still pending, so two waits cannot overlap and double the rate of fire.
        StopRoutine(shootDelay);
        shootDelay = StartRoutine(ShootAfter(delay));
    }

    private IEnumerator ShootAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        // Knocked down (or dead) when the wait ends: no shot, and no further wait.
        if (totalHealth > 0f && helper is not { ragdolled: true }) AC?.SetBool("IsShoot", true);
    }

    /// <summary>The shoot animation's event.</summary>
    public void ShootBullet()
    {
        if (BulletSpawnPoint == null || totalHealth <= 0f) return;
        AudioManager.PlayIfAny("GunShot");
        shots++;
        if (Bullet != null)
        {
            var b = Bullet.Instantiate(BulletSpawnPoint.Position, BulletSpawnPoint.Rotation, Transform.Root);
            // The aim is the camera's X and Z at the moment of firing, at a fixed height rather
            // than the enemy's.
            pos = CameraFlat(BulletHeight);
            var mb = b.GetComponent<MoveBullet>();
            if (mb != null)
            {
                mb.move = true;
                mb.targetPos = pos;
                // Takes the body at index 10 when there are at least 11, else the last one, else
                // the enemy itself: with 4 bodies it is index 3.
                mb.revTarget = ragdolls.Count > ReturnBody ? ragdolls[ReturnBody].Owner : (ragdolls.Count > 0 ? ragdolls[^1].Owner : Owner);
                mb.shooter = this;
            }
            Stop?.bullets.Add(b);
        }
        AC?.SetBool("IsShoot", false);
        // Each shot schedules the next, so firing goes on only while the shoot animation's event
        // keeps arriving.
        DelayShootBullet(ShotPeriod);
    }

    /// <summary>The attack animation's event.</summary>
    public void DamagePlayer()
    {
        // A knock-down clears reachedPlayer, so an attack event that arrives after it does no
        // damage.
        if (totalHealth > 0f && reachedPlayer) pc?.TakeDamage();
    }

    /// <summary>The get-up animation's event: it walks on.</summary>
    public void ResetToWalking()
    {
        if (totalHealth > 0f) Walking = true;
    }

    // ---- hits ----

    public EnemyCountChecker? Stop => Owner.Transform.Parent?.Owner.GetComponentInParent<EnemyCountChecker>();

    public bool IsListed => Stop is { } c && c.Enemies.Contains(Owner);

    public void KnifeHit(MoveToObject knife, SceneObject aimed)
    {
        // The flag sits on the knife, so one knife costs health once however many bodies it
        // touches. With the default values a body hit goes 100, 75, 50, 25, 0, and a head hit goes
        // straight to 0.
        if (!knife.HealthReduced && totalHealth > 0f)
        {
            knife.HealthReduced = true;
            var head = aimed.CompareTag(KnifeTags.Head);
            totalHealth -= head ? healthReduceOnHeadHit : healthReduceOnBodyHit;
            AudioManager.PlayIfAny(head ? "HeadHit" : "BodyHit");
        }
        var impact = 50f;
        if (totalHealth <= 0f)
        {
            Stop?.Remove(Owner, clearSteps: true);
            impact = 150f;
        }
        // Runs even when no health was taken, so a spent knife still pushes the body it struck.
        ActiveRagdoll(aimed, impact);
    }

    public void ExplosionKill()
    {
        totalHealth = 0f;
        ActiveRagdoll(null, 60f);
        // The list is checked first, so a second blast does not remove the enemy again.
        if (IsListed) Stop!.Remove(Owner, clearSteps: true);
    }

    public void ReflectedKill(SceneObject? revTarget)
    {
        if (totalHealth > 0f) AudioManager.PlayIfAny("HeadHit");
        totalHealth = 0f;
        ActiveRagdoll(revTarget, 50f);
        Stop?.Remove(Owner, clearSteps: true);
    }

    public void FallKill()
    {
        // A body that falls after dying is left alone, since its removal and payout belong to the
        // first death.
        if (totalHealth <= 0f) return;
        // All the stop-cleared steps: a bullet left flying from a cleared stop would still hit the player later.
        Stop?.Remove(Owner, clearSteps: true);
        totalHealth = 0f;
        ActiveRagdoll(null, 0f);
    }

    /// <summary>
    /// Callers must lower totalHealth first, because it decides here between getting up and dying.
    /// With a target, only the body owned by that object gets the impulse; a null target pushes all
    /// the bodies with ordinary force instead.
    /// </summary>
    public void ActiveRagdoll(SceneObject? t, float impact)
    {
        var back = -Transform.Forward;
        if (deadRagdolled)
        {
            // Already a corpse: a hit only pushes it; nothing is paid or set up again.
            foreach (var b in ragdolls)
                if (b != null && t == b.Owner) b.AddForce(back * impact, ForceMode.Impulse);
            return;
        }
        // A running animator would go on posing the bodies that are about to be released to
        // physics.
        if (AC != null) AC.Enabled = false;
        Walking = false;
        reachedPlayer = false;
        useAnim = false;
        foreach (var b in ragdolls)
        {
            if (b == null) continue;
            var c = b.Owner.GetComponent<Collider>();
            if (c != null) c.Enabled = true;
            b.IsKinematic = false;
            if (t == b.Owner)
            {
                b.AddForce(back * impact, ForceMode.Impulse);
                if (HitParticleSystem != null) HitParticleSystem.Transform.Position = b.Transform.Position;
            }
            else if (t == null) b.AddForce(back * impact, ForceMode.Force);
        }
        // Survivors leave here, before the death latch and the payout.
        if (totalHealth > 0f)
        {
            HitParticleSystem?.Play();
            GetUp();
            return;
        }
        deadRagdolled = true;
        if (!DeathEffectPlayed)
        {
            DeathEffectPlayed = true;
            DeathParticleSystem?.Play();
            CreateTextEffect(Transform.Position, null);
        }
        if (Shield != null && Shield.Transform.Parent != null) SceneObject.Destroy(Shield);
    }

    public void GetUp()
    {
        if (helper == null) return;
        // Set only from the animated state, so a hit on an enemy already down does not restart the
        // ragdoll.
        if (helper.state == RagdollHelper.RagdollState.animated) helper.ragdolled = true;
        StartRoutine(UpLater());
    }

    private IEnumerator UpLater()
    {
        yield return new WaitSeconds(GetUpAfter);
        Up();
    }

    public void Up()
    {
        // Health is checked again because the enemy may have died during the wait, and a corpse
        // must stay down.
        if (totalHealth <= 0f || helper == null) return;
        helper.ragdolled = false;
    }

    public void CreateTextEffect(Vector3 position, Transform? parent)
    {
        if (coinPopup != null)
        {
            var popup = coinPopup.Instantiate(position + new Vector3(0, 3.5f, 0), Quaternion.Identity, parent ?? Transform.Root);
            popup.GetComponent<TextPopup>()?.SetText(TextPopup.ValueText(coinValue));
        }
        // Paid even without a popup prefab. The fraction is dropped, so a value of 12.9 adds 12.
        GameManager.moneyEarned += (int)MathF.Truncate(coinValue);
    }
}
