/*
 * Runs a small ring of reusable shots and a one-way change from hovering to falling. Start fills
 * the ring with inactive shots, Update retires those whose time is up and, with the player in
 * sight, counts towards the next Shoot. Shoot takes the slot at next and stamps its end time in
 * until under the same index. OnTriggerEnter sets isdead, which stops the firing while Update goes
 * on retiring shots until the object is destroyed.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A drone hovering over the track: it fires at the player coming near and drops when something flies into it.</summary>
public class Drone : Component
{
    public const float SightRange = 15f;

    [NotData] public Vector3 startPos;
    public Transform? target;
    [NotData] public float shootTimer;
    public RigidBody? rb;
    [NotData] public bool isdead;
    public List<ParticleSystem> deathParticles = new();
    public Transform? bulletSpawnPos;
    public Prefab? bullet;

    // Shots live 3 s and one leaves every second: a few made up front and used in turn, so a
    // firing drone takes nothing from the collector mid-race.
    private const int PoolSize = 4;
    private const float ShotLife = 3f;
    private readonly SceneObject?[] pool = new SceneObject?[PoolSize];
    private readonly float[] until = new float[PoolSize];
    private int next;

    protected override void Start()
    {
        startPos = Transform.Position;
        rb ??= GetComponent<RigidBody>();
        if (bullet == null) return;
        for (int i = 0; i < PoolSize; i++)
        {
            var shot = bullet.Instantiate(Transform.Position, Quaternion.Identity);
            shot.SetActive(false);
            pool[i] = shot;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var shot in pool)
            if (SceneObject.Alive(shot)) SceneObject.Destroy(shot);
    }

    protected override void Update()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var shot = pool[i];
            // Retiring comes before the player checks below, so shots in flight still end on time
            // when the player is gone or out of sight.
            if (shot != null && shot.ActiveSelf && Clock.Time >= until[i] && SceneObject.Alive(shot)) shot.SetActive(false);
        }
        var player = PlayerCharacter.instance;
        if (player == null || !Alive(player)) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) >= SightRange) return;
        // Time counts only within SightRange, and leaving does not reset it: 0.6 s from one
        // approach leaves just over 0.4 s to wait on the next.
        shootTimer += Clock.DeltaTime;
        if (shootTimer <= 1f || isdead) return;
        shootTimer = 0f;
        Shoot();
    }

    private void Shoot()
    {
        var shot = pool[next];
        if (shot == null || !SceneObject.Alive(shot)) return;
        var i = next;
        // Slots go 0, 1, 2, 3, 0. Shots leave more than 1 s apart, so a slot comes round after
        // more than 4 s, past its 3 s life.
        next = (next + 1) % PoolSize;
        var at = bulletSpawnPos ?? Transform;
        shot.Transform.Position = at.Position;
        shot.Transform.Rotation = at.Rotation;
        shot.SetActive(true);
        var body = shot.GetComponent<RigidBody>();
        // Setting the velocity outright also clears whatever the last use left behind. At 2 units
        // a second for 3 s, a shot covers about 6 units towards -X, whatever the spawn point's
        // rotation.
        if (body != null) body.Velocity = -Vector3.UnitX * 2f;
        until[i] = Clock.Time + ShotLife;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isdead) return;
        isdead = true;
        foreach (var p in deathParticles) p.Play();
        if (rb != null)
        {
            // The body must stop being kinematic before gravity and the push can move it.
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.AddForce(new Vector3(4f, -3f, 0f), ForceMode.Impulse);
            rb.AngularVelocity = new Vector3(0f, 0f, -2f);
        }
        // Five seconds outlasts the 3 s of a shot fired just before the hit, so OnDestroy does not
        // cut it off in view.
        SceneObject.Destroy(Owner, 5f);
    }
}
