/*
 * Kills an enemy whose collider tagged Enemy or Head enters the pit's trigger, looking up from the
 * touched part to find its EnemyController.
 */
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A pit: an enemy that falls in is dead.</summary>
public class FallChecker : Component
{
    [NotData] public PlayerController? pc;

    protected override void Start() => pc = PlayerController.instance;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(KnifeTags.Enemy) && !other.Owner.CompareTag(KnifeTags.Head)) return;
        other.Owner.GetComponentInParent<EnemyController>()?.FallKill();
    }
}
