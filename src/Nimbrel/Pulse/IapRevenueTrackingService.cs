/*
 * Keeps a running sum of purchase revenue and reports each threshold it reaches. OnInitialize
 * loads the sum, then subscribes to the store and the remote configuration; the store handlers
 * filter purchases and pass their cost to Count, which adds it, sends events and saves the sum.
 * Each of the two threshold lists has an index marking how far it has been reported. Only the sum
 * is stored: the indices are placed anew from it at start and whenever the lists change.
 */
using System.Globalization;
using Nimbrel;
using Nimbrel.Attribution;
using Nimbrel.Facebook;
using Nimbrel.Firebase;
using Nimbrel.Store;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>
/// Sums the install's purchase revenue and sends a marketing event, once per install, for each threshold of the
/// remote lists the sum passes: to attribution and to the social network.
/// </summary>
[RequiredServices]
[InitializeAfterServices(typeof(IInAppPurchasesService), typeof(IFirebaseRemoteConfigService), typeof(IAttributionService), typeof(IFacebookService))]
public sealed class IapRevenueTrackingService : CoreService
{
    public const string LifetimeRevenueKey = "PL_LIFETIME_IAP_REVENUE";
    public const string MmpThresholdsKey = "IAP_REVENUE_MMP_THRESHOLD_LIST";
    public const string FbThresholdsKey = "IAP_REVENUE_FB_THRESHOLD_LIST";
    public const string TestPurchaseKey = "PLSDK_Test_Purchase";

    public double lifetimeRevenue;
    /// <summary>
    /// Until a configuration is read the list holds a single entry, so Count finds nothing beyond
    /// index 0 to report.
    /// </summary>
    public List<int> mmpThresholdList = new() { 0 };
    public List<int> fbThresholdList = new() { 0 };
    public int actualMmpThreshold;
    public int actualFbThreshold;

    /// <summary>
    /// Kept so that OnDeinitialize unhooks the same instances that were hooked.
    /// </summary>
    private IInAppPurchasesService? purchases;
    private IFirebaseRemoteConfigService? remote;

    protected override void OnInitialize()
    {
        // Loaded before the indices are placed and the store is hooked, as both the placing and
        // the first purchase build on this sum.
        lifetimeRevenue = RevenueSums.Load(LifetimeRevenueKey);
        PlaceIndices();
        purchases = Core.GetService<IInAppPurchasesService>();
        if (purchases != null)
        {
            purchases.PurchaseUpdated += OnPurchaseUpdated;
            purchases.SubscriptionRenewed += OnSubscriptionUpdated;
        }

        remote = Core.GetService<IFirebaseRemoteConfigService>();
        if (remote == null) return;
        // A configuration loaded earlier is read now; the subscription below serves later loads.
        if (remote.IsRemoteConfigLoaded) ReadConfiguration(remote.RemoteConfig);
        remote.RemoteConfigLoadingSucceeded += ReadConfiguration;
    }

    protected override void OnDeinitialize()
    {
        if (purchases != null)
        {
            purchases.PurchaseUpdated -= OnPurchaseUpdated;
            purchases.SubscriptionRenewed -= OnSubscriptionUpdated;
        }

        if (remote != null) remote.RemoteConfigLoadingSucceeded -= ReadConfiguration;
        purchases = null;
        remote = null;
    }

    public void ReadConfiguration(IReadOnlyDictionary<string, string> config)
    {
        fbThresholdList = RevenueSums.ParseThresholds(config, FbThresholdsKey);
        mmpThresholdList = RevenueSums.ParseThresholds(config, MmpThresholdsKey);
        // An index is a position in its list, so it loses its meaning when the list is replaced.
        // Placing it again sends no event.
        PlaceIndices();
    }

    private void PlaceIndices()
    {
        actualMmpThreshold = RevenueSums.PlaceIndex(mmpThresholdList, lifetimeRevenue);
        actualFbThreshold = RevenueSums.PlaceIndex(fbThresholdList, lifetimeRevenue);
    }

    private void OnPurchaseUpdated(Purchase purchase)
    {
        // Subscriptions are dropped here and counted only through SubscriptionRenewed, so one
        // reported by both events is not added twice.
        if (!Counts(purchase) || purchase.Product.Type == ProductType.Subscription) return;
        LogCounted("OnPurchaseUpdated", "PurchaseUpdated", purchase);
        Count(purchase.BaseCost);
    }

    private void OnSubscriptionUpdated(Purchase purchase)
    {
        if (!Counts(purchase) || purchase.Product.Type != ProductType.Subscription) return;
        LogCounted("OnSubscriptionUpdated", "SubscriptionUpdated", purchase);
        Count(purchase.BaseCost);
    }

    /// <summary>
    /// Restored purchases bring in no new money. Sandbox purchases count only when the test
    /// parameter reads "true", in any letter case.
    /// </summary>
    private static bool Counts(Purchase p) =>
        !p.Restored && p.State == PurchaseState.Succeeded
        && (!p.Sandboxed || string.Equals(PLSDK.GetParameter(TestPurchaseKey).ToUpperInvariant(), "TRUE", StringComparison.Ordinal));

    /// <summary>
    /// Called before Count, so the line shows the old sum plus the cost. The text in "what" becomes
    /// part of the format string and must hold no braces.
    /// </summary>
    private void LogCounted(string handler, string what, Purchase p) =>
        Log.InfoFormat("{0} :: {1} :: " + what + " {2}, Life Time Revenue => {3} + {4}",
            nameof(IapRevenueTrackingService), handler, p.Product.Id, lifetimeRevenue.ToString(CultureInfo.InvariantCulture), p.BaseCost);

    /// <summary>Adds a cost and sends the events of every threshold the sum has now reached.</summary>
    public void Count(string baseCost)
    {
        // A cost that is not a finite, non-negative amount would poison the sum for the life of the install.
        if (double.TryParse(baseCost, NumberStyles.Any, CultureInfo.InvariantCulture, out var cost) && double.IsFinite(cost) && cost >= 0)
            lifetimeRevenue += cost;
        else
            Log.Warning("IapRevenueTrackingService :: Count :: refused cost " + baseCost);

        var attribution = Core.GetService<IAttributionService>();
        // One purchase can pass several thresholds: with 0, 10, 50, 100, index 0 and a sum going
        // from 8 to 53, the events for 10 and 50 are sent and the index ends at 2. The loop stops
        // at the first threshold not reached, so the list must be in ascending order.
        for (var i = actualMmpThreshold + 1; i < mmpThresholdList.Count && lifetimeRevenue >= mmpThresholdList[i]; i++)
        {
            actualMmpThreshold = i;
            attribution?.SendEvent("iap_revenue_over_" + mmpThresholdList[i].ToString(CultureInfo.InvariantCulture) + "_mmp");
        }

        var social = Core.GetService<IFacebookService>();
        // The social list advances by its own index, so the two lists may differ in length and
        // values.
        for (var i = actualFbThreshold + 1; i < fbThresholdList.Count && lifetimeRevenue >= fbThresholdList[i]; i++)
        {
            actualFbThreshold = i;
            social?.LogEvent("iap_revenue_over_" + fbThresholdList[i].ToString(CultureInfo.InvariantCulture) + "_fb");
        }

        // The "R" format and invariant culture let the sum be read back exactly, whatever the
        // device's language.
        Preferences.SetString(LifetimeRevenueKey, lifetimeRevenue.ToString("R", CultureInfo.InvariantCulture));
    }
}
