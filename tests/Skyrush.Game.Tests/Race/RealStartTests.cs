using Nimbrel.Firebase;
using Skyrush.Engine;
using Skyrush.Testing;
using Skyrush.Platform.RemoteConfig;
using Tarn.Core;
using Tarn.Race;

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
    private static GameEvents.LevelCompleteState? Race(GameHarness host)
    {
        GameEvents.LevelCompleteState? result = null;
        void Got(GameEvents.LevelCompleteState s) => result = s;
        GameEvents.onLevelComplete += Got;
        var marks = SceneObject.FindObjectsOfType<ObstaclePower>();
        GameEvents.EnterLevelBegin();
        for (float t = 0f; t < 120f && result == null; t += Dt)
        {
            host.Step(Dt);
            if (PlayerCharacter.instance is { } player) TapNeeded(player, marks);
        }
        GameEvents.onLevelComplete -= Got;
        return result;
    }

    private static void TapNeeded(PlayerCharacter player, ObstaclePower[] marks)
    {
        if (!player.allowHeroChange) return;
        var x = player.Transform.Position.X;
        foreach (var m in marks)
        {
            if (!SceneObject.Alive(m.Owner) || !m.Owner.ActiveInHierarchy) continue;
            var (min, max) = m.GetComponent<Collider>()!.Bounds;
            if (min.X - x > 6f || max.X < x - 0.35f || player.HasSuperpower(m.power)) continue;
            foreach (var h in CapelingManager.instance!.heroesForLevel)
                if (h.HasPower(m.power))
                {
                    player.ChangeHero(h.type, true, false, false);
                    return;
                }
        }
    }

    [Theory]
    // The fetch lands after the first level was built behind the menu.
    [InlineData(null)]
    // Offline: no fetch ever lands.
    [InlineData("{\"remoteConfig\":{\"simulateFailure\":true}}")]
    public void The_shipped_switches_hold_and_the_first_win_goes_on_to_the_level_complete_screen(string? settings)
    {
        using var host = Start(3, settings);
        host.Step(Dt);
        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        Seconds(host, 3f);
        var gm = GameManager.instance!;
        Assert.False(gm.useJackpotGame);

        var result = Race(host);
        Assert.Equal(GameEvents.LevelCompleteState.PLAYER_WINS, result);
        Assert.Equal(GameEvents.GameState.COMPLETE, GameEvents.gameState);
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
    public void In_real_play_two_taps_a_tenth_of_a_second_apart_change_the_hero_once_and_the_new_hero_scales_in()
    {
        using var host = Start(3);
        Seconds(host, 3f);
        Assert.False(GameManager.instance!.isOnboarding);
        GameEvents.EnterLevelBegin();
        Seconds(host, 1f);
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
