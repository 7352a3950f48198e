using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// A gunman in the lane: it fires at racers coming up the track, a tracer and a shove half a
/// second after it spots them, unless they are bulletproof. A smasher knocks it down.
/// </summary>
public class ShootingEnemySmashObstacle : SmashObstacle
{
    [NotData] public Animator? anim;
    public float range = 8f;
    public List<RigidBody> ragdoll = new();
    public SceneObject? blocker;
    public Transform? shootPoint;
    public LineRenderer? tracer;
    public MeshRenderer? mesh;
    public Color deadColor = new(0.35f, 0.35f, 0.38f, 1f);
    [NotData] public float lastShot = float.NegativeInfinity;

    // Shots waiting out their half second; the delegates are made once so spotting a racer allocates nothing.
    private readonly Queue<BaseCharacter> aimed = new();
    private Action? fireShot, hideTracer;
    // Our own timer name: cancelling by the shared name would silence every gunman on the track.
    private string timerId = "WeaponTracer";
    private int playerMask;
    private bool scheduled;

    protected override void Awake()
    {
        base.Awake();
        anim = GetComponent<Animator>();
        EnemySmashObstacle.OwnMaterial(mesh);
        if (tracer != null) tracer.Enabled = false;
        fireShot = FireShot;
        hideTracer = HideTracer;
        timerId = "WeaponTracer#" + Guid.NewGuid().ToString("N");
        playerMask = Layers.GetMask("Player");
    }

    protected override void Update()
    {
        if (smashed) return;
        var origin = Transform.Position + Vector3.UnitY;
        if (!Physics.Raycast(origin, -Vector3.UnitX, out var hit, range, playerMask)) return;
        if (Clock.Time - lastShot < 0.2f) return;
        lastShot = Clock.Time;
        var target = ObstacleContact.RacerOf(hit.Collider);
        if (target == null) return;
        anim?.SetBool("Shooting", true);
        aimed.Enqueue(target);
        scheduled = true;
        CInvoker.InvokeDelayed(fireShot, 0.5f, timerId);
    }

    private void FireShot()
    {
        if (aimed.Count == 0) return;
        var target = aimed.Dequeue();
        // Knocked down while the shot was on its way: a gunman on the ground does not fire.
        if (!Alive(this) || smashed || tracer == null || !Alive(tracer) || target == null || !Alive(target)) return;
        var from = shootPoint != null ? shootPoint.Position : Transform.Position + Vector3.UnitY;
        tracer.PositionCount = 2;
        tracer.SetPosition(0, from);
        tracer.SetPosition(1, target.Transform.Position + new Vector3(0f, 1.25f, 0f));
        tracer.Enabled = true;
        CInvoker.InvokeDelayed(hideTracer, 0.15f, timerId);
        if (!target.HasSuperpower(CapelingManager.SuperPower.BULLETPROOF))
            target.KnockBack(CapelingManager.SuperPower.SMASH, 5f, 0.3f);
    }

    private void HideTracer()
    {
        if (Alive(this) && tracer != null && Alive(tracer)) tracer.Enabled = false;
    }

    public override void Smash(BaseCharacter character)
    {
        if (smashed) return;
        EnemySmashObstacle.KnockDown(this, character, anim, mesh, deadColor, blocker, ragdoll);
    }

    public override void CannotSmash(BaseCharacter character) =>
        character.KnockBack(CapelingManager.SuperPower.SMASH, 5f, 0.3f);

    protected override void OnDestroy()
    {
        if (scheduled) CInvoker.CancelInvoke(timerId);
        base.OnDestroy();
    }
}
