/*
 * Raises advert impressions on AdImpressionEvents and checks what a live AdRevenueListener makes
 * of them: a request to the "ZBD/watchedAd" route, a log line and the held last revenue. Each test
 * logs in first, adds the listener to a scene object, raises an event and then steps frames until
 * the stub server has, or still lacks, the request.
 */
using Satchel;
using Skyrush.Engine;
using Skyrush.Platform.Ads;

namespace Skyrush.Game.Tests.Rewards;

/// <summary>Every paid impression's revenue reaches the back-end; an impression without a usable revenue does not.</summary>
public class AdRevenueListenerTests
{
    [Theory]
    [InlineData("interstitial", "Tracked Intestitial Revenue: \n")]
    [InlineData("rewarded", "Tracked Rewarded Revenue: \n")]
    [InlineData("banner", "Tracked Banner Revenue: \n")]
    public void Each_kind_of_impression_is_logged_and_reported(string kind, string line)
    {
        using var h = new RewardsHost();
        h.LogInFully();
        var listener = new SceneObject("AdRevenueListener").AddComponent<AdRevenueListener>();
        var events = AdImpressionEvents.Current;
        var impression = new AdImpression("unit-1", "desktop", "I_COLLECT", 0.004);
        // Each kind reports at its own moment: an interstitial when displayed, a rewarded advert
        // when its reward is received, a banner when its screen is presented.
        switch (kind)
        {
            case "interstitial": events.RaiseInterstitialDisplayed(impression); break;
            case "rewarded": events.RaiseRewardedRewardReceived(impression); break;
            default: events.RaiseBannerScreenPresented(impression); break;
        }
        Assert.True(h.StepUntil(() => h.Server.To("ZBD/watchedAd").Count == 1, maxFrames: 60));
        Assert.Equal(0.004, (double)h.Open(h.Server.To("ZBD/watchedAd")[0])["adRevenue"]!);
        // The held revenue is a float, while the sealed payload above carries the double.
        Assert.Equal(0.004f, ZBDAPI.lastAdRevenue);
        Assert.Contains(h.AllLines, l => l.StartsWith(line, StringComparison.Ordinal) && l.Contains("unit-1", StringComparison.Ordinal));

        // Gone with its object: later impressions are no longer reported.
        SceneObject.Destroy(listener.Owner);
        // A frame passes after Destroy so that the removal has taken effect before the next
        // impression is raised.
        h.Step();
        events.RaiseInterstitialDisplayed(impression);
        h.StepFrames(5);
        Assert.Single(h.Server.To("ZBD/watchedAd"));
    }

    /// <summary>
    /// The cases are a missing value, two that are not finite and a negative one; zero is not among
    /// them.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1.0)]
    public void An_impression_without_a_usable_revenue_is_not_reported(double? revenue)
    {
        using var h = new RewardsHost();
        h.LogInFully();
        new SceneObject("AdRevenueListener").AddComponent<AdRevenueListener>();
        AdImpressionEvents.Current.RaiseInterstitialDisplayed(new AdImpression("unit-1", "desktop", "I_COLLECT", revenue));
        h.StepFrames(5);
        Assert.Empty(h.Server.To("ZBD/watchedAd"));
    }

    [Fact]
    public void An_impression_raised_off_the_main_thread_is_reported_from_the_main_thread()
    {
        using var h = new RewardsHost();
        h.LogInFully();
        new SceneObject("AdRevenueListener").AddComponent<AdRevenueListener>();
        var events = AdImpressionEvents.Current;
        var worker = new Thread(() => events.RaiseRewardedRewardReceived(new AdImpression("unit-2", "desktop", "RV", 0.01)));
        worker.Start();
        // Join ends the raise before the main thread steps a frame, so the request is awaited only
        // over the frames that follow.
        worker.Join();
        Assert.True(h.StepUntil(() => h.Server.To("ZBD/watchedAd").Count == 1, maxFrames: 60));
    }
}
