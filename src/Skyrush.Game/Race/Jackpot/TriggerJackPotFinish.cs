using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>The end of the strip: the first player (or its punched enemy, or its box) to stay here opens the chest.</summary>
public class TriggerJackPotFinish : Component
{
    public const float ChestDelay = 0.3f;
    public const float LaserChestDelay = 1f;
    public const float BoxRise = 0.3f;
    public const float BoxMoveTime = 0.5f;

    [NotData] public bool triggered;
    public Chest? chest;

    protected override void OnTriggerStay(Collider other) => Reach(other);

    public void Reach(Collider other)
    {
        // Once the level has ended (the run was spent before the chest), nothing may end it again.
        if (triggered || GameEvents.gameState != GameEvents.GameState.JACKPOT) return;
        var player = other.Owner.GetComponentInParent<PlayerCharacter>();
        var enemy = other.Owner.GetComponentInParent<JackpotEnemy>();
        if (enemy != null)
        {
            // A limp enemy only slides on; it went limp because the run is over or the chest was reached.
            if (enemy.hasRagdolled) return;
            player = PlayerCharacter.instance;
        }
        if (player == null) return;

        var hero = player.currentHero;
        var animator = player.GetComponentInChildren<Animator>();
        if (hero != null && animator != null && animator.Enabled) animator.Play(hero.animMovement);

        var boxHero = hero != null && (hero.HasPower(CapelingManager.SuperPower.LASER) || hero.type == CapelingManager.HeroType.ARKWIN);
        if (boxHero && chest != null)
        {
            var mover = other.Owner.Transform;
            if (mover.ChildCount > 0) mover.GetChild(0).LookAt(chest.Transform.Position);
            var target = chest.Transform.Position + new System.Numerics.Vector3(0f, BoxRise, 0f);
            SimpleAnimation.AnimatePosition(BoxMoveTime, mover, target, () =>
            {
                if (Alive(player)) player.laserHitChest = true;
            });
        }

        var chestRef = chest;
        CInvoker.InvokeDelayed(() =>
        {
            if (chestRef != null)
            {
                if (!Alive(chestRef)) return;
                if (Alive(player)) player.OnReachedChest(chestRef.Transform);
                chestRef.Open();
                return;
            }
            GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
            if (Alive(player)) GameEvents.onPlayerSpawned(player.Transform);
        }, boxHero ? LaserChestDelay : ChestDelay);
        triggered = true;
    }
}
