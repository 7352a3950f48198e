/*
 * Follows a rewarded video from the availability check to the callbacks given to
 * AdManager.ShowRewarded. The constructor starts the SDK manager before each test, and the shared
 * Ask helper writes both callbacks into one list, so their order can be checked as well as their
 * number. Tests steer the fake ad SDK by filling or draining a placement and then displaying,
 * watching, cancelling or failing the video. The last test covers FetchRV, which waits for a
 * placement to fill on behalf of a scene object.
 */
using System.Globalization;
using Skyrush.Engine;
using Tarn.Ads;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

/// <summary>Rewarded videos: gating, the no-fill report and the callbacks the caller passed.</summary>
public class RewardedTests : IDisposable
{
    private static readonly AdVariantReference CollectX3 = new("RV_COLLECTX3");
    private readonly AdHost host = new();
    private readonly List<string> results = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own host and an empty
    /// results list.
    /// </summary>
    public RewardedTests() => host.StartSdkManager();

    public void Dispose() => host.Dispose();

    private void Ask(AdVariantReference variant, string suffix = "") =>
        AdManager.ShowRewarded(variant, w => results.Add(w ? "watched" : "not watched"), suffix, () => results.Add("started"));

    [Fact]
    public void An_unavailable_video_answers_not_watched_then_started_before_returning()
    {
        Ask(CollectX3);
        // Both callbacks have run by the time ShowRewarded returns, with the refusal first and
        // "started" after it, although no video was shown.
        Assert.Equal(new[] { "not watched", "started" }, results);
        Assert.Empty(host.Ads.CallsStartingWith("show-rv:"));
        Assert.Equal(new[] { "rv_collectx3" }, host.Ads.NoFills);
    }

    [Fact]
    public void A_suffix_reaches_the_ad_sdk_but_not_the_no_fill_report()
    {
        var bonus = new AdVariantReference("RV_BONUS_LEVEL_");
        Assert.False(AdManager.IsRewardedAvailable(bonus, "3"));
        host.Ads.Fill("RV_BONUS_LEVEL_3");
        Ask(bonus, "3");

        // The exact list fixes how often the SDK is asked: three readiness checks over the two
        // calls, then one show, all with the suffix joined to the id. The no-fill report carries
        // the id alone, in lower case.
        Assert.Equal(new[] { "ready-rv:RV_BONUS_LEVEL_3", "ready-rv:RV_BONUS_LEVEL_3", "ready-rv:RV_BONUS_LEVEL_3", "show-rv:RV_BONUS_LEVEL_3" }, host.Ads.Calls);
        Assert.Equal(new[] { "rv_bonus_level_" }, host.Ads.NoFills);
    }

    [Theory]
    [InlineData("watch", "started,watched")]
    [InlineData("cancel", "started,not watched")]
    [InlineData("fail", "started,not watched")]
    public void A_shown_video_reports_its_outcome_once(string outcome, string expected)
    {
        host.Ads.Fill("RV_COLLECTX3");
        Ask(CollectX3);
        // With a video ready, the request itself answers nothing; the callbacks wait for the SDK's
        // events.
        Assert.Empty(results);

        host.Ads.DisplayVideo("RV_COLLECTX3");
        // The same ending is sent twice, and the second must add nothing, or a player could be
        // rewarded twice for one video.
        for (var i = 0; i < 2; i++)
        {
            switch (outcome)
            {
                case "watch": host.Ads.WatchVideo(); break;
                case "cancel": host.Ads.CancelVideo(); break;
                default: host.Ads.FailVideo("RV_COLLECTX3"); break;
            }
        }

        Assert.Equal(expected.Split(','), results);
    }

