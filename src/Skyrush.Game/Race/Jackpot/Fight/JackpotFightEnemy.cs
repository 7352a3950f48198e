/*
 * Plays the enemy side of the jackpot fight on top of JackpotFighter. Start registers the enemy in
 * the list shared through FightState, scales its strength and then points it at the heroes' list;
 * the begin event activates it after a delay. The first enemy within reach raises the shared
 * attack flag, which releases the blows of the others. Die pays the reward and stages the last
 * kill, while Win, reached when no living hero is left, pays half a reward and schedules the
 * level's end. A spectator boss leaves Start early, so it is not registered and gets no target.
 */
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// An enemy of the fight jackpot, or a boss. The enemies walk until the first of them reaches the hero,
/// then all attack; each kill pays its reward and the last one goes down in slow motion. A boss outside
/// its own battle only watches and calls out the level it waits on.
/// </summary>
public class JackpotFightEnemy : JackpotFighter
{
    public const string EnemyWinLog = "enemy win jackpot";
    public const string GetThem = "GET THEM!";
    public const float ActivateDelay = 1f;
    public const float ChallengeAgainDelay = 3f;
    public const float ResultDelay = 1f;
    public const float EnemyWonDelay = 2f;

    public static List<JackpotFighter> enemies => FightState.Current.enemies;

    /// <summary>The enemies have started attacking.</summary>
    public static bool attack { get => FightState.Current.enemiesAttack; set => FightState.Current.enemiesAttack = value; }

    public List<RigidBody> ragdoll = new();
    [NotData] public bool spawnedlate;
    public int reward = 50;
    public MeshRenderer? mesh;
    public SceneObject? deathParticle;
    public Transform? hips;
    public Color AltColor = Color.White;
    public Color AltBloodColor = new(0.8f, 0.1f, 0.1f, 1f);
    public Color deadColor = new(0.4f, 0.4f, 0.45f, 1f);
    public bool isAlt;
    [NotData] public bool won;
    public bool isBoss;
    public SceneObject? speechBubble;
    public UIText? speechText;

    private bool subscribed;

    /// <summary>A boss outside its own battle only watches.</summary>
    public bool isSpectator => isBoss && !JackpotFightManager.isBossBattle;

    /// <summary>The level shown as the next boss level: the smallest multiple of 5 not below the shown level.</summary>
    public static int NextBossLevel(int level)
    {
        // The level index counts from 0 and the shown level from 1. Index 0 shows 1 and gives (1 +
        // 4) / 5 * 5 = 5, index 4 shows 5 and still gives 5, index 5 shows 6 and gives 10.
        var shown = level + 1;
        if (shown <= 0) return 5;
        return (shown + 4) / 5 * 5;
    }

    public static string ChallengeLine(int level) => "FIGHT ME AT LEVEL " + NextBossLevel(level).ToString(CultureInfo.InvariantCulture) + "!";

