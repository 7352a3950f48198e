/*
 * Checks which advert a show request ends in, by scripting both sources inside a PulseWorld and
 * recording what they play. Parameters are fixed when the world is built, and Attach comes before
 * any request. The cross-promotion script writes "CP" straight into a list the test hands it,
 * while mediation shows are collected in Provider.Shown. Later tests cover the rules for the first
 * advert, the cap and the payout of a rewarded one.
 */
using Velmora.Pulse;

namespace Nimbrel.Tests.Pulse;

/// <summary>Which advert a show request plays: mediation or cross-promotion, by interval, cap and the first-ad rules.</summary>
public class AdMixTests
{
    /// <summary>
    /// Gives interstitials and rewarded videos the same interval and cap, so either kind can be
    /// tested with one call. Values are text, as remote parameters are, which lets a case pass
    /// something unreadable.
    /// </summary>
    private static Dictionary<string, string> Params(string interval, string cap = "-1", string possibleFirst = "", string delay = "") => new()
    {
        ["QuollInterstitialInterval"] = interval,
        ["QuollInterstitialMaxNumber"] = cap,
        ["CpInterstitialPossibleFirst"] = possibleFirst,
        ["CpInterstitialPreFillDelay"] = delay,
        ["QuollRewardedInterval"] = interval,
        ["QuollRewardedMaxNumber"] = cap,
    };

    /// <summary>
    /// An interval of n gives every nth show to cross-promotion: 3 yields M M CP. A cap of 2 with
    /// interval 1 yields two CP and then mediation. At interval 0 cross-promotion only fills in
    /// when mediation is not ready, and the fourth-last case shows it doing so six times despite a
    /// cap of 1. Below 0 it is off, so without mediation nothing plays. Unreadable text behaves
    /// like no mixing.
    /// </summary>
    [Theory]
    // interval, cap, mediation ready, six shows
    [InlineData("3", "-1", true, "M M CP M M CP")]
    [InlineData("1", "-1", true, "CP CP CP CP CP CP")]
    [InlineData("2", "-1", true, "M CP M CP M CP")]
    [InlineData("1", "2", true, "CP CP M M M M")]
    [InlineData("0", "-1", true, "M M M M M M")]
    [InlineData("0", "1", false, "CP CP CP CP CP CP")]
    [InlineData("-1", "-1", true, "M M M M M M")]
    [InlineData("-1", "-1", false, "")]
    [InlineData("abc", "xyz", true, "M M M M M M")]
    public void Interstitials_mix_mediation_and_cross_promotion_by_interval_and_cap(string interval, string cap, bool mediationReady, string expected)
    {
        using var w = new PulseWorld(Params(interval, cap));
        w.Attach();
        w.Provider.Ready = mediationReady;
        var played = new List<string>();
        w.Provider.Shown.Clear();
        // Cross-promotion adds its own entries to this list and the loop adds "M" for mediation,
        // so a single list keeps the order of both.
        w.CrossPromo.Shown = played;
        var fails = 0;
        w.Interstitial.InterstitialFailEvent += () => fails++;

        for (int i = 0; i < 6; i++)
        {
            var before = played.Count + w.Provider.Shown.Count;
            w.Interstitial.ShowInterstitial("I_COLLECT");
            if (w.Provider.Shown.Count > 0)
            {
                played.Add("M");
                // Emptied after each show, so a count above zero means that this very request went
                // to mediation.
                w.Provider.Shown.Clear();
            }
        }

        w.Host.Step();
        Assert.Equal(expected, string.Join(' ', played));
        // Each request that plays nothing must raise the fail event once: with an empty expected
        // sequence that is six fails, with a full one none.
        Assert.Equal(6 - played.Count, fails);
        // Interval below 0: no cross-promotion ad is even asked for.
        if (interval == "-1") Assert.Empty(w.CrossPromo.Made);
    }

