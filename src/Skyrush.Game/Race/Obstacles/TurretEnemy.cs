/*
 * Keeps a list of the racers in the trigger and, while it is active, sends shots at target on a
 * timer. LateUpdate launches each shot through Fire, and the end of its flight calls Arrive, which
 * destroys it or, with isDeflected set, sends it on a second flight. timesDeflected then decides
 * between a near miss and a flight to the head that ends in TakeDamage. The flight callbacks run
 * after the frame that fired, so they check again what is still alive. This class reads target and
 * isDeflected but does not assign them.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// A turret that fires at the racer standing in its trigger. A deflecting hero sends the shots
/// back; the first three miss, later ones hit the head until the turret breaks.
/// </summary>
public class TurretEnemy : Component
{
    public Transform? head;
    public Transform? bulletSpawnPos;
    public Transform? turretPivot;
    public Prefab? bullet;
    public List<RigidBody> ragdoll = new();
    public float fireRate = 2f;
    public float health = 3f;
    public float deflectedDamage = 1f;
    public float fireSpeed = 4f;
    [NotData] public bool isDeflected;
    [NotData] public int timesDeflected;
    [NotData] public Transform? target;
    [NotData] public BaseCharacter? character;
    [NotData] public Animator? anim;
    [NotData] public bool isActive;
    [NotData] public bool isDead;
    [NotData] public float timer;

    // Both racers can stand in one turret's reach: it keeps firing until the last of them is out.
    private readonly List<BaseCharacter> inside = new(2);

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void OnTriggerStay(Collider other)
    {
        var racer = ObstacleContact.RacerOf(other);
        if (racer == null) return;
        character = racer;
        if (!inside.Contains(racer)) inside.Add(racer);
        isActive = true;
        racer.OnReachObstacle(Owner, CapelingManager.SuperPower.DEFLECT);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!ObstacleContact.Live(this)) return;
        var racer = ObstacleContact.RacerOf(other);
        if (racer == null) return;
        inside.Remove(racer);
        // Destroyed racers are dropped here too, because one left in the list would keep the
        // turret active with nobody in reach.
        inside.RemoveAll(r => !Alive(r));
        isActive = inside.Count > 0;
        if (isActive && character == racer) character = inside[0];
        racer.OnLeaveObstacle(Owner, CapelingManager.SuperPower.DEFLECT);
    }

    protected override void LateUpdate()
    {
        if (!isActive || isDead || target == null) return;
        timer += Clock.DeltaTime;
        // With fireRate 2 the wait is 1 / 2 = 0.5 s. The timer stands still while the turret is
        // inactive or has no target, so a part-run wait carries over.
        if (timer <= 1f / fireRate) return;
        timer = 0f;
        Fire(target);
    }

    private void Fire(Transform aim)
    {
        var from = bulletSpawnPos?.Position ?? Transform.Position;
        // Without a prefab a plain object makes the flight, so Arrive still runs and deflection
        // still counts.
        var shot = bullet?.Instantiate(from, Quaternion.Identity) ?? new SceneObject("Bullet");
        shot.Transform.Position = from;
        shot.Transform.LookAt(aim.Position);
        turretPivot?.LookAt(aim.Position);
        SimpleAnimation.AnimatePosition(1f / fireSpeed, shot.Transform, aim, () => Arrive(shot));
    }

    private void Arrive(SceneObject shot)
    {
        if (!SceneObject.Alive(shot)) return;
        if (!Alive(this) || !isDeflected || head == null)
        {
            SceneObject.Destroy(shot);
            return;
        }
        // The counter rises only on a miss: 0, 1 and 2 miss, then it stays at 3. With health 3 and
        // damage 1, deflected shots four to six hit, and the sixth breaks the turret.
        if (timesDeflected > 2)
        {
            shot.Transform.LookAt(head.Position);
            SimpleAnimation.AnimatePosition(1f / fireSpeed, shot.Transform, head, () =>
            {
                if (Alive(this)) TakeDamage(deflectedDamage);
                SceneObject.Destroy(shot);
            });
            return;
        }
        var side = GameRandom.Range(0, 2) == 1 ? -1f : 1f;
        var aim = head.Position + side * Vector3.UnitZ;
        var away = aim - shot.Transform.Position;
        // The flight runs two units past a point one unit beside the head. Normalizing a zero
        // vector gives NaN, so a shot already at that point leaves along +X instead.
        var beyond = aim + (away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitX) * 2f;
        shot.Transform.LookAt(aim);
        SimpleAnimation.AnimatePosition(3f / fireSpeed, shot.Transform, beyond, () => SceneObject.Destroy(shot));
        timesDeflected += 1;
    }

    public void TakeDamage(float amount)
    {
        // Shots still in the air can land after the break, and must not push the ragdoll a second
        // time.
        if (isDead) return;
        health -= amount;
        if (health > 0f) return;
        Ragdoll();
        isDead = true;
    }

    public void Ragdoll()
    {
        if (anim != null) anim.Enabled = false;
        foreach (var b in ragdoll)
        {
            b.IsKinematic = false;
            b.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
        }
    }
}
