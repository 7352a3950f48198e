using Nimbrel.Firebase;
using Skyrush.Engine;
using Skyrush.Testing;
using Skyrush.Platform.RemoteConfig;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using Skyrush.Engine.UI;

namespace Skyrush.Game.Tests.Race;

/// <summary>
/// The game started as the executable starts it: the main scene, then the SDK, on a fresh data
/// folder whose player has only answered the privacy question. Nothing the start sets itself is
/// set here: remote values, onboarding and the jackpot switch all come as they would.
/// </summary>
public class RealStartTests
{
    private const float Dt = 1f / 60f;

    private static GameHarness Start(int seed, string? platformSettings = null)
    {
        var host = new GameHarness(consent: true);
        if (platformSettings != null) File.WriteAllText(Path.Combine(host.UserDir, "platform_settings.json"), platformSettings);
        GameRandom.InitState(seed);
        host.BootMainScene();
        return host;
    }

    private static void Seconds(GameHarness host, float seconds)
    {
        for (float t = 0f; t < seconds; t += Dt) host.Step(Dt);
    }

    /// <summary>Races with a player who taps the needed hero well before every obstacle; the result, or none after two minutes.</summary>
    private static GameEvents.LevelCompleteState? Race(GameHarness host, List<CapelingManager.HeroType>? taught = null)
    {
        GameEvents.LevelCompleteState? result = null;
        void Got(GameEvents.LevelCompleteState s) => result = s;
        GameEvents.onLevelComplete += Got;
        // Through the menu's start tap: a press held for the jackpot charge must not find the start area still up.
        Skyrush.Game.Tests.Race.Jackpot.JackpotPlayer.StartFromMenu(host);
        var marks = SceneObject.FindObjectsOfType<ObstaclePower>();
        for (float t = 0f; t < 120f && result == null; t += Dt)
        {
            // A win goes on to the jackpot: the player holds the screen to charge it.
            host.Host.Input.SetPointer(new System.Numerics.Vector2(300, 900), GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL);
            host.Step(Dt);
            if (taught != null && GameManager.startedOnBoarding && GameManager.currentOnboardingHero is { } h && (taught.Count == 0 || taught[^1] != h.type))
                taught.Add(h.type);
            if (PlayerCharacter.instance is { } player) Jackpot.JackpotPlayer.TapNeeded(player, marks);
        }
        GameEvents.onLevelComplete -= Got;
        host.Host.Input.SetPointer(new System.Numerics.Vector2(300, 900), false);
        return result;
    }

    [Theory]
    // The fetch lands after the first level was built behind the menu.
    [InlineData(null)]
    // Offline: no fetch ever lands.
    [InlineData("{\"remoteConfig\":{\"simulateFailure\":true}}")]
    public void The_shipped_switches_hold_and_the_first_win_goes_through_the_jackpot_to_the_level_complete_screen(string? settings)
    {
        using var host = Start(3, settings);
        host.Step(Dt);
        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        Seconds(host, 3f);
        var gm = GameManager.instance!;
        Assert.True(gm.useJackpotGame);
        Assert.False(gm.useAlternateJackPot);
        var jackpot = 0;
        GameEvents.onJackpotBegin += () => jackpot++;

        var result = Race(host);
        Assert.Equal(GameEvents.LevelCompleteState.PLAYER_WINS, result);
        Assert.Equal(GameEvents.GameState.COMPLETE, GameEvents.gameState);
        Assert.Equal(1, jackpot);
        // The strip set the level's money, which the level-complete screen is about to pay.
        Assert.True(GameManager.moneyEarned >= CapelingTrackBuilder.JackpotValue(0, 0), $"money {GameManager.moneyEarned}");
    }

    [Fact]
    public void A_later_fetch_reaches_the_switches_too()
    {
        using var host = Start(3);
        Seconds(host, 3f);
        var gm = GameManager.instance!;
        Assert.True(gm.useBonusLevels);
        host.SetRemote(new Dictionary<string, string> { ["useBonusLevels"] = "false" });
        FirebaseRemoteConfigWrapper.FirebaseRemoteConfig.FetchRemoteConfig();
        var fetch = RemoteConfigPlatform.GetInstance().LastFetch;
        Assert.True(host.StepUntil(() => fetch.IsCompleted, 3000), "the fetch never ended");
        Seconds(host, 2f);
        Assert.False(gm.useBonusLevels);
    }

    [Fact]
    public void On_a_fresh_save_the_first_levels_teach_and_later_levels_run_with_every_switch_guard()
    {
        using var host = Start(3);
        Seconds(host, 3f);
        var gm = GameManager.instance!;
        // The first level teaches: its track holds a lesson for the hero unlocked last.
        Assert.True(gm.isOnboarding);
        var taught = new List<CapelingManager.HeroType>();

        int levels = 0;
        while (gm.isOnboarding && levels < 8)
        {
            var result = Race(host, taught);
            Assert.NotNull(result);
            Assert.Equal(1f, Clock.TimeScale);
            levels++;
            GameEvents.EnterReset();
            Seconds(host, 1f);
        }
        Assert.False(gm.isOnboarding, "every level kept running as an onboarding level");
        Assert.NotEmpty(taught);
        Assert.Equal(1, Preferences.GetInt(CapelingManager.Hero.CompletedOnboardingKeyPrefix + "GRUMBOLD", 0));

        // Real play: two taps a tenth of a second apart change the hero once, and the new hero scales in.
        GameEvents.EnterLevelBegin();
        Seconds(host, 1f);
        Assert.False(GameManager.startedOnBoarding);
        var player = PlayerCharacter.instance!;
        var heroes = CapelingManager.instance!.heroesForLevel;
        var first = player.currentHero!.type;
        var other = heroes.First(h => h.type != first).type;

        player.ChangeHero(other, true, false, false);
        var model = player.models!.activeModel!.currentlyActiveModel!;
        Assert.True(model.Transform.LocalScale.X < 0.5f, "the new hero did not scale in");
        Seconds(host, 0.1f);
        player.ChangeHero(first, true, false, false);

        Assert.Equal(other, player.currentHero!.type);
        Seconds(host, 0.3f);
        player.ChangeHero(first, true, false, false);
        Assert.Equal(first, player.currentHero!.type);
    }

    [Fact]
    public void The_rival_starts_as_another_hero_and_never_wears_the_players_outfit()
    {
        using var host = Start(3);
        Seconds(host, 3f);
        var player = PlayerCharacter.instance!;
        var rival = AICharacter.objects.Single();
        Assert.NotEqual(player.currentHero!.type, rival.currentHero!.type);

        // Both as the same hero: still told apart by the outfit.
        GameEvents.EnterLevelBegin();
        Seconds(host, 0.5f);
        rival.ChangeHero(player.currentHero.type, false, false, false);
        var rivalEntry = rival.models!.activeModel!;
        Assert.Equal(player.currentHero.type, rivalEntry.type);
        Assert.NotSame(rivalEntry.GetSelectedPlayerModel(), rivalEntry.currentlyActiveModel);
        Assert.NotNull(rivalEntry.currentlyActiveModel);
    }
}
