/*
 * Checks that running totals of ad and purchase revenue send each threshold's marketing event to
 * the right receivers. Each test builds a RevenueWorld, which writes the remote values and stored
 * sums before it starts the services and then waits until the SDKs are up. Ad tests feed amounts
 * to an AdImpressionTracker they create themselves, while purchase tests send StorePurchase values
 * through StorePlatform.Current to the running IapRevenueTrackingService. Results are read back
 * from the static platform recorders and from Preferences, so the world has to exist before a
 * tracker is made or a purchase is delivered.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Nimbrel.Attribution;
using Nimbrel.Consent;
using Nimbrel.Facebook;
using Nimbrel.Firebase;
using Nimbrel.Store;
using Nimbrel.Tests.Logging;
using Nimbrel.Tests.PublisherServices;
using Skyrush.Engine;
using Skyrush.Platform.Analytics;
using Skyrush.Platform.Attribution;
using Skyrush.Platform.Social;
using Skyrush.Platform.Store;
using Velmora.Pulse;

namespace Nimbrel.Tests.Pulse;

/// <summary>
/// The running sums of ad and purchase revenue and the marketing events their thresholds send, read back from
/// what the analytics, attribution and social stand-ins wrote.
/// </summary>
public sealed class RevenueThresholdTests
{
    /// <summary>"A=1;B=2" as a map; empty text is an empty map.</summary>
    private static Dictionary<string, string> Map(string pairs) =>
        pairs.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    /// <summary>
    /// Empty text gives an empty array, so an empty expected column in the table below asserts that
    /// no event was sent.
    /// </summary>
    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Expected names stand in sending order. In the first row 0.09 + 0.02 = 0.11 passes 0.1 but
    /// not 0.2, so analytics and social get one event each. In the 1.2 row the sum grows to 1.6 and
    /// passes only the social floor 1.50, since the lower ones were already behind the stored sum.
    /// </summary>
    [Theory]
    // stored sum, impressions, remote values, ad source, analytics, attribution, social, 0.1 purchases
    [InlineData(0.09, "0.02", "", "organic", "ad_revenue_over_0_1", "", "ad_revenue_0_10_usd", 0)]
    [InlineData(0.09, "0.02", "FB_TRACKING_IMPRESSION=true", "organic", "ad_revenue_over_0_1", "", "ad_revenue_0_10_usd", 1)]
    // Exactly 0.1: the analytics floor needs more, the social floor is reached.
    [InlineData(0.05, "0.05", "", "organic", "", "", "ad_revenue_0_10_usd", 0)]
    [InlineData(0, "0.75", "AF_TRACKING_IMPRESSION=TRUE;FB_TRACKING_IMPRESSION=TRUE", "organic",
        "ad_revenue_over_0_1 ad_revenue_over_0_2 ad_revenue_over_0_3 ad_revenue_over_0_4 ad_revenue_over_0_5",
        "ad_revenue_over_0_3 ad_revenue_over_0_4 ad_revenue_over_0_5 ad_revenue_over_0_7",
        "ad_revenue_0_10_usd ad_revenue_0_20_usd ad_revenue_0_30_usd ad_revenue_0_40_usd ad_revenue_0_50_usd ad_revenue_0_60_usd ad_revenue_0_70_usd", 7)]
    [InlineData(0, "0.75", "", "organic", "ad_revenue_over_0_1 ad_revenue_over_0_2 ad_revenue_over_0_3 ad_revenue_over_0_4 ad_revenue_over_0_5", "",
        "ad_revenue_0_10_usd ad_revenue_0_20_usd ad_revenue_0_30_usd ad_revenue_0_40_usd ad_revenue_0_50_usd ad_revenue_0_60_usd ad_revenue_0_70_usd", 0)]
    // A barred source: the floors move on (a second impression sends nothing either), only analytics hears.
    [InlineData(0, "0.75 0.1", "AF_TRACKING_IMPRESSION=TRUE;AF_REVENUE_BLACKLIST=net_x;FB_REVENUE_BLACKLIST=net_x", "net_x",
        "ad_revenue_over_0_1 ad_revenue_over_0_2 ad_revenue_over_0_3 ad_revenue_over_0_4 ad_revenue_over_0_5", "", "", 0)]
    [InlineData(0, "0.25", "FB_REVENUE_WHITELIST=source_a, Source B", "Source B", "ad_revenue_over_0_1 ad_revenue_over_0_2", "", "ad_revenue_0_10_usd ad_revenue_0_20_usd", 0)]
    [InlineData(0, "0.25", "FB_REVENUE_WHITELIST=source_a, Source B", "source_c", "ad_revenue_over_0_1 ad_revenue_over_0_2", "", "", 0)]
    // A sum already past floors at the start sends only the ones above it.
    [InlineData(1.2, "0.4", "", "organic", "", "", "ad_revenue_1_50_usd", 0)]
    [InlineData(49.5, "1", "", "organic", "", "", "ad_revenue_50_00_usd", 0)]
    // Amounts that are not money never enter the sum.
    [InlineData(0.09, "NaN -1 Infinity", "", "organic", "", "", "", 0)]
    // The dynamic threshold: once, to both when both are on.
    [InlineData(0, "0.03 0.03", "AD_REVENUE_DYNAMIC_FB=TRUE;AD_REVENUE_DYNAMIC_MMP=true;AD_REVENUE_DYNAMIC_THRESHOLD=0.05", "organic", "",
        "ad_revenue_dynamic_mmp", "ad_revenue_dynamic_fb", 0)]
    [InlineData(0, "0.06", "AD_REVENUE_DYNAMIC_MMP=TRUE;AD_REVENUE_DYNAMIC_THRESHOLD=abc", "organic", "", "ad_revenue_dynamic_mmp", "", 0)]
    public void Ad_revenue_crossing_floors_sends_each_floor_event_once_where_the_source_may_go(
        double stored, string impressions, string remote, string source, string analytics, string attribution, string social, int purchases)
    {
        // The world comes first because its constructor stores the starting sum and waits for the
        // remote values, so both are in place when Initialize runs.
        using var w = new RevenueWorld(Map(remote), adSource: source, storedAd: stored);
        var tracker = new SceneObject("AdImpressionTracker").AddComponent<AdImpressionTracker>();
        tracker.Initialize();
        // One tracker takes all the amounts, so a later impression meets the floors as the earlier
        // one left them. The invariant culture lets NaN and Infinity parse into real double values
        // that reach the tracker.
        foreach (var r in Words(impressions))
            tracker.TrackImpression("Mediation", double.Parse(r, NumberStyles.Any, CultureInfo.InvariantCulture));

        // Whole lists are compared, so a repeated, missing or reordered event fails as well as a
        // wrong name.
        Assert.Equal(Words(analytics), w.AnalyticsEvents("ad_revenue"));
        Assert.Equal(Words(attribution), w.AttributionEvents("ad_revenue"));
        Assert.Equal(Words(social), w.SocialEvents("ad_revenue"));
        // Social purchases are counted only when their value is exactly 0.1. The 0.75 impression
        // with FB_TRACKING_IMPRESSION on must give seven such records, one for each 0.1 step
        // passed, and not a single purchase of 0.75.
        Assert.Equal(purchases, SocialPlatform.Recorder.ReadAll().Count(e => (string?)e["kind"] == "purchase" && (double?)e["value"] == 0.1));
        // The expected sum applies the rule for valid money itself: finite and not negative. For
        // "NaN -1 Infinity" nothing is added and the stored 0.09 must remain.
        var sum = stored + Words(impressions).Select(r => double.Parse(r, NumberStyles.Any, CultureInfo.InvariantCulture)).Where(r => double.IsFinite(r) && r >= 0).Sum();
        // Nine decimals are compared because adding doubles such as 0.09 and 0.02 can leave a tiny
        // rounding error.
        Assert.Equal(sum, double.Parse(Preferences.GetString(AdImpressionTracker.LifetimeRevenueKey, "0"), CultureInfo.InvariantCulture), 9);
    }

    /// <summary>
    /// An amount of 0.15 passes the 0.1 floor but not 0.2. Had the sum survived, the second
    /// impression would bring it to 0.30 and pass 0.2 as well, so the single analytics event also
    /// shows that counting restarted from zero.
    /// </summary>
    [Fact]
    public void Analytics_floors_go_out_once_per_install_even_when_the_stored_sum_is_lost()
    {
        using var w = new RevenueWorld(new Dictionary<string, string>());
        var tracker = new SceneObject("AdImpressionTracker").AddComponent<AdImpressionTracker>();
        tracker.Initialize();
        tracker.TrackImpression("Mediation", 0.15);
        // The key has to go before the second tracker is initialized, and a new component is used
        // so that no sum held by the first one carries over.
        Preferences.DeleteKey(AdImpressionTracker.LifetimeRevenueKey);
        var again = new SceneObject("AdImpressionTracker").AddComponent<AdImpressionTracker>();
        again.Initialize();
        again.TrackImpression("Mediation", 0.15);

        Assert.Equal(["ad_revenue_over_0_1"], w.AnalyticsEvents("ad_revenue"));
        // The social floor has no such memory: a lost sum sends it again.
        Assert.Equal(["ad_revenue_0_10_usd", "ad_revenue_0_10_usd"], w.SocialEvents("ad_revenue"));
    }

    /// <summary>
    /// The defaults describe a purchase that counts: a succeeded consumable, neither restored nor
    /// sandboxed. Tests change only the trait they are about. The cost is text, so unreadable
    /// amounts can be delivered too.
    /// </summary>
    private static StorePurchase Bought(string cost, string id = "coins_small", StoreProductType type = StoreProductType.Consumable,
        StorePurchaseState state = StorePurchaseState.Succeeded, bool restored = false, bool sandboxed = false) =>
        new(id, type, state, cost, restored, sandboxed);

    /// <summary>
    /// Traces one sum through three deliveries: 5.99, then 20.49 after the renewal, then 21.49.
    /// Each step must send only the thresholds passed in that step.
    /// </summary>
    [Fact]
    public void Purchases_through_the_store_pass_the_remote_thresholds_once_each_and_the_sum_is_kept()
    {
        var remote = new Dictionary<string, string>
        {
            [IapRevenueTrackingService.MmpThresholdsKey] = "5,x,-1,20",
            [IapRevenueTrackingService.FbThresholdsKey] = "10, 30",
        };
        using var w = new RevenueWorld(remote);
        var service = Core.GetService<IapRevenueTrackingService>()!;
        // Both lists start with 0 ahead of the configured values. The unreadable x and the
        // negative -1 are dropped, and the space in "10, 30" does no harm.
        Assert.Equal([0, 5, 20], service.mmpThresholdList);
        Assert.Equal([0, 10, 30], service.fbThresholdList);
        using var log = new LogCapture();

        // 5.99 passes the attribution threshold 5 but stays below the first social threshold 10.
        StorePlatform.Current.Deliver(Bought("5.99"));
        Assert.Equal(["iap_revenue_over_5_mmp"], w.AttributionEvents("iap_revenue"));
        Assert.Empty(w.SocialEvents("iap_revenue"));
        Assert.Contains("IapRevenueTrackingService :: OnPurchaseUpdated :: PurchaseUpdated coins_small, Life Time Revenue => 0 + 5.99", log.Lines.Select(l => l.Message));

        // 5.99 + 14.5 = 20.49 passes 20 for attribution and 10 for social, but not 30. The
        // subscription goes through Renew because a plain delivery of one is not counted.
        StorePlatform.Current.Renew(Bought("14.5", "pass_month", StoreProductType.Subscription));
        Assert.Equal(["iap_revenue_over_5_mmp", "iap_revenue_over_20_mmp"], w.AttributionEvents("iap_revenue"));
        Assert.Equal(["iap_revenue_over_10_fb"], w.SocialEvents("iap_revenue"));
        Assert.Contains("IapRevenueTrackingService :: OnSubscriptionUpdated :: SubscriptionUpdated pass_month, Life Time Revenue => 5.99 + 14.5", log.Lines.Select(l => l.Message));

        // 21.49 reaches no further threshold, so the attribution list must stay at two events
        // while the stored sum still grows.
        StorePlatform.Current.Deliver(Bought("1"));
        Assert.Equal(2, w.AttributionEvents("iap_revenue").Count);
        Assert.Equal(21.49, double.Parse(Preferences.GetString(IapRevenueTrackingService.LifetimeRevenueKey, "0"), CultureInfo.InvariantCulture), 9);
    }

    /// <summary>
    /// Each row holds a purchase, whether it arrives as a renewal, and extra remote values. The
    /// readable positive costs are 50, ten times the threshold the test sets, so counting one by
    /// mistake would send an event.
    /// </summary>
    public static TheoryData<StorePurchase, bool, string> Uncounted => new()
    {
        { Bought("50", restored: true), false, "" },
        { Bought("50", state: StorePurchaseState.Failed), false, "" },
        { Bought("50", state: StorePurchaseState.Pending), false, "" },
        { Bought("50", sandboxed: true), false, "" },
        { Bought("50", sandboxed: true), false, "PLSDK_Test_Purchase=no" },
        // A subscription is counted only when it renews; a renewal only for subscriptions.
        { Bought("50", type: StoreProductType.Subscription), false, "" },
        { Bought("50"), true, "" },
        { Bought("abc"), false, "" },
        { Bought("NaN"), false, "" },
        { Bought("-50"), false, "" },
        { Bought("Infinity"), false, "" },
    };

    [Theory]
    [MemberData(nameof(Uncounted))]
    public void Restored_failed_sandbox_unreadable_and_misrouted_purchases_add_nothing(StorePurchase purchase, bool asRenewal, string remote)
    {
        var values = Map(remote);
        // Both thresholds are added to the row's own remote values, so a counted purchase would
        // show at attribution and at social.
        values[IapRevenueTrackingService.MmpThresholdsKey] = "5";
        values[IapRevenueTrackingService.FbThresholdsKey] = "5";
        using var w = new RevenueWorld(values);
        if (asRenewal) StorePlatform.Current.Renew(purchase);
        else StorePlatform.Current.Deliver(purchase);

        Assert.Empty(w.AttributionEvents("iap_revenue"));
        Assert.Empty(w.SocialEvents("iap_revenue"));
        // The sum is checked as well as the events, because a wrongly added NaN or -50 would pass
        // no threshold and go unnoticed.
        Assert.Equal(0, Core.GetService<IapRevenueTrackingService>()!.lifetimeRevenue);
    }

    /// <summary>
    /// Differs from the sandbox rows above by the remote switch being "true"; 9.99 then passes the
    /// threshold 5.
    /// </summary>
    [Fact]
    public void A_sandbox_purchase_counts_when_test_purchases_are_switched_on()
    {
        using var w = new RevenueWorld(new Dictionary<string, string>
        {
            [IapRevenueTrackingService.MmpThresholdsKey] = "5",
            [IapRevenueTrackingService.TestPurchaseKey] = "true",
        });
        StorePlatform.Current.Deliver(Bought("9.99", sandboxed: true));
        Assert.Equal(["iap_revenue_over_5_mmp"], w.AttributionEvents("iap_revenue"));
    }

    [Fact]
    public void A_stored_sum_places_the_thresholds_so_the_next_start_sends_only_the_ones_above_it()
    {
        using var w = new RevenueWorld(new Dictionary<string, string> { [IapRevenueTrackingService.MmpThresholdsKey] = "5,20,50" }, storedIap: 7);
        var service = Core.GetService<IapRevenueTrackingService>()!;
        // With the leading 0 the list is 0, 5, 20, 50, so a stored sum of 7 places the index at 1,
        // the entry 5.
        Assert.Equal(1, service.actualMmpThreshold);

        StorePlatform.Current.Deliver(Bought("1"));
        Assert.Empty(w.AttributionEvents("iap_revenue"));
        // 7 + 1 + 12 is exactly 20, so reaching a threshold is enough to send its event.
        StorePlatform.Current.Deliver(Bought("12"));
        Assert.Equal(["iap_revenue_over_20_mmp"], w.AttributionEvents("iap_revenue"));
    }

    /// <summary>
    /// The service container on the shipped configuration with both privacy answers given, remote values from the
    /// user's file loaded, the attribution and social SDKs up; the install's ad source and stored sums as given.
    /// </summary>
    private sealed class RevenueWorld : IDisposable
    {
        /// <summary>
        /// The order matters: the remote file, the preferences and the consent answers must all be
        /// in place before Start, since the services take them up while starting. A null stored sum
        /// writes no key, which leaves the install without a previous total.
        /// </summary>
        public RevenueWorld(IReadOnlyDictionary<string, string> remote, string adSource = "organic", double? storedAd = null, double? storedIap = null)
        {
            Sdk = new SdkHost();
            var values = new JsonObject();
            foreach (var (k, v) in remote) values[k] = v;
            Sdk.WriteUserFile("remote_config.json", values.ToJsonString());
            Preferences.SetString(RevenueSums.AdSourceKey, adSource);
            // The round-trip format and invariant culture keep the number exact and independent of
            // the machine's decimal separator.
            if (storedAd is { } ad) Preferences.SetString(AdImpressionTracker.LifetimeRevenueKey, ad.ToString("R", CultureInfo.InvariantCulture));
            if (storedIap is { } iap) Preferences.SetString(IapRevenueTrackingService.LifetimeRevenueKey, iap.ToString("R", CultureInfo.InvariantCulture));
            Sdk.Dialog.Then((ConsentTemplates.Analytics, true), (ConsentTemplates.Social, true));
            Sdk.Start();

            var config = Core.GetService<IFirebaseRemoteConfigService>()!;
            Assert.True(Sdk.StepUntil(() => config.IsRemoteConfigInitialized), "remote configuration did not start");
            // A fetch is asked for only after initialization, and only if starting did not already
            // load the values.
            if (!config.IsRemoteConfigLoaded) config.FetchRemoteConfig();
            Assert.True(Sdk.StepUntilIo(() => config.IsRemoteConfigLoaded), "remote values did not load");
            var attribution = Core.GetService<IAttributionService>()!;
            var social = Core.GetService<IFacebookService>()!;
            // Waiting for both SDKs keeps a test from delivering revenue before its receivers have
            // started.
            Assert.True(Sdk.StepUntil(() => attribution.IsAttributionProviderStarted && social.IsSdkInitialized), "attribution or social SDK did not start");
        }

        public SdkHost Sdk { get; }

        /// <summary>
        /// Purchase records are left out by kind, and the prefix separates ad revenue events from
        /// purchase revenue events. The recorded order is kept.
        /// </summary>
        private static List<string> Names(IEnumerable<JsonObject> records, string prefix) =>
            records.Where(r => (string?)r["kind"] == "event").Select(r => (string)r["name"]!).Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();

        /// <summary>
        /// Reads the recorder again on each call, so a later call returns the earlier events too,
        /// not just the new ones.
        /// </summary>
        public List<string> AnalyticsEvents(string prefix) => Names(AnalyticsPlatform.Recorder.ReadAll(), prefix);

        public List<string> AttributionEvents(string prefix) => Names(AttributionPlatform.Recorder.ReadAll(), prefix);

        public List<string> SocialEvents(string prefix) => Names(SocialPlatform.Recorder.ReadAll(), prefix);

        public void Dispose() => Sdk.Dispose();
    }
}