    [Fact]
    public void Rewarded_videos_follow_the_same_mix()
    {
        using var w = new PulseWorld(Params("3"));
        w.Attach();
        var played = new List<string>();
        w.CrossPromo.Shown = played;
        for (int i = 0; i < 6; i++)
        {
            w.Rewarded.ShowRewarded("RV_COLLECTX3");
            if (w.Provider.Shown.Count > 0) { played.Add("M"); w.Provider.Shown.Clear(); }
            // The last entry is "CP" only when this request played one. That ad is closed as
            // watched through before the next request, as a player would have to do.
            if (played[^1] == "CP") ((ScriptedCrossPromo.Ad)w.Rewarded.cpAd!).Close(true);
            w.Host.Step();
        }

        Assert.Equal("M M CP M M CP", string.Join(' ', played));
    }

    [Fact]
    public void No_cross_promotion_interstitial_before_the_first_mediation_one_unless_the_pre_fill_delay_has_passed()
    {
        // Interval 1 would pick cross-promotion at once; the FALSE setting is what blocks it, and
        // mediation is made unready so that it cannot open the stream either.
        using var w = new PulseWorld(Params("1", possibleFirst: "FALSE", delay: "30"));
        w.Attach();
        var played = new List<string>();
        w.CrossPromo.Shown = played;
        w.Provider.Ready = false;

        Assert.False(w.Interstitial.IsInterstitialReady("I_COLLECT"));
        w.Interstitial.ShowInterstitial("I_COLLECT");
        Assert.Empty(played);

        // Half a minute of real time after the provider came: the cross-promotion ad may open the stream.
        w.Host.StepSeconds(31f, 0.5f);
        Assert.True(w.Interstitial.IsInterstitialReady("I_COLLECT"));
        w.Interstitial.ShowInterstitial("I_COLLECT");
        Assert.Equal(new[] { "CP" }, played);
    }

    [Fact]
    public void The_first_mediation_interstitial_opens_the_way_for_cross_promotion()
    {
        using var w = new PulseWorld(Params("1", possibleFirst: "FALSE"));
        w.Attach();
        var played = new List<string>();
        w.CrossPromo.Shown = played;
        // With interval 1 alone the first show would be "CP". Here mediation has to go first, and
        // the second request then follows the interval.
        w.Interstitial.ShowInterstitial("I_COLLECT");
        w.Interstitial.ShowInterstitial("I_COLLECT");
        Assert.Equal(new[] { "M" }, w.Provider.Shown);
        Assert.Equal(new[] { "CP" }, played);
    }

    [Fact]
    public void Readiness_honours_the_cap_not_only_what_is_loaded()
    {
        using var w = new PulseWorld(Params("1", cap: "1"));
        w.Attach();
        w.Provider.Ready = false;
        Assert.True(w.Interstitial.IsInterstitialReady("I_COLLECT"));
        w.Interstitial.ShowInterstitial("I_COLLECT");
        // One show brings the counter up to the cap of 1, so readiness turns false, with mediation
        // unready as well.
        Assert.Equal(1, w.Interstitial.cpCounter);
        Assert.False(w.Interstitial.IsInterstitialReady("I_COLLECT"));
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "cancel")]
    public void A_rewarded_cross_promotion_ad_pays_only_when_watched_through(bool watched, string outcome)
    {
        using var w = new PulseWorld(Params("1"));
        w.Attach();
        var seen = new List<string>();
        w.Rewarded.VideoSuccessEvent += () => seen.Add("success");
        w.Rewarded.VideoCanceledEvent += () => seen.Add("cancel");
        w.Rewarded.ShowRewarded("RV_COLLECTX3");
        // The reference is kept because closing replaces cpAd, and the checks below need the ad
        // that was closed.
        var ad = (ScriptedCrossPromo.Ad)w.Rewarded.cpAd!;
        ad.Close(watched);
        w.Host.Step();

        // Comparing the whole list also shows that the other event was not raised.
        Assert.Equal(new[] { outcome }, seen);
        Assert.True(ad.Destroyed);
        Assert.NotSame(ad, w.Rewarded.cpAd);
    }
}
