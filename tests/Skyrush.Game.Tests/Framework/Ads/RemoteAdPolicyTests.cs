/*
 * Drives the static AdManager through an AdHost whose remote values are chosen by each test, and
 * checks what those values change. Run builds the host, fills one interstitial placement, starts
 * the SDK manager and waits until the remote values are in. A test then lets play time pass, asks
 * for ads, and reads the results from the fake ad SDK's call list, its no-fill reports and
 * AdManager's static counters. Hosts are disposed at the end of each test through using.
 */
using System.Globalization;
using Tarn.Ads;

namespace Skyrush.Game.Tests.Framework;

/// <summary>The ad policy steered by remote switches from the remote-configuration stand-in.</summary>
public class RemoteAdPolicyTests
{
    private static readonly AdVariantReference Collect = new("I_COLLECT");
    private static readonly AdVariantReference CollectX3 = new("RV_COLLECTX3");

    /// <summary>
    /// The wait comes last, so when a test gets its host the remote values have arrived. Only
    /// I_COLLECT is filled; a rewarded placement must be filled by the test that needs it.
    /// </summary>
    private static AdHost Run(params (string Key, string Value)[] values)
    {
        var host = new AdHost(values.ToDictionary(v => v.Key, v => v.Value));
        host.Ads.Fill("I_COLLECT");
        host.StartSdkManager();
        host.WaitForRemoteValues();
        return host;
    }

    /// <summary>
    /// Counts shows for all interstitial placements together, from the start of the host.
    /// </summary>
    private static int Shows(AdHost host) => host.Ads.CallsStartingWith("show-int:").Count();

    [Fact]
    public void Time_or_count_needs_a_second_request_after_a_close()
    {
        using var host = Run(("INTERSTITIAL_AD_INTERVAL_DEPENDENCY", "2"), ("INTERSTITIAL_AD_FREQUENCY_INTERVAL", "2"));
        host.PlaySeconds(61);
        // The first request shows although the count asks for two, because the 61 seconds played
        // are enough by themselves. The second is made while that ad is still open and adds no
        // show.
        AdManager.ShowInterstitial(Collect, null);
        AdManager.ShowInterstitial(Collect, null);
        Assert.Equal(1, Shows(host));

        host.Ads.CloseInterstitial();
        // No time passes after the close, so only the count can allow a show: one request is short
        // of 2, the next reaches it. The request made while the ad was open does not carry over.
        AdManager.ShowInterstitial(Collect, null);
        Assert.Equal(1, Shows(host));
        AdManager.ShowInterstitial(Collect, null);
        Assert.Equal(2, Shows(host));
    }

    [Fact]
    public void Time_or_count_shows_on_time_alone()
    {
        using var host = Run(("INTERSTITIAL_AD_INTERVAL_DEPENDENCY", "0"), ("INTERSTITIAL_AD_TIME_INTERVAL", "90"), ("INTERSTITIAL_AD_FREQUENCY_INTERVAL", "5"));
        // At 89 seconds the request is one second short of 90; one more second lets it through.
        // Two requests stay below the count of 5, so time is the only reason for the show.
        host.PlaySeconds(89);
        AdManager.ShowInterstitial(Collect, null);
        Assert.Equal(0, Shows(host));
        host.PlaySeconds(1);
        AdManager.ShowInterstitial(Collect, null);
        Assert.Equal(1, Shows(host));
    }