    protected override void Start()
    {
        GameEvents.onJackpotBegin += OnJackpotBegin;
        subscribed = true;
        if (isSpectator)
        {
            Say(ChallengeLine(GameManager.level));
            return;
        }
        SetUp();
        if (!enemies.Contains(this)) enemies.Add(this);
        // NewTarget treats a list without living opponents as a victory, so the search is put off
        // to let the heroes register in their own Start first.
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this)) return;
            targets = JackpotFightHero.heroes;
            NewTarget();
        }, 0f);
        if (isAlt && mesh != null) mesh.Material.Color = AltColor;
        var level = GameManager.level;
        // At level index 10 both values grow by a tenth, so health 100 becomes 110. maxHealth is
        // taken after the scaling.
        health *= 1f + level / 100f;
        damage *= 1f + level / 100f;
        maxHealth = health;
        // An enemy spawned after the begin event would not hear it, so it runs the handler itself.
        if (spawnedlate) OnJackpotBegin();
    }

    protected override void OnDestroy()
    {
        // The flag belongs to the whole side, so removing one enemy lowers it for all until one at
        // its target raises it again.
        attack = false;
        if (subscribed) GameEvents.onJackpotBegin -= OnJackpotBegin;
        subscribed = false;
        enemies.Remove(this);
    }

    private void OnJackpotBegin()
    {
        if (!isSpectator)
        {
            CInvoker.InvokeDelayed(() => { if (Alive(this)) isActive = true; }, ActivateDelay);
            return;
        }
        Say(GetThem);
        // The line is built now, so the delayed call shows the level as it was when the jackpot
        // began.
        var line = ChallengeLine(GameManager.level);
        CInvoker.InvokeDelayed(() => { if (Alive(this)) Say(line); }, ChallengeAgainDelay);
    }

    private void Say(string line)
    {
        speechBubble?.SetActive(true);
        if (speechText != null) speechText.Text = line;
    }

    public override void MoveAndAttack()
    {
        // Once the side attacks, an enemy still out of reach swings while it walks instead of
        // playing the plain walk.
        if (attack) startedAttack = true;
        base.MoveAndAttack();
    }

    public override void Attack(bool isAtTarget, bool doDamage)
    {
        // Until an enemy stands at its target the flag is down and the base attack is held back.
        if (isAtTarget) attack = true;
        if (attack) base.Attack(isAtTarget, doDamage);
    }

    public override void Die()
    {
        if (isDead) return;
        if (isBoss && JackpotFightManager.isBossBattle)
        {
            // Both values are saved for the next boss. This kill still pays the reward set at
            // spawn: a first boss pays 50 and the next one 60.
            JackpotFightManager.currentBossNumber += 1;
            JackpotFightManager.lastjackpotRewardPerBoss += 10;
        }
        // The base call makes the body kinematic and fires the death animation, so it has to come
        // before the ragdoll step, which switches the animator off and frees the bodies.
        base.Die();
        var last = IsLastLiving();
        if (last) GoDownInSlowMotion();

        GameManager.moneyEarned += reward;
        var at = Transform.Position;
        FXManager.SpawnFloatingText("+$" + reward.ToString(CultureInfo.InvariantCulture), at);
        FXManager.SpawnBloodSplat(at + new Vector3(0f, 0.05f, 0f), AltBloodColor);

        // The last enemy stays visible because its ragdoll is what the slow motion shows.
        if (!last && mesh != null)
        {
            mesh.Material.Color = deadColor;
            mesh.Enabled = false;
        }
        deathParticle?.SetActive(true);
    }

    private bool IsLastLiving()
    {
        // TakeDamage sets isDead only after Die returns, so this enemy still counts as living here
        // and has to be skipped.
        foreach (var e in enemies)
            if (e != null && e != this && !e.isDead) return false;
        return true;
    }

    private void GoDownInSlowMotion()
    {
        if (anim != null) anim.Enabled = false;
        var player = Layers.NameToLayer("Player");
        var push = Vector3.UnitY * 8f - Transform.Forward * 5f;
        foreach (var b in ragdoll)
        {
            if (b == null) continue;
            b.Owner.Layer = player;
            b.IsKinematic = false;
            b.AddForce(push, ForceMode.Impulse);
        }
        FXManager.SpawnComicHit(Transform.Position + new Vector3(0f, 0.5f, 0f));
        // Listeners get the falling hips as their new target, the manager's RememberTarget among
        // them; the callback after the slow motion hands them the racer again.
        if (hips != null) GameEvents.onPlayerSpawned(hips);
        FightSlowMotion.Play(() =>
        {
            if (PlayerCharacter.instance is { } racer && Alive(racer)) GameEvents.onPlayerSpawned(racer.Transform);
        });
    }

    public override void Win()
    {
        if (GameEvents.gameState != GameEvents.GameState.JACKPOT || isDead || won || AnyHeroWon()) return;
        won = true;
        base.Win();
        var s = FightState.Current;
        // Several enemies may be standing when the hero falls; the fight pays its loser's share once.
        if (!s.enemyVictoryPaid)
        {
            s.enemyVictoryPaid = true;
            // Integer division drops the remainder, so a reward of 51 pays 25.
            GameManager.moneyEarned += reward / 2;
            EngineLog.Info(EnemyWinLog);
            CInvoker.InvokeDelayed(() =>
            {
                if (GameEvents.gameState != GameEvents.GameState.JACKPOT && AnyHeroWon()) return;
                GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
            }, ResultDelay);
            CInvoker.InvokeDelayed(() =>
            {
                // Asked again at this point because a dying hero's last blow can still win the
                // fight a second after its death.
                if (!AnyHeroWon()) GameEvents.onEnemyWonJackpot();
            }, EnemyWonDelay);
        }
    }

    private static bool AnyHeroWon()
    {
        foreach (var h in JackpotFightHero.heroes)
            if (h is JackpotFightHero { won: true }) return true;
        return false;
    }
}
