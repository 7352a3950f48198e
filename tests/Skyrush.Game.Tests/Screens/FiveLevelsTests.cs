using Skyrush.Engine;
using Skyrush.Game.Tests.Framework;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Screens;

/// <summary>
/// The loop as a player plays it, through the real screens: start, switch heroes at the obstacles,
/// win, hold the screen to charge the jackpot, run the strip, collect, and on to the next level, five
/// times; then a fresh start reads the progress back.
/// </summary>
public class FiveLevelsTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Five_won_levels_in_a_row_through_the_screens_are_saved_for_the_next_start()
    {
        var copy = GameHarness.NewTempDir();
        double money;
        Dictionary<string, int> plays;
        var paid = new List<double>();
        var owed = new List<double>();
        // A fixed seed makes the five levels (their tracks and the rival's choices) the same on every run.
        const int seed = 6;
        using (var s = new ScreensHost(new Dictionary<string, string> { ["useBonusLevels"] = "false" },
                   beforeScene: _ => GameRandom.InitState(seed)))
        {
            GameEvents.LevelCompleteState? result = null;
            GameEvents.onLevelComplete += r => result = r;
            var startMoney = Currencies.money.amount;
            var unlocks = 0;
            GameEvents.onNewUnlock += _ => unlocks++;
            var jackpots = 0;
            GameEvents.onJackpotBegin += () => jackpots++;
            var hold = new System.Numerics.Vector2(540, 700);

            for (int level = 1; level <= 5; level++)
            {
                Assert.True(UIMainScreen.instance!.isVisible, $"level {level}: no menu");
                result = null;
                s.Tap(ScreensHost.Button("StartArea"));
                Assert.True(s.StepUntil(() => GameEvents.gameState == GameEvents.GameState.PLAYING, 60), $"level {level}: did not begin");

                var marks = SceneObject.FindObjectsOfType<ObstaclePower>();
                var levelAtStart = GameManager.level;

                for (int i = 0; i < 60 * 240 && result == null; i++)
                {
                    // Past the line first, the player holds the screen to charge the jackpot.
                    s.Host.Input.SetPointer(hold, GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL);
                    s.Host.Step(Dt);
                    PressTheButtonTheObstacleNeeds(s, marks);
                }
                s.Host.Input.SetPointer(hold, false);
                Assert.Equal(level, jackpots);
                // What the strip says: the value of the last money gate passed, doubled when the chest opened.
                var passed = GameManager.currentMultiplierAmount;
                Assert.True(passed >= 1, $"level {level}: no money gate passed");
                var chestOpened = SceneObject.FindObjectOfType<Chest>() is { opened: true };
                owed.Add(CapelingTrackBuilder.JackpotValue(passed - 1, levelAtStart) * (chestOpened ? 2 : 1));
                Assert.Equal(owed[^1], GameManager.moneyEarned);
                Assert.True(result == GameEvents.LevelCompleteState.PLAYER_WINS,
                    $"level {level}: {result?.ToString() ?? "no result"}, player at x {PlayerCharacter.instance?.Transform.Position.X:0.0} as {PlayerCharacter.instance?.currentHero?.type}, rival at {AICharacter.objects.FirstOrDefault()?.Transform.Position.X:0.0}");

                var complete = UICompleteScreen.instance!;
                Assert.True(s.StepUntil(() => complete.isVisible, 120), $"level {level}: no complete screen");
                s.Seconds(1.2f);
                var before = Currencies.money.amount;
                if (complete.offeredHero)
                {
                    var unlock = UINewUnlockScreen.instance!;
                    Assert.True(s.StepUntil(() => unlock.isVisible, 150), $"level {level}: no new-hero screen");
                    s.Seconds(0.5f);
                    s.Tap(unlock.loseItButton!);
                }
                else s.Tap(complete.collectButton!);
                Assert.True(s.StepUntil(() => GameEvents.gameState == GameEvents.GameState.MENU, 120), $"level {level}: no reset");
                paid.Add(Currencies.money.amount - before);
                s.Seconds(0.6f);
            }

            Assert.Equal(5, GameManager.level);
            Assert.Equal(owed, paid);
            Assert.All(paid, p => Assert.True(p > 0));
            Assert.Equal(startMoney + owed.Sum(), Currencies.money.amount);
            Assert.Equal(2, unlocks);
            money = Currencies.money.amount;
            plays = ScreensHost.Roster.heroes.ToDictionary(h => h.type.ToString(), h => h.currentPlays);
            Assert.Contains(ScreensHost.Roster.heroes, h => h.currentPlays > 0 && !h.isUnlocked);
            s.Step();
            Preferences.WaitForWriter();
            File.Copy(Path.Combine(s.UserDir, "prefs.json"), Path.Combine(copy, "prefs.json"));
        }

        using var fresh = new GameHarness(userDir: copy);
        try
        {
            Assert.Equal(5, Preferences.GetInt(GameManager.LevelKey, -1));
            Assert.Equal(money, Currencies.money.amount);
            foreach (var (type, n) in plays)
                Assert.Equal(n, Preferences.GetInt(CapelingManager.Hero.UnlockKeyPrefix + type, 0));
        }
        finally
        {
            try { Directory.Delete(copy, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The scripted player: a few steps before an obstacle its racer cannot pass, it taps the button of a level hero that can.</summary>
    private static void PressTheButtonTheObstacleNeeds(ScreensHost s, ObstaclePower[] marks)
    {
        var player = PlayerCharacter.instance;
        var hud = UIHudScreen.instance!;
        // A lesson froze the race: tap the button the hint points at.
        if (hud.isVisible && GameManager.startedOnBoarding && GameManager.currentOnboardingHero is { } taught)
        {
            foreach (var b in hud.Buttons)
                if (b.hero?.type == taught.type)
                {
                    s.Tap(b.background!);
                    return;
                }
        }
        if (player == null || !hud.isVisible || !player.allowHeroChange) return;
        var x = player.Transform.Position.X;
        foreach (var m in marks)
        {
            if (!SceneObject.Alive(m.Owner)) continue;
            // Measure from the obstacle's volume, not its centre: long obstacles start well before it.
            var (min, max) = m.GetComponent<Collider>() is { } volume ? volume.Bounds : (m.Transform.Position, m.Transform.Position);
            if (min.X - x > 5f || max.X - x < -0.5f || player.HasSuperpower(m.power)) continue;
            foreach (var b in hud.Buttons)
            {
                if (b.hero == null || !b.hero.HasPower(m.power)) continue;
                s.Tap(b.background!);
                return;
            }
        }
    }
}
