using Skyrush.Engine;
using Skyrush.Platform.Ads;
using Tarn.Ads;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using Velmora.Pulse;

namespace Skyrush.Game.Tests.Adverts;

/// <summary>The game's adverts end to end over the desktop ad network: the ×3 collect, the paced interstitial, the banner.</summary>
public class StandInAdvertTests
{
    // Nothing the start sets itself is set here: remote values, onboarding and the jackpot come as they would.
    private static readonly Dictionary<string, string> Shipped = new();

    /// <summary>Plays the level through to a win and waits until the complete screen has counted up its pay.</summary>
    private static UICompleteScreen Win(StandInAdsHost s)
    {
        var result = s.PlayLevel();
        Assert.True(result == GameEvents.LevelCompleteState.PLAYER_WINS, $"the level ended {result?.ToString() ?? "without a result"}");
        var screen = UICompleteScreen.instance!;
        Assert.True(s.StepUntil(() => screen.isVisible && screen.moneyEarned >= screen.levelAmount, 300), "no complete screen");
        s.Seconds(0.3f);
        return screen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_x3_collect_plays_a_real_rewarded_advert_and_pays_three_times_only_when_watched_through(bool watch)
    {
        GameRandom.InitState(7);
        using var s = new StandInAdsHost(Shipped);
        Assert.True(s.StepUntil(() => PLSDK.InitializationComplete && StandInAdsHost.Network.HasRewarded, 300), "no rewarded video loaded");
        var jackpots = 0;
        Action counted = () => jackpots++;
        GameEvents.onJackpotBegin += counted;
        var screen = Win(s);
        GameEvents.onJackpotBegin -= counted;
        var before = Currencies.money.amount;
        // What the level pays: the jackpot strip's money when the jackpot ran, else the first level's fixed 100.
        var levelPays = screen.levelAmount;
        if (GameManager.instance!.useJackpotGame)
        {
            Assert.Equal(1, jackpots);
            Assert.Equal(GameManager.moneyEarned, levelPays);
        }
        else Assert.Equal(100, levelPays);
        Assert.True(levelPays > 0, "the level paid nothing");
        Assert.True(screen.collectButton3xAd!.Owner.ActiveSelf, "no x3 offer");

        s.Tap(screen.collectButton3xAd!);
        Assert.True(s.StepUntil(() => StandInAdsHost.Network.Overlay != null, 60), "no advert on screen");
        var advert = StandInAdsHost.Network.Overlay!;
        Assert.True(advert.IsRewarded);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.StartsWith("Reward in ", advert.Countdown!.Text);
        Assert.False(advert.CloseButton!.ActiveSelf);
        Assert.True(advert.SkipButton!.ActiveSelf);
        var gameTime = Clock.Time;

        if (watch)
        {
            s.Seconds(3.2f);
            Assert.True(advert.IsClosable);
            Assert.True(advert.CloseButton.ActiveSelf);
            Assert.Equal(gameTime, Clock.Time);
            s.Tap(advert.CloseButton);
        }
        else
        {
            s.Seconds(1f);
            s.Tap(advert.SkipButton);
        }

        // The outcome comes a second of real time after the advert closed; then the money and the next level.
        Assert.True(s.StepUntil(() => Currencies.money.amount != before, 120), $"nothing paid after the advert: state {GameEvents.gameState}");
        Assert.Equal(before + (watch ? 3 * levelPays : levelPays), Currencies.money.amount);
        Assert.True(s.StepUntil(() => GameEvents.gameState == GameEvents.GameState.MENU, 60), "no reset after the pay");
        Assert.Null(StandInAdsHost.Network.Overlay);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(watch ? 0 : 1, Preferences.GetInt(MediationAdsProvider.CanceledVideoKey, 0));
        Assert.Equal(1, Preferences.GetInt(MediationAdsProvider.ShowedVideoKey, 0));
        Assert.Contains("ad_video", s.Sdk.AnalyticsEvents);
    }

    [Fact]
    public void Interstitials_show_at_the_first_request_once_the_paced_play_time_has_passed_since_the_start_or_the_last_one()
    {
        GameRandom.InitState(7);
        // A level takes about a minute, so the shipped pacing allows one at nearly every collect; paced at 100 s
        // the first level's collect comes too early and the second's late enough.
        using var s = new StandInAdsHost(new Dictionary<string, string> { ["INTERSTITIAL_AD_TIME_INTERVAL"] = "100" });
        var shownAt = new List<int>();
        for (int level = 1; level <= 10 && shownAt.Count < 2; level++)
        {
            var screen = Win(s);
            if (screen.offeredHero)
            {
                // A hero that is now whole is offered; the player turns the better outfit down.
                var unlock = UINewUnlockScreen.instance!;
                Assert.True(s.StepUntil(() => unlock.isVisible, 200), $"level {level}: no new-hero screen");
                s.Seconds(0.5f);
                s.Tap(unlock.loseItButton!);
            }
            else
            {
                s.Tap(screen.collectButton!);
            }

            // On to the menu, turning down a bonus level on the way, unless an interstitial comes up.
            Assert.True(s.StepUntil(() => StandInAdsHost.Network.Overlay != null || UIBonusLevelOffer.instance is { isVisible: true }
                || UIMainScreen.instance is { isVisible: true }, 300), $"level {level}: neither menu nor advert");
            if (UIBonusLevelOffer.instance is { isVisible: true } offer && StandInAdsHost.Network.Overlay == null)
            {
                s.Seconds(0.5f);
                offer.Dismiss();
                Assert.True(s.StepUntil(() => StandInAdsHost.Network.Overlay != null || UIMainScreen.instance is { isVisible: true }, 300), $"level {level}: no menu after the bonus offer");
            }

            if (StandInAdsHost.Network.Overlay == null)
            {
                s.Seconds(3f);
                continue;
            }

            shownAt.Add(level);
            var advert = StandInAdsHost.Network.Overlay!;
            Assert.False(advert.IsRewarded);
            Assert.Equal(0f, Clock.TimeScale);
            Assert.False(advert.SkipButton!.ActiveSelf);
            s.Seconds(2.2f);
            s.Tap(advert.CloseButton!);
            Assert.True(s.StepUntil(() => StandInAdsHost.Network.Overlay == null && GameEvents.gameState == GameEvents.GameState.MENU, 120), "no reset after the interstitial");
            // A closed interstitial starts the pacing again.
            Assert.Equal(0, AdManager.interstitialCount);
            Assert.InRange(AdManager.timeFromLastInterstitial, 0, 2);
        }

        var trace = string.Join(", ", s.Requests);
        Assert.True(shownAt.Count == 2, $"interstitials at levels {string.Join(" ", shownAt)}: {trace}");
        // Each request the pacing refused showed nothing and each it allowed showed one; the first level's collect
        // came before the paced time and was refused.
        var decided = s.Requests.Where(r => r.Allowed != null).ToList();
        Assert.All(decided, r => Assert.True(r.Allowed == r.Shown, trace));
        Assert.True(s.Requests[0].Allowed == false, trace);
        Assert.Equal(2, s.Requests.Count(r => r.Shown));
        Assert.True(s.Requests[^1].Shown, trace);
    }

    [Fact]
    public void The_banner_strip_comes_up_after_the_start_and_steps_aside_for_a_full_screen_advert()
    {
        GameRandom.InitState(7);
        using var s = new StandInAdsHost(Shipped);
        Assert.True(s.StepUntil(() => StandInAdsHost.Network.Banner != null, 300), "no banner");
        var banner = StandInAdsHost.Network.Banner!;
        Assert.False(string.IsNullOrEmpty(banner.Title!.Text));
        Assert.True(BannerMechanism.BannerOnScreen);
        Assert.True(s.StepUntil(() => StandInAdsHost.Network.HasRewarded, 300));

        var screen = Win(s);
        s.Tap(screen.collectButton3xAd!);
        Assert.True(s.StepUntil(() => StandInAdsHost.Network.Overlay != null, 60));
        Assert.Null(StandInAdsHost.Network.Banner);
        s.Seconds(3.2f);
        s.Tap(StandInAdsHost.Network.Overlay!.CloseButton!);
        Assert.True(s.StepUntil(() => StandInAdsHost.Network.Banner != null, 200), "the banner did not come back");
    }

    [Fact]
    public void The_banner_leaves_the_hero_buttons_free_to_tap_all_through_a_level()
    {
        GameRandom.InitState(7);
        using var s = new StandInAdsHost(Shipped);
        Assert.True(s.StepUntil(() => StandInAdsHost.Network.Banner != null, 300), "no banner");
        var strip = StandInAdsHost.Network.Banner!.Strip!.GetComponent<Skyrush.Engine.UI.RectTransform>()!;
        var lowest = 0f;
        void Check()
        {
            // Not while the display slides in or out.
            if (StandInAdsHost.Network.Banner == null || UIHudScreen.instance is not { isVisible: true } hud
                || hud.anim?.GetCurrentState() is { NormalizedTime: < 1f } or { Name: not "Show" }) return;
            foreach (var b in UIActionButton.buttons)
            {
                if (b.button == null || !b.Owner.ActiveInHierarchy) continue;
                var r = b.GetComponent<Skyrush.Engine.UI.RectTransform>()!.GetScreenRect();
                lowest = Math.Max(lowest, r.YMax);
                Assert.True(r.YMax <= strip.GetScreenRect().Y, $"{b.hero?.type} reaches {r.YMax}, the banner starts at {strip.GetScreenRect().Y}");
            }
        }

        s.AfterFrame = Check;
        Assert.Equal(GameEvents.LevelCompleteState.PLAYER_WINS, s.PlayLevel());
        Assert.True(lowest > 0, "no hero button was seen with the banner up");
    }
}