    [Theory]
    [InlineData("INTERSTITIALS_ACTIVE", "false")]
    [InlineData("interstitials_disabled_i_collect", "True")]
    public void Interstitials_switched_off_complete_at_once(string key, string value)
    {
        // The device's own case rules would make the placement key "ı_collect".
        var saved = CultureInfo.CurrentCulture;
        // Set before the host is built, so the start-up and the key lookup both run under Turkish
        // case rules.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            using var host = Run((key, value));
            host.PlaySeconds(61);
            var completed = 0;
            // The completion callback must run exactly once even though nothing is shown, or a
            // caller waiting for it would be stuck.
            AdManager.ShowInterstitial(Collect, () => completed++);
            Assert.Equal(1, completed);
            Assert.Equal(0, Shows(host));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("false", 60)]
    [InlineData("true", 0)]
    public void A_watched_video_resets_the_count_and_with_the_queue_switch_the_time(string queue, int timeAfter)
    {
        using var host = Run(("RESET_INTERSTITIAL_INTERVAL", "true"), ("RV_RESET_INT_QUEUE", queue));
        host.PlaySeconds(60);
        // I_OTHER is never filled, so this request raises the count to 1 without showing an ad
        // that would end the interval.
        AdManager.ShowInterstitial(new AdVariantReference("I_OTHER"), null);
        Assert.Equal(1, AdManager.interstitialCount);

        host.Ads.Fill("RV_COLLECTX3");
        AdManager.ShowRewarded(CollectX3, null);
        // Watching the video clears the count in both cases. The 60 seconds played survive with
        // the queue switch off and drop to 0 with it on.
        host.Ads.WatchVideo();
        Assert.Equal(0, AdManager.interstitialCount);
        Assert.Equal(timeAfter, AdManager.timeFromLastInterstitial);
    }

    [Fact]
    public void The_reset_switches_are_polled_until_both_exist()
    {
        // Services are held back, so the SDK manager starts with no remote values to read and the
        // flag is still false after three seconds.
        using var host = new AdHost(new Dictionary<string, string> { ["RESET_INTERSTITIAL_INTERVAL"] = "true", ["RV_RESET_INT_QUEUE"] = "true" }, startServices: false);
        host.StartSdkManager();
        host.Host.StepSeconds(3f, 0.1f);
        Assert.False(AdManager.resetInterstitialInterval);

        AdHost.StartServices();
        host.WaitForRemoteValues();
        // The flags are picked up by a poll and not by the arrival itself, so a little over a
        // second is stepped to let the next poll happen.
        host.Host.StepSeconds(1.1f, 0.1f);
        Assert.True(AdManager.resetInterstitialInterval);
        Assert.True(AdManager.resetInterstitialQueue);
    }

    [Fact]
    public void Once_per_placement_a_no_fill_is_reported_until_it_fills_again()
    {
        using var host = Run(("check_no_fill_once_per_variant", "true"));
        // Three failed checks in a row give one report. The later fill and successful check arm
        // the report again, so the failure after the drain adds a second entry for the same key.
        for (var i = 0; i < 3; i++) Assert.False(AdManager.IsRewardedAvailable(CollectX3));
        Assert.Single(host.Ads.NoFills);

        host.Ads.Fill("RV_COLLECTX3");
        Assert.True(AdManager.IsRewardedAvailable(CollectX3));
        host.Ads.Drain("RV_COLLECTX3");
        Assert.False(AdManager.IsRewardedAvailable(CollectX3));
        Assert.Equal(new[] { "rv_collectx3", "rv_collectx3" }, host.Ads.NoFills);
    }

    /// <summary>
    /// A disabling switch needs the word true in any letter case, so "1" leaves the video
    /// available. Likewise "yes" does not switch video_active off, and the unfilled check still
    /// reports. A video that is switched off gives no report, and check_no_fill silences the report
    /// without touching availability.
    /// </summary>
    [Theory]
    [InlineData("rewarded_disabled_rv_collectx3", "TRUE", true, false, 0)]
    [InlineData("rewarded_disabled_rv_collectx3", "1", true, true, 0)]
    [InlineData("video_active", "false", true, false, 0)]
    [InlineData("video_active", "yes", false, false, 1)]
    [InlineData("check_no_fill", "false", false, false, 0)]
    [InlineData("check_no_fill", "false", true, true, 0)]
    public void Rewarded_switches(string key, string value, bool filled, bool available, int noFills)
    {
        using var host = Run((key, value));
        if (filled) host.Ads.Fill("RV_COLLECTX3");
        Assert.Equal(available, AdManager.IsRewardedAvailable(CollectX3));
        Assert.Equal(noFills, host.Ads.NoFills.Count);
    }
}
