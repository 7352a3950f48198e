/*
 * Drives the rating prompt on the real scene: a test builds a ScreensHost with remote values, sets
 * the level counter and calls Rebuild, because the prompt decides at the reset whether to show.
 * Button taps then go through the event system, and the outcome is read from the screen, from
 * Preferences and from the list of opened browser pages. The level counter and the reset handlers
 * are static state, so they must be set after the host is built and before Rebuild.
 */
using Skyrush.Engine;
using Skyrush.Platform.Browser;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Screens;

/// <summary>The rating prompt on the shipped main scene: when it asks, what its buttons do and what they store.</summary>
public class RatingScreenTests
{
    private static readonly Dictionary<string, string> Active = new() { ["rate_me_active"] = "true" };

    /// <summary>
    /// Copies Active before adding, so the shared static dictionary stays as it is for the other
    /// tests; an extra with the same key replaces the value.
    /// </summary>
    private static Dictionary<string, string> With(params (string key, string value)[] extra)
    {
        var d = new Dictionary<string, string>(Active);
        foreach (var (k, v) in extra) d[k] = v;
        return d;
    }

    [Theory]
    // level counter at the reset, "rating_after_level" (null: the default 5) -> shown
    [InlineData(5, null, false)]
    [InlineData(6, null, true)]
    [InlineData(2, "1", true)]
    [InlineData(1, "1", false)]
    public void The_prompt_first_asks_at_the_reset_after_the_level_above_the_remote_threshold(int level, string? after, bool shown)
    {
        using var s = new ScreensHost(after == null ? Active : With(("rating_after_level", after)));
        // The comparison is strict: with a threshold of 1, level 2 shows the prompt and level 1
        // does not, just as 6 passes the default of 5 and 5 does not.
        GameManager.level = level;
        s.Rebuild();
        Assert.Equal(shown, UIRatingScreen.instance!.isVisible);
    }

    [Fact]
    public void Without_the_remote_switch_or_in_review_mode_it_never_asks()
    {
        using (var s = new ScreensHost(new Dictionary<string, string> { ["rate_me_active"] = "false" }))
        {
            GameManager.level = 9;
            s.Rebuild();
            Assert.False(UIRatingScreen.instance!.isVisible);
        }
        using (var s = new ScreensHost(Active))
        {
            GameManager.level = 9;
            // The remote switch is on and level 9 is above the default threshold, so review mode
            // alone holds the prompt back here.
            SDKManager.reviewMode = true;
            s.Rebuild();
            Assert.False(UIRatingScreen.instance!.isVisible);
        }
    }

    [Theory]
    // stars tapped (0: none), filtering on -> store opened
    [InlineData(5, false, true)]
    [InlineData(1, false, true)]
    [InlineData(4, true, false)]
    [InlineData(5, true, true)]
    [InlineData(0, false, false)]
    public void Rate_ends_the_asking_and_opens_the_store_page_only_for_a_rating_that_passes_the_filter(int stars, bool filtering, bool opens)
    {
        using var s = new ScreensHost(With(("filtering_ratings", filtering ? "true" : "false")));
        GameManager.level = 6;
        s.Rebuild();
        var rating = UIRatingScreen.instance!;
        Assert.True(rating.isVisible);
        if (stars > 0) s.Tap(ScreensHost.Button("Star" + stars));
        Assert.Equal(stars, rating.rating);
        // Stars fill from the left: a rating of 4 lights indexes 0 to 3 and leaves index 4 dark.
        for (int i = 0; i < 5; i++) Assert.Equal(i < stars, rating.filledStars[i].ActiveSelf);

        s.Tap(ScreensHost.Button("Rate"));
        s.Seconds(0.6f);
        Assert.False(rating.isVisible);
        // The rated mark is stored even when no page opens, as with 0 stars or with 4 stars under
        // the filter.
        Assert.Equal(1, Preferences.GetInt(UIRatingScreen.RatedKey, 0));
        var opened = SystemBrowser.Current.Opened;
        if (opens) Assert.Equal("https://play.google.com/store/apps/details?id=com.tarn.skyrush", Assert.Single(opened));
        else Assert.Empty(opened);

        // Level 6 would bring the prompt up again at this reset; the stored mark is what stops it.
        s.Rebuild();
        Assert.False(rating.isVisible);
    }

    [Fact]
    public void Later_blocks_the_prompt_until_the_remote_delay_has_passed()
    {
        using var s = new ScreensHost(With(("rating_click_later", "3600")));
        GameManager.level = 6;
        s.Rebuild();
        var before = DateTime.Now;
        s.Tap(ScreensHost.Button("Later"));
        s.Seconds(0.6f);
        var rating = UIRatingScreen.instance!;
        Assert.False(rating.isVisible);
        var stored = new DateTime(UIRatingScreen.nextReminderTime);
        // The tap happens somewhere between the two clock readings, so the stored time must lie
        // between each of them plus the 3600 seconds.
        Assert.InRange(stored, before.AddSeconds(3600), DateTime.Now.AddSeconds(3600));

        s.Rebuild();
        Assert.False(rating.isVisible);
        // The stored time is a tick count of the local clock; once it lies behind, the prompt asks again.
        UIRatingScreen.nextReminderTime = DateTime.Now.AddSeconds(-1).Ticks;
        s.Rebuild();
        Assert.True(rating.isVisible);
    }

    [Fact]
    public void Five_stars_are_chosen_at_the_start_when_the_remote_says_so_and_the_reset_handler_is_added_once()
    {
        using var s = new ScreensHost(With(("set_5_stars_at_start", "true")));
        GameManager.level = 6;
        s.Rebuild();
        var rating = UIRatingScreen.instance!;
        // No star has been tapped, so the 5 can only come from the remote setting.
        Assert.Equal(5, rating.rating);
        Assert.True(rating.filledStars.All(o => o.ActiveSelf));

        // Later fetches must not stack more reset handlers.
        Nimbrel.Firebase.FirebaseRemoteConfigWrapper.FirebaseRemoteConfig.FetchRemoteConfig();
        // Read after the fetch is started, so that the wait below is for this fetch and not for
        // the one made during start-up.
        var fetch = Skyrush.Platform.RemoteConfig.RemoteConfigPlatform.GetInstance().LastFetch;
        Assert.True(s.StepUntil(() => fetch.IsCompleted, 3000));
        s.Seconds(1f);
        // Other objects may listen to the reset too, so only handlers whose target is this rating
        // screen are counted.
        Assert.Single(GameWorldState.Current.onReset.GetInvocationList(), d => ReferenceEquals(d.Target, rating));
    }
}