    [Fact]
    public void A_request_told_not_watched_is_never_paid_by_a_late_success()
    {
        host.Ads.Fill("RV_COLLECTX3");
        var first = new List<bool>();
        AdManager.ShowRewarded(CollectX3, first.Add);

        // While that video plays, another request finds nothing ready and is answered at once.
        host.Ads.Drain("RV_COLLECTX3");
        var second = new List<bool>();
        // The drained placement makes this request fail at once with false. The success that
        // follows reaches neither list: the second request has had its answer, and the first stays
        // without one.
        AdManager.ShowRewarded(CollectX3, second.Add);
        host.Ads.WatchVideo();

        Assert.Equal(new[] { false }, second);
        Assert.Empty(first);
    }

    [Fact]
    public void A_callback_that_asks_for_the_next_video_keeps_its_new_request()
    {
        host.Ads.Fill("RV_COLLECTX3");
        var outcomes = new List<bool>();
        AdManager.ShowRewarded(CollectX3, w =>
        {
            outcomes.Add(w);
            // The nested request is made while the first callback is still running. If the manager
            // cleared its stored callback after calling it, the new one would be wiped and the
            // cancel below would have nobody to tell.
            if (outcomes.Count == 1) AdManager.ShowRewarded(CollectX3, outcomes.Add);
        });

        host.Ads.WatchVideo();
        host.Ads.CancelVideo();
        Assert.Equal(new[] { true, false }, outcomes);
    }

    [Fact]
    public void Review_mode_refuses_without_reporting_a_no_fill()
    {
        host.Ads.Fill("RV_COLLECTX3");
        SDKManager.reviewMode = true;
        // The placement is filled, so review mode is the only reason for the refusal. The empty
        // call list shows that the SDK is not even asked whether a video is ready.
        Ask(CollectX3);
        Assert.Equal(new[] { "not watched", "started" }, results);
        Assert.Empty(host.Ads.Calls);
        Assert.Empty(host.Ads.NoFills);
    }

    [Fact]
    public void With_the_defaults_every_unavailable_check_reports_a_no_fill()
    {
        // Without the once-per-variant switch, repeated checks of the same placement are each
        // reported, so three checks make three entries.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(AdManager.IsRewardedAvailable(CollectX3));
            host.Host.StepSeconds(1f);
        }
        Assert.Equal(3, host.Ads.NoFills.Count);
    }

    [Fact]
    public void Placement_keys_are_lower_cased_the_same_on_every_device()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            Assert.False(AdManager.IsRewardedAvailable(new AdVariantReference("RV_DAILY_GIFT")));
            // The device's own rules would give a dotless i here.
            Assert.NotEqual("rv_daily_gift", "RV_DAILY_GIFT".ToLower());
            Assert.Equal(new[] { "rv_daily_gift" }, host.Ads.NoFills);
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is put
            // back even when an assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_fetch_calls_back_once_the_placement_fills_and_stops_when_its_owner_goes()
    {
        var owner = new SceneObject("screen");
        var fetched = 0;
        AdManager.FetchRV(owner, CollectX3, () => fetched++);
        // A placement that is already being fetched takes no second fetch: one stays active, and
        // this callback never adds its 100.
        AdManager.FetchRV(owner, CollectX3, () => fetched += 100);
        Assert.Single(AdManager.ActiveRvFetches);

        host.Host.StepSeconds(2.5f);
        Assert.Equal(0, fetched);
        host.Ads.Fill("RV_COLLECTX3");
        host.Host.StepSeconds(1.5f);
        Assert.Equal(1, fetched);
        // The finished fetch is taken off the active list by a later frame, hence the extra steps
        // after the callback.
        host.Game.StepFrames(2);
        Assert.Empty(AdManager.ActiveRvFetches);

        var gone = new SceneObject("closed screen");
        host.Ads.Drain("RV_COLLECTX3");
        AdManager.FetchRV(gone, CollectX3, () => fetched++);
        // The placement is drained again, so this fetch is still waiting when its owner is
        // destroyed. It must end by itself with a log line and without calling back, which leaves
        // the total at 1.
        SceneObject.Destroy(gone);
        host.Host.StepSeconds(1.5f);
        Assert.Empty(AdManager.ActiveRvFetches);
        Assert.Contains("owner is null", host.Lines(LogLevel.Info));
        Assert.Equal(1, fetched);
    }
}
