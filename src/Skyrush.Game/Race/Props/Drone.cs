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

    protected override void Start()
    {
        startPos = Transform.Position;
        rb ??= GetComponent<RigidBody>();
    }

    protected override void Update()
    {
        var player = PlayerCharacter.instance;
        if (player == null || !Alive(player)) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) >= SightRange) return;
        shootTimer += Clock.DeltaTime;
        if (shootTimer <= 1f || isdead) return;
        shootTimer = 0f;
        Shoot();
    }

    private void Shoot()
    {
        if (bullet == null) return;
        var at = bulletSpawnPos ?? Transform;
        var shot = bullet.Instantiate(at.Position, at.Rotation);
        var body = shot.GetComponent<RigidBody>();
        if (body != null) body.Velocity = -Vector3.UnitX * 2f;
        SceneObject.Destroy(shot, 3f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isdead) return;
        isdead = true;
        foreach (var p in deathParticles) p.Play();
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.AddForce(new Vector3(4f, -3f, 0f), ForceMode.Impulse);
            rb.AngularVelocity = new Vector3(0f, 0f, -2f);
        }
        SceneObject.Destroy(Owner, 5f);
    }
}
