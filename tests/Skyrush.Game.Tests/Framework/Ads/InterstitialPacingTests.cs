/*
 * Drives AdManager.ShowInterstitial through its possible ends: refused, nothing ready, closed,
 * failed or timed out. The constructor fills the placement and starts the SDK manager, and the
 * tests then play seconds to move its counters. A request passes when enough time and requests
 * have built up since the last advert. Whichever way it ends, the completion callback runs once so
 * the game can go on; a close or a time-out sets the request count back, a failure does not.
 */
using Skyrush.Engine;
using Tarn.Ads;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

/// <summary>Interstitial pacing with the default rule: a minute of game time and one request since the last one.</summary>
public class InterstitialPacingTests : IDisposable
{
    private static readonly AdVariantReference Collect = new("I_COLLECT");
    private readonly AdHost host = new();

    public InterstitialPacingTests()
    {
        host.Ads.Fill("I_COLLECT");
        host.StartSdkManager();
    }

    public void Dispose() => host.Dispose();

    private int Shows => host.Ads.CallsStartingWith("show-int:").Count();

    [Fact]
    public void A_request_before_a_minute_of_play_is_refused_at_once_but_still_counts()
    {
        host.PlaySeconds(59);
        Assert.Equal(59, SDKManager.timeInGame);

        var completed = 0;
        AdManager.ShowInterstitial(Collect, () => completed++);

        Assert.Equal(1, completed);
        Assert.Equal(0, Shows);
        Assert.Equal(1, AdManager.interstitialCount);

        // The sixtieth second makes the time sufficient. The advert is now open, so the second
        // callback is still pending and completed stays at 1.
        host.PlaySeconds(1);
        AdManager.ShowInterstitial(Collect, () => completed++);
        Assert.Equal(1, Shows);
        Assert.Equal(1, completed);
        Assert.Contains("Interstitial Show", host.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_closed_interstitial_completes_then_restarts_both_counters()
    {
        host.PlaySeconds(60);
        var completed = 0;
        AdManager.ShowInterstitial(Collect, () => completed++);
        Assert.Equal(0, completed);

        host.Ads.CloseInterstitial();
        Assert.Equal(1, completed);
        Assert.Equal(0, AdManager.timeFromLastInterstitial);
        Assert.Equal(0, AdManager.interstitialCount);
        Assert.Contains("Resetting Interstitial, time too? True", host.Lines(LogLevel.Info));

        // A minute must pass again, counted from the close.
        host.PlaySeconds(30);
        // Refused 30 seconds after the close and allowed at 60, so the total of 2 is the first
        // show plus one.
        AdManager.ShowInterstitial(Collect, null);
        host.PlaySeconds(30);
        AdManager.ShowInterstitial(Collect, null);
        Assert.Equal(2, Shows);

        // A late second close does not call back again.
        host.Ads.CloseInterstitial();
        // The first of these closes belongs to the second advert, which was given no callback;
        // neither may run the first advert's callback again.
        host.Ads.CloseInterstitial();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_interstitial_that_never_reports_its_end_times_out_once_and_goes_on_as_after_a_close()
    {
        host.PlaySeconds(60);
        var completed = 0;
        AdManager.ShowInterstitial(Collect, () => completed++);
        Assert.Equal(1, Shows);

        // Still waiting after 59 seconds and ended by 61, so the limit lies about a minute after
        // the show.
        host.PlaySeconds(59);
        Assert.Equal(0, completed);
        host.PlaySeconds(2);
        Assert.Equal(1, completed);
        Assert.Equal(0, AdManager.interstitialCount);
        Assert.Single(host.Lines(LogLevel.Warning), l => l.Contains("reported no end", StringComparison.Ordinal));

        // A late close after the time-out finds nothing left to call.
        host.Ads.CloseInterstitial();
        // Another 61 seconds cover a full time-out period, so a timer left running would show up
        // as a second warning.
        host.PlaySeconds(61);
        Assert.Equal(1, completed);
        Assert.Single(host.Lines(LogLevel.Warning), l => l.Contains("reported no end", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_interstitial_completes_without_restarting_the_counters()
    {
        host.PlaySeconds(70);
        var completed = 0;
        AdManager.ShowInterstitial(Collect, () => completed++);
        host.Ads.FailInterstitial();

        Assert.Equal(1, completed);
        // The 70 seconds and the one request stay counted, so the next request passes at once,
        // without a new minute of play.
        Assert.Equal(70, AdManager.timeFromLastInterstitial);
        Assert.Equal(1, AdManager.interstitialCount);
        AdManager.ShowInterstitial(Collect, null);
        Assert.Equal(2, Shows);
    }

    [Fact]
    public void Nothing_ready_completes_at_once()
    {
        host.Ads.Drain("I_COLLECT");
        host.PlaySeconds(61);
        var completed = 0;
        AdManager.ShowInterstitial(Collect, () => completed++);
        Assert.Equal(1, completed);
        Assert.Equal(0, Shows);
    }

    [Fact]
    public void The_play_counter_follows_game_time()
    {
        host.PlaySeconds(10);
        Clock.TimeScale = 0f;
        host.PlaySeconds(20);
        Assert.Equal(10, SDKManager.timeInGame);

        Clock.TimeScale = 0.5f;
        // Twenty seconds at half speed add ten and the paused twenty before them add none: 10 + 0
        // + 10 = 20.
        host.PlaySeconds(20);
        Assert.Equal(20, SDKManager.timeInGame);
        Assert.Equal(20, AdManager.timeFromLastInterstitial);
    }

    [Fact]
    public void Play_time_already_saved_counts_toward_the_first_minute()
    {
        using var later = new AdHost();
        // Stored before the manager starts, so it continues from 500 and the 60 seconds played
        // bring it to 560.
        Preferences.SetInt(SDKManager.TimeInGameKey, 500);
        later.Ads.Fill("I_COLLECT");
        later.StartSdkManager();
        later.PlaySeconds(60);
        Assert.Equal(560, SDKManager.timeInGame);
        AdManager.ShowInterstitial(Collect, null);
        Assert.Single(later.Ads.CallsStartingWith("show-int:"));
    }

    [Fact]
    public void Review_mode_offers_no_interstitial()
    {
        host.PlaySeconds(60);
        // Time and fill would both allow a show here, so review mode alone makes the request
        // complete without one.
        SDKManager.reviewMode = true;
        var completed = 0;
        AdManager.ShowInterstitial(Collect, () => completed++);
        Assert.Equal(1, completed);
        Assert.Equal(0, Shows);
    }
}
