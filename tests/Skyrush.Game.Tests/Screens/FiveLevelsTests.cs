using Skyrush.Engine;
using Skyrush.Game.Tests.Framework;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Screens;

/// <summary>
/// The loop as a player plays it, through the real screens: start, switch heroes at the obstacles,
/// win, collect, and on to the next level, five times; then a fresh start reads the progress back.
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
        // A fixed seed makes the five levels (their tracks and the rival's choices) the same on every run.
        const int seed = 6;
        using (var s = new ScreensHost(new Dictionary<string, string> { ["useJackpot"] = "false", ["useBonusLevels"] = "false" },
                   beforeScene: _ => GameRandom.InitState(seed)))
        {
            GameEvents.LevelCompleteState? result = null;
            GameEvents.onLevelComplete += r => result = r;
            var startMoney = Currencies.money.amount;
            var unlocks = 0;
            GameEvents.onNewUnlock += _ => unlocks++;

            for (int level = 1; level <= 5; level++)
            {
                Assert.True(UIMainScreen.instance!.isVisible, $"level {level}: no menu");
                result = null;
                s.Tap(ScreensHost.Button("StartArea"));
                Assert.True(s.StepUntil(() => GameEvents.gameState == GameEvents.GameState.PLAYING, 60), $"level {level}: did not begin");

                var marks = SceneObject.FindObjectsOfType<ObstaclePower>();

                for (int i = 0; i < 60 * 240 && result == null; i++)
                {
                    s.Host.Step(Dt);
                    PressTheButtonTheObstacleNeeds(s, marks);
                }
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
            Assert.Equal(new double[] { 100, 110, 120, 130, 140 }, paid);
            Assert.Equal(startMoney + 600, Currencies.money.amount);
            Assert.Equal(2, unlocks);
            money = Currencies.money.amount;
            plays = ScreensHost.Roster.heroes.ToDictionary(h => h.type.ToString(), h => h.currentPlays);
            Assert.Contains(ScreensHost.Roster.heroes, h => h.currentPlays > 0 && !h.isUnlocked);
            s.Step();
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
