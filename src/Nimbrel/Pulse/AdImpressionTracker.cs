/*
 * Adds each accepted impression revenue to a lifetime sum kept in Preferences and reports the
 * floors the sum passes to analytics, attribution and the social network. Initialize restores the
 * sum and places the three floor indexes, so it has to run before TrackImpression. Bind follows
 * the remote configuration service through core start and shutdown, and ReadConfiguration fills
 * the lists and the dynamic threshold. TrackImpression does the rest in one pass: per-impression
 * event, sum, analytics floors, attribution floors, save, dynamic threshold, social floors.
 */
using System.Globalization;
using Nimbrel;
using Nimbrel.Attribution;
using Nimbrel.Facebook;
using Nimbrel.Firebase;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>
/// Sums the install's ad revenue and turns each threshold it passes into a marketing event, once per install:
/// analytics floors, attribution floors, the social network's floors and a dynamic threshold.
/// </summary>
public sealed class AdImpressionTracker : Component
{
    public const string LifetimeRevenueKey = "PL_LIFETIME_REVENUE";

    public double lifetimeRevenue;
    /// <summary>
    /// The loops in TrackImpression stop at the first floor not passed, so each floor list must
    /// stay in ascending order.
    /// </summary>
    public List<double> revenueFloors = new() { 0, 0.1, 0.2, 0.3, 0.4, 0.5 };
    public List<double> revenueAppsFlyerFloors = new() { 0, 0.3, 0.4, 0.5, 0.7 };
    public List<double> fbImpressionFloors = new() { 0, 0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.8, 0.9, 1, 1.5, 2, 2.5, 3, 3.5, 4, 4.5, 5, 10, 20, 50 };
    /// <summary>
    /// Index of the last floor passed in revenueFloors; the search resumes at the next one, which
    /// keeps a floor from being reported twice.
    /// </summary>
    public int actualFloor;
    public int actualAppsFlyerFloor;
    public int actualFbFloor;
    public HashSet<string> facebookWhitelist = new(StringComparer.Ordinal);
    public HashSet<string> facebookBlacklist = new(StringComparer.Ordinal);
    public HashSet<string> appsFlyerWhitelist = new(StringComparer.Ordinal);
    public HashSet<string> appsFlyerBlacklist = new(StringComparer.Ordinal);
    public bool dynamicAdRevenueFacebook;
    public bool dynamicAdRevenueMmp;
    public double dynamicAdRevenueThreshold = 0.05;
    public bool dynamicAdRevenueReached;

    private IFirebaseRemoteConfigService? boundRemote;
    private bool coreBound;

    public void Initialize()
    {
        if (Core.IsInitialized) Bind();
        // A repeated Initialize must not add the core handlers again. They bind the service when
        // the core comes up later and release it when the core goes down.
        if (!coreBound)
        {
            coreBound = true;
            Core.InitializationSucceeded += Bind;
            Core.WillDeinitialize += Unbind;
        }

        lifetimeRevenue = RevenueSums.Load(LifetimeRevenueKey);
        // Bind may already have read a threshold while the sum was not yet loaded, so the flag is
        // worked out again here from the restored sum.
        dynamicAdRevenueReached = lifetimeRevenue >= dynamicAdRevenueThreshold;
        actualFloor = RevenueSums.PlaceIndex(revenueFloors, lifetimeRevenue);
        actualAppsFlyerFloor = RevenueSums.PlaceIndex(revenueAppsFlyerFloors, lifetimeRevenue);
        actualFbFloor = RevenueSums.PlaceIndex(fbImpressionFloors, lifetimeRevenue);
    }

    private void Bind()
    {
        var remote = Core.GetService<IFirebaseRemoteConfigService>();
        if (remote == null || ReferenceEquals(remote, boundRemote)) return;
        Unbind();
        boundRemote = remote;
        // A configuration loaded before this point may raise no further event, so it is read
        // directly.
        if (remote.IsRemoteConfigLoaded) ReadConfiguration(remote.RemoteConfig);
        remote.RemoteConfigLoadingSucceeded += ReadConfiguration;
    }

    private void Unbind()
    {
        if (boundRemote != null) boundRemote.RemoteConfigLoadingSucceeded -= ReadConfiguration;
        boundRemote = null;
    }

    public void ReadConfiguration(IReadOnlyDictionary<string, string> remote)
    {
        RevenueSums.ReadSet(remote, "FB_REVENUE_WHITELIST", facebookWhitelist);
        RevenueSums.ReadSet(remote, "FB_REVENUE_BLACKLIST", facebookBlacklist);
        RevenueSums.ReadSet(remote, "AF_REVENUE_WHITELIST", appsFlyerWhitelist);
        RevenueSums.ReadSet(remote, "AF_REVENUE_BLACKLIST", appsFlyerBlacklist);
        if (RevenueSums.IsTrue(remote, "AD_REVENUE_DYNAMIC_FB")) dynamicAdRevenueFacebook = true;
        if (RevenueSums.IsTrue(remote, "AD_REVENUE_DYNAMIC_MMP")) dynamicAdRevenueMmp = true;
        if (!dynamicAdRevenueFacebook && !dynamicAdRevenueMmp) return;
        if (remote.TryGetValue("AD_REVENUE_DYNAMIC_THRESHOLD", out var text))
        {
            // Unparsable, infinite or NaN text falls back to 0.05, while a missing key keeps the
            // current threshold.
            dynamicAdRevenueThreshold = double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var t) && double.IsFinite(t) ? t : 0.05;
        }

