/*
 * Listens to the interstitial, rewarded and banner events of the shared AdImpressionEvents system
 * from Awake until OnDestroy. The three handlers differ in their log text alone and meet in Track,
 * which logs the impression and then passes usable revenue to ZBDAPI.
 */
using Skyrush.Engine;
using Skyrush.Platform.Ads;

namespace Satchel;

/// <summary>Reports every paid ad impression's revenue to the rewards back-end.</summary>
public sealed class AdRevenueListener : Component
{
    private AdImpressionEvents? events;

    protected override void Awake()
    {
        events = World.GetOrAddSystem<AdImpressionEvents>();
        events.InterstitialDisplayed += OnInterstitial;
        events.RewardedRewardReceived += OnRewarded;
        events.BannerScreenPresented += OnBanner;
    }

    protected override void OnDestroy()
    {
        // Null when Awake has not run, in which case there is nothing to unsubscribe.
        if (events == null) return;
        events.InterstitialDisplayed -= OnInterstitial;
        events.RewardedRewardReceived -= OnRewarded;
        events.BannerScreenPresented -= OnBanner;
        events = null;
    }

    private void OnInterstitial(AdImpression impression) => Track("Tracked Intestitial Revenue: \n", impression);

    private void OnRewarded(AdImpression impression) => Track("Tracked Rewarded Revenue: \n", impression);

    private void OnBanner(AdImpression impression) => Track("Tracked Banner Revenue: \n", impression);

    private static void Track(string line, AdImpression impression)
    {
        EngineLog.Info(line + impression);
        // No revenue, or a value no JSON can carry, is nothing to report.
        if (impression.Revenue is not { } revenue || !double.IsFinite(revenue) || revenue < 0) return;
        // A revenue of exactly 0 passes the test above and is reported; a skipped impression has
        // still been logged.
        ZBDAPI.WatchedAd(revenue);
    }
}
