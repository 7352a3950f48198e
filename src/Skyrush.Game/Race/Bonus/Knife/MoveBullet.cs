using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>An enemy's bullet: flies at the player's point and loses the level there, unless a knife sends it back at its shooter.</summary>
public class MoveBullet : Component
{
    public const float ReflectedSpeed = 50f;

    public float bulletSpeed = 6f;
    [NotData] public bool move;
    [NotData] public Vector3 targetPos;
    [NotData] public SceneObject? revTarget;
    [NotData] public bool BulletReversed;
    [NotData] public PlayerController? pc;
    [NotData] public EnemyController? shooter;

    protected override void Start() => pc ??= PlayerController.instance;

    protected override void Update()
    {
        if (!move) return;
        var here = Transform.Position;
        if (Vector3.Distance(here, targetPos) > 1f)
        {
            Transform.Position = MathX.MoveTowards(here, targetPos, bulletSpeed * Clock.DeltaTime);
            Transform.LookAt(targetPos);
            return;
        }
        move = false;
        SceneObject.Destroy(Owner);
        if (!BulletReversed)
        {
            if (pc == null) return;
            pc.damageCount = 2;
            pc.TakeDamage();
            return;
        }
        var e = revTarget != null ? revTarget.GetComponentInParent<EnemyController>() : shooter;
        e ??= shooter;
        e?.ReflectedKill(revTarget);
    }

    public void ReverseTarget()
    {
        // The shooter's body may have gone already; the bullet then flies back to where the shooter stood.
        targetPos = revTarget != null && SceneObject.Alive(revTarget) ? revTarget.Transform.Position
            : shooter != null && Alive(shooter) ? shooter.Transform.Position : Transform.Position;
        bulletSpeed = ReflectedSpeed;
        BulletReversed = true;
    }
}