        // A sum already at the threshold counts as reached, so a sum of 0.08 against 0.05 sends no
        // dynamic event.
        dynamicAdRevenueReached = lifetimeRevenue >= dynamicAdRevenueThreshold;
    }

    private bool IsFbWhitelisted() => RevenueSums.IsAllowed("IsFbWhitelisted", facebookWhitelist, facebookBlacklist);

    private bool IsAfWhitelisted() => RevenueSums.IsAllowed("IsAfWhitelisted", appsFlyerWhitelist, appsFlyerBlacklist);

    public void TrackImpression(string mediation, double? revenue)
    {
        var remote = Core.GetService<IFirebaseRemoteConfigService>();
        var loaded = remote is { IsRemoteConfigLoaded: true };
        var social = Core.GetService<IFacebookService>();
        var socialUp = social is { IsSdkInitialized: true };
        var analytics = Core.GetService<IFirebaseService>();
        var attribution = Core.GetService<IAttributionService>();

        // A revenue that is not a finite, non-negative amount would poison the sum for the life of the install.
        var valid = revenue is { } r && double.IsFinite(r) && r >= 0;
        if (revenue.HasValue && !valid)
        {
            Log.Warning("AdImpressionTracker :: TrackImpression :: refused revenue " + revenue.Value.ToString(CultureInfo.InvariantCulture) + " from " + mediation);
        }

        if (valid && loaded && RevenueSums.IsTrue(remote!.RemoteConfig, "FB_TRACKING_AD_IMPRESSION") && socialUp)
        {
            Log.Info("AdImpressionTracker :: SentAdImpressionEventToFacebook :: AdImpression with revenue = " + revenue!.Value.ToString(CultureInfo.InvariantCulture));
            social!.LogEvent("AdImpression", (float)revenue.Value, new Dictionary<string, object> { ["fb_currency"] = "USD" });
        }

        if (valid) lifetimeRevenue += revenue!.Value;

        // One large revenue can pass several floors: from index 0 a sum of 0.25 reports 0.1 and
        // 0.2, stops at 0.3 and leaves the index at 2. The comparison is strict, so a sum of
        // exactly 0.5 does not pass 0.5.
        for (var i = actualFloor + 1; i < revenueFloors.Count && lifetimeRevenue > revenueFloors[i]; i++)
        {
            actualFloor = i;
            analytics?.LogEventOnce("ad_revenue_over_" + RevenueSums.FloorName(revenueFloors[i]));
        }

        var afOn = loaded && RevenueSums.IsTrue(remote!.RemoteConfig, "AF_TRACKING_IMPRESSION");
        for (var i = actualAppsFlyerFloor + 1; i < revenueAppsFlyerFloors.Count && lifetimeRevenue > revenueAppsFlyerFloors[i]; i++)
        {
            // The index moves even when sending is off or disallowed, so a floor passed in that
            // state is not sent later.
            actualAppsFlyerFloor = i;
            if (afOn && IsAfWhitelisted()) attribution?.SendEvent("ad_revenue_over_" + RevenueSums.FloorName(revenueAppsFlyerFloors[i]));
        }

        // The R format keeps the digits needed to restore the same double, and the invariant
        // culture keeps the text independent of the system language.
        Preferences.SetString(LifetimeRevenueKey, lifetimeRevenue.ToString("R", CultureInfo.InvariantCulture));

        if (!dynamicAdRevenueReached && lifetimeRevenue >= dynamicAdRevenueThreshold)
        {
            if (dynamicAdRevenueFacebook)
            {
                dynamicAdRevenueReached = true;
                social?.LogEvent("ad_revenue_dynamic_fb");
                if (dynamicAdRevenueMmp) attribution?.SendEvent("ad_revenue_dynamic_mmp");
            }
            else if (dynamicAdRevenueMmp)
            {
                dynamicAdRevenueReached = true;
                attribution?.SendEvent("ad_revenue_dynamic_mmp");
            }
        }

        var fbPurchases = loaded && RevenueSums.IsTrue(remote!.RemoteConfig, "FB_TRACKING_IMPRESSION");
        // Unlike the loops above, equality is enough here: a sum of exactly 0.5 passes the 0.5
        // floor.
        for (var i = actualFbFloor + 1; i < fbImpressionFloors.Count && lifetimeRevenue >= fbImpressionFloors[i]; i++)
        {
            actualFbFloor = i;
            // Two fixed decimals give two parts: 1.5 becomes 1.50 and the event
            // ad_revenue_1_50_usd.
            var parts = fbImpressionFloors[i].ToString("0.00", CultureInfo.InvariantCulture).Split('.');
            if (IsFbWhitelisted() && social != null) social.LogEvent("ad_revenue_" + parts[0] + "_" + parts[1] + "_usd");
            // In the default list index 10 is the floor 1, so the floors from 0.1 to 1 each log
            // one purchase of 0.1, whatever the whitelist says.
            if (i <= 10 && fbPurchases && socialUp)
            {
                social!.LogPurchase(0.1, "USD");
                Log.Info("AdImpressionTracker :: SentImpressionToFacebook :: Log :: Purchase 0.1$");
            }
        }
    }

    /// <summary>
    /// Core's events would otherwise go on calling a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        Unbind();
        if (coreBound)
        {
            Core.InitializationSucceeded -= Bind;
            Core.WillDeinitialize -= Unbind;
        }
    }
}
