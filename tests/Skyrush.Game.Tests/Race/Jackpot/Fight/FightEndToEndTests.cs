using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Race.Jackpot.Fight;

/// <summary>
/// The fight jackpot as a player meets it: the game started as the executable starts it, the switch
/// arriving as a remote value from the data folder, the start tap, the race, the charge held, the fight
/// and the level-complete screen.
/// </summary>
public class FightEndToEndTests
{
    private const float Dt = 1f / 60f;

    internal sealed record FightRun(GameEvents.LevelCompleteState? Result, int Money, int Kills, int Enemies, bool HeroWon,
        int JackpotLevel, int CompleteAmount, int Frames, float HeroHealth, bool ArenaCameLate, bool ChestOpened, int BossNumber, List<string> Log);

    /// <summary>One level from the start tap to the complete screen, with the fight jackpot switched on remotely.</summary>
    internal static FightRun Play(int seed, Dictionary<string, string>? remote = null, Action<GameHarness>? beforeBoot = null)
    {
        using var host = new GameHarness(consent: true, remote: remote ?? new Dictionary<string, string> { ["useAlternateJackPot"] = "true" });
        beforeBoot?.Invoke(host);
        GameRandom.InitState(seed);
        host.BootMainScene();
        host.StepSeconds(3f, Dt);
        var gm = GameManager.instance!;
        Assert.True(gm.useAlternateJackPot);
        var log = new List<string>();
        GameEvents.LevelCompleteState? result = null;
        GameEvents.onJackpotFill += () => log.Add("fill");
        GameEvents.onJackpotBegin += () => log.Add("begin");
        GameEvents.onLevelComplete += r => { result = r; log.Add("complete " + r); };
        GameEvents.onEnemyWonJackpot += () => log.Add("enemy won");
        var marks = SceneObject.FindObjectsOfType<ObstaclePower>();
        SceneObject.FindObjectOfType<UIMainScreen>()!.OnClickStart();
        int frames = 0;
        var kills = 0;
        var enemies = 0;
        var late = false;
        for (; frames < 60 * 240 && result == null; frames++)
        {
            host.Host.Input.SetPointer(new Vector2(300, 900), GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL);
            host.Step(Dt);
            if (PlayerCharacter.instance is { Enabled: true } player) JackpotPlayer.TapNeeded(player, marks);
            if (JackpotFightEnemy.enemies.Count > enemies) enemies = JackpotFightEnemy.enemies.Count;
            foreach (var e in JackpotFightEnemy.enemies) late |= ((JackpotFightEnemy)e).spawnedlate;
        }
        host.Host.Input.SetPointer(new Vector2(300, 900), false);
        foreach (var e in JackpotFightEnemy.enemies) if (e.isDead) kills++;
        var hero = JackpotFightHero.heroes.Count > 0 ? (JackpotFightHero)JackpotFightHero.heroes[0] : null;
        var money = GameManager.moneyEarned;
        var complete = UICompleteScreen.instance!;
        Assert.True(host.StepUntil(() => complete.isVisible, 900, Dt), "the complete screen never showed: " + string.Join(",", log));
        return new FightRun(result, money, kills, enemies, hero?.won ?? false, JackpotFightManager.currentJackpotLevel,
            (int)complete.levelAmount, frames, hero?.health ?? float.NaN, late, JackpotArena.arenaChest?.opened ?? false, JackpotFightManager.currentBossNumber, log);
    }

    [Fact]
    public void A_fight_level_runs_from_the_start_tap_to_the_complete_screen_and_the_same_seed_fights_the_same_fight()
    {
        var first = Play(77);
        Assert.Equal(GameEvents.LevelCompleteState.PLAYER_WINS, first.Result);
        Assert.Equal(["fill", "begin", "complete PLAYER_WINS"], first.Log);
        Assert.True(first.HeroWon);
        Assert.Equal(2, first.Enemies);
        Assert.Equal(first.Enemies, first.Kills);
        Assert.Equal(10, first.Money);
        Assert.Equal(first.Money, first.CompleteAmount);
        Assert.Equal(1, first.JackpotLevel);
        // The switch came with the remote values after the first track was laid: the arena followed at the jackpot.
        Assert.True(first.ArenaCameLate);
        Assert.False(first.ChestOpened);

        var second = Play(77);
        Assert.Equal(first with { Log = second.Log }, second);
        Assert.Equal(first.Log, second.Log);
    }

    [Fact]
    public void A_boss_level_is_fought_from_the_start_tap_and_the_bosss_defeat_opens_the_chest()
    {
        // A returning player on the level shown as 5.
        var run = Play(91, beforeBoot: h => GameManager.level = 4);
        Assert.Equal(GameEvents.LevelCompleteState.PLAYER_WINS, run.Result);
        Assert.True(run.HeroWon, string.Join(",", run.Log));
        Assert.True(run.ChestOpened);
        // The first boss pays 50 and the chest doubles it.
        Assert.Equal(100, run.Money);
        Assert.Equal(100, run.CompleteAmount);
        Assert.Equal(1, run.BossNumber);
    }
}
