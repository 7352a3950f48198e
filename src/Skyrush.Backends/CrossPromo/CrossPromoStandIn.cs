using System.Text.Json.Nodes;

namespace Skyrush.Backends.CrossPromo;

/// <summary>
/// The cross-promotion queue server on a desktop: answers every queue request with the catalog's games (never
/// the asking app itself) and keeps the display events the game reports.
/// </summary>
public sealed class CrossPromoStandIn : IDisposable
{
    public const string DatabaseFileName = "crosspromo.db";
    public const string StorePageHost = "play.google.com";

    private static readonly string[] KnownUnits = ["banner", "video", "interstitial", "rewarded"];

    private readonly Func<DateTimeOffset> clock;

    public CrossPromoStandIn(string dataDir, string contentRoot, Func<DateTimeOffset>? clock = null)
    {
        Directory.CreateDirectory(dataDir);
        Catalog = CrossPromoCatalog.Load(contentRoot);
        Events = new CrossPromoEventStore(Path.Combine(dataDir, DatabaseFileName));
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public CrossPromoCatalog Catalog { get; }

    public CrossPromoEventStore Events { get; }

    public static bool IsKnownUnit(string unit) => KnownUnits.Contains(unit);

    /// <summary>The queue answer for <paramref name="appId"/>'s units, addresses under <paramref name="baseUrl"/>; nothing when no game is left to promote.</summary>
    public JsonObject? BuildQueue(string appId, IReadOnlyCollection<string> units, string baseUrl)
    {
        var apps = Catalog.Apps.Where(a => a.AppId != appId).ToList();
        if (apps.Count == 0)
        {
            return null;
        }

        string Creative(CrossPromoApp app, string slot) => baseUrl + "crosspromo/creatives/" + app.Creative(slot);
        JsonObject Element(CrossPromoApp app, JsonObject assets) => new()
        {
            ["appId"] = app.AppId,
            ["appStoreProductPageId"] = string.Empty,
            ["alternativeClickUrl"] = string.Empty,
            ["appName"] = app.AppName,
            ["clickUrl"] = baseUrl + "crosspromo/click/" + Uri.EscapeDataString(app.AppId) + "?redirect=true",

            // No tracking address of its own: the game reports the display to "api/event" instead.
            ["impressionUrl"] = string.Empty,
            ["mediaType"] = app.MediaType,
            ["assets"] = assets,
        };
        JsonArray List(Func<CrossPromoApp, JsonObject> assets) => [.. apps.Select(a => (JsonNode)Element(a, assets(a)))];

        var interstitialPage = baseUrl + "crosspromo/creatives/" + Catalog.InterstitialPage;
        var queues = new JsonObject();
        if (units.Contains("banner"))
        {
            queues["banners"] = List(a => new JsonObject { ["standardBannerUrl"] = Creative(a, "banner"), ["ipadBannerUrl"] = Creative(a, "banner_wide") });
        }

        if (units.Contains("video"))
        {
            queues["embeddedSquares"] = List(a => new JsonObject { ["videoUrl"] = Creative(a, "square") });
        }

        if (units.Contains("interstitial"))
        {
            queues["interstitials"] = List(a => new JsonObject { ["htmlUrl"] = interstitialPage, ["videoUrl"] = Creative(a, "interstitial") });
        }

        if (units.Contains("rewarded"))
        {
            queues["rewarded"] = List(a => new JsonObject { ["htmlUrl"] = interstitialPage, ["videoUrl"] = Creative(a, "interstitial") });
        }

        return new JsonObject { ["appId"] = appId, ["queueAdUnits"] = queues };
    }

    public void RecordDisplay(string appId, string adUnitType, string promotedAppId, string promotedAppName, string assetUrl) =>
        Events.Record(new CrossPromoDisplayEvent(clock(), appId, adUnitType, promotedAppId, promotedAppName, assetUrl));

    /// <summary>Where a click on <paramref name="appId"/> leads: its store page.</summary>
    public string? StorePage(string appId) =>
        Catalog.Find(appId) == null ? null : "https://" + StorePageHost + "/store/apps/details?id=" + Uri.EscapeDataString(appId);

    public void Dispose() => Events.Dispose();
}
