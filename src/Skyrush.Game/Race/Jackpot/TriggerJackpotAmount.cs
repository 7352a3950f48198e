using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>The money gate of a strip piece: the player (or the enemy it punched) passing sets the level's money to the piece's value.</summary>
public class TriggerJackpotAmount : Component
{
    public const float CoinExplosionLife = 1f;

    public Prefab? CoinExplosion;
    public bool dontDestroy;

    [NotData] public bool counted;

    protected override void OnTriggerEnter(Collider other) => Reach(other);

    /// <summary>One body entering the gate; true when it counted as a piece passed.</summary>
    public bool Reach(Collider other)
    {
        // The gate goes at the end of the frame: a second body in the same step must not count it again.
        if (counted) return false;
        var player = other.Owner.GetComponentInParent<PlayerCharacter>();
        var enemy = other.Owner.GetComponentInParent<JackpotEnemy>();
        // Only the enemy's own body counts: its limbs passing the same gate, or anything of it once limp, do not.
        if (enemy != null && (enemy.hasRagdolled || enemy.Owner != other.Owner)) return false;
        if (player == null && enemy == null) return false;

        var segment = Owner.GetComponentInParent<JackpotSegment>();
        if (segment != null) GameManager.moneyEarned = segment.value;
        if (CoinExplosion != null)
        {
            var burst = CoinExplosion.Instantiate(Transform.Position, Transform.Rotation);
            CInvoker.InvokeDelayed(() => { if (SceneObject.Alive(burst)) SceneObject.Destroy(burst); }, CoinExplosionLife);
        }
        GameManager.currentMultiplierAmount += 1;
        if (!dontDestroy)
        {
            counted = true;
            SceneObject.Destroy(Owner);
        }
        return true;
    }
}
