using Skyrush.Engine;
using Skyrush.Game.Tests.Race;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Race;

/// <summary>The shipped main scene raced from the start tap to the result by a scripted player.</summary>
public class WholeLevelTests
{
    internal static (GameEvents.LevelCompleteState? Result, int FinishFrame, float PlayerX) Race(int seed)
    {
        using var host = new LevelHost(new Dictionary<string, string>());
        GameRandom.InitState(seed);
        SceneManager.Current.LoadScene("Main");
        host.Step(5);
        GameEvents.LevelCompleteState? result = null;
        GameEvents.onLevelComplete += s => result = s;
        var marks = SceneObject.FindObjectsOfType<ObstaclePower>();
        // Through the menu's start tap, so the press that charges the jackpot finds no start area still up.
        host.Step(30);
        GameHarness.TapStartArea();
        for (int i = 0; i < 120 && GameEvents.gameState != GameEvents.GameState.PLAYING; i++) host.Step();
        Assert.Equal(GameEvents.GameState.PLAYING, GameEvents.gameState);
        var start = Clock.FrameCount;
        for (int i = 0; i < 60 * 240 && result == null; i++)
        {
            // A win goes on to the jackpot: the player holds the screen to charge it.
            host.Host.Input.SetPointer(new System.Numerics.Vector2(200, 400), GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL);
            host.Step();
            if (PlayerCharacter.instance is { } player) Switch(player, marks);
        }
        var x = PlayerCharacter.instance?.Transform.Position.X ?? float.NaN;
        return (result, Clock.FrameCount - start, x);
    }

    /// <summary>The scripted player: a few steps before an obstacle it taps the level hero that passes it.</summary>
    private static void Switch(PlayerCharacter player, ObstaclePower[] marks)
    {
        // A lesson froze the race: the hint points at the hero to tap.
        if (GameManager.startedOnBoarding && GameManager.currentOnboardingHero is { } taught)
        {
            player.ChangeHero(taught.type, true, false, false);
            return;
        }
        var x = player.Transform.Position.X;
        foreach (var m in marks)
        {
            var dx = m.Transform.Position.X - x;
            if (dx is < -0.5f or > 3f || player.HasSuperpower(m.power)) continue;
            foreach (var h in CapelingManager.instance!.heroesForLevel)
                if (h.HasPower(m.power) && player.allowHeroChange)
                {
                    player.ChangeHero(h.type, true, false, false);
                    return;
                }
        }
    }

    [Fact]
    public void A_level_runs_from_the_start_tap_to_a_result_and_the_same_seed_gives_the_same_race()
    {
        var first = Race(1234);
        var second = Race(1234);
        Assert.NotNull(first.Result);
        Assert.NotEqual(GameEvents.LevelCompleteState.PLAYER_DIED, first.Result);
        Assert.Equal(first, second);
    }
}
