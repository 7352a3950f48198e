/*
 * Plays the hero's side of the jackpot fight on top of JackpotFighter. Start registers the hero in
 * the shared list, takes the enemies' list as its targets and picks the hit effect of the hero
 * type. Attack adds a timed knock-back to the base blows. Victory comes either from the base
 * class, when NewTarget finds no living enemy, or from the check that Die schedules; both end in
 * Win, which saves the progress and later closes the level.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The player's racer as a fighter: enabled when the jackpot begins, stronger with the level and the
/// hero's upgrade, knocking nearby enemies back at intervals. Its victory advances the saved jackpot
/// level and ends the level.
/// </summary>
public partial class JackpotFightHero : JackpotFighter
{
    public const float WinDelay = 4f;
    public const float LateWinDelay = 1f;
    public const float KnockbackForce = 2f;

    public static List<JackpotFighter> heroes => FightState.Current.heroes;

    public Collider? spacer;
    [NotData] public PlayerCharacter? playerCharacter;
    public float knockbackCooldown = 2f;
    public float knockbackCooldownForBoss = 4f;
    public float radiusForKnockback = 1.5f;
    [NotData] public float knockbackTimer;
    [NotData] public bool won;
    public List<HeroHitParticle> hitParticles = new();

    protected override void Start()
    {
        SetUp();
        if (!heroes.Contains(this)) heroes.Add(this);
        isActive = true;
        // Waits for the enemies' Start to fill their list, since a search that finds nobody living
        // is taken as a win.
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this)) return;
            targets = JackpotFightEnemy.enemies;
            NewTarget();
        }, 0f);
        if (spacer != null) spacer.Enabled = true;
        var type = playerCharacter?.currentHero?.type;
        if (type == null) return;
        foreach (var h in hitParticles)
            if (h.type == type.Value)
            {
                hitParticle = h.particle;
                break;
            }
    }

    /// <summary>The hero grows with the level and its upgrade; the first four levels get a head start.</summary>
    public void AddBuff(float multiplier)
    {
        var type = playerCharacter?.currentHero?.type;
        var u = type == null ? 0f : CapelingManager.upgradeAffect(type.Value) ?? 0f;
        var level = GameManager.level;
        // The multiplier scales only the upgrade's share. With health 100, level index 10, upgrade
        // 5 and multiplier 1, health becomes 100 + 40 + 10 = 150, and damage 10 becomes 12.
        health = health + health * level / 25f + health * u / 50f * multiplier;
        damage = damage + damage * u / 25f * multiplier;
        if (level + 1 <= 4)
        {
            health += 40f;
            damage += 4f;
        }
        maxHealth = health;
    }

    public override void Attack(bool isAtTarget, bool doDamage)
    {
        base.Attack(isAtTarget, doDamage);
        // The timer runs only in frames that reach Attack, so the walk before the first contact
        // does not count.
        knockbackTimer += Clock.DeltaTime;
        var cooldown = JackpotFightManager.isBossBattle ? knockbackCooldownForBoss : knockbackCooldown;
        if (knockbackTimer <= cooldown) return;
        // The sphere lies against the transform's forward axis and its edge just touches the
        // hero's own position.
        var centre = Transform.Position - Transform.Forward * radiusForKnockback;
        var any = false;
        foreach (var e in JackpotFightEnemy.enemies)
        {
            if (e == null || !Alive(e) || Vector3.Distance(e.Transform.Position, centre) >= radiusForKnockback) continue;
            e.Knockback(KnockbackForce);
            any = true;
        }
        // With nobody in reach the knock-back waits for the next enemy that comes close.
        if (any) knockbackTimer = 0f;
    }

    public override void Die()
    {
        base.Die();
        // A blow already under way still lands after the hero's death, because Hit does not look
        // at isDead. It may fell the last enemy, and this check then grants the win.
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this) || won) return;
            if (!AnyEnemyAlive()) Win();
        }, LateWinDelay);
    }

    public override void Win()
    {
        if (won) return;
        // The late check calls Win directly, past the base class's hasWon guard, so this flag
        // keeps the saved level from advancing twice.
        won = true;
        base.Win();
        JackpotFightManager.currentJackpotLevel += 1;
        var bossBattle = JackpotFightManager.isBossBattle;
        CInvoker.InvokeDelayed(() =>
        {
            // The level may have ended during the delay, for example through the enemies' victory,
            // and must not be ended again. Without a chest to open, a boss battle ends like a
            // normal fight.
            if (GameEvents.gameState != GameEvents.GameState.JACKPOT) return;
            if (bossBattle && JackpotArena.OpenChest()) return;
            GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
        }, WinDelay);
    }

    private static bool AnyEnemyAlive()
    {
        foreach (var e in JackpotFightEnemy.enemies)
            if (e != null && !e.isDead) return true;
        return false;
    }
}
