/*
 * Holds what the queue and the ad objects need to know about one promoted creation. FromEntry
 * builds it from a waterfall entry, replacing null texts and lists with empty ones. AdQueue then
 * moves contentIndex after displays, and CurrentContent and the tracking addresses follow that
 * index.
 */
namespace Nimbrel.CrossPromo;

/// <summary>A queue element: one promoted creation with its contents and tracking addresses.</summary>
public class AdData
{
    public const string DefaultVendorBundleId = "com.android.vending";

    public string internalIdentifier = string.Empty;
    public string name = string.Empty;
    public List<Content> contents = [];
    public string creationId = string.Empty;
    public string mediaType = string.Empty;
    public string appStoreProductPageId = string.Empty;
    public string alternativeClickUrl = string.Empty;
    public string bundleId = string.Empty;
    public string vendorBundleId = string.Empty;
    public string appStoreId = string.Empty;
    public bool useDefaultPage;
    public string storeUrl = string.Empty;
    public string webUrl = string.Empty;
    public string utmSource = string.Empty;
    public int contentIndex;
    public List<string> impressionUrlsRaw = [];
    public List<string> clickUrlsRaw = [];

    /// <summary>
    /// The empty case must come first, because Clamp throws when its upper bound is -1. An index
    /// out of range lands on the nearest content: 5 with two contents gives the second.
    /// </summary>
    public Content? CurrentContent => contents.Count == 0 ? null : contents[Math.Clamp(contentIndex, 0, contents.Count - 1)];

    public static AdData FromEntry(WaterfallEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var data = new AdData
        {
            internalIdentifier = entry.internalId ?? string.Empty,
            name = entry.displayName ?? string.Empty,
            creationId = entry.creationId ?? string.Empty,
            mediaType = entry.mediaType ?? string.Empty,
            appStoreProductPageId = entry.appStoreProductPageId ?? string.Empty,
            alternativeClickUrl = entry.alternativeClickUrl ?? string.Empty,
            bundleId = entry.bundleId ?? string.Empty,
            vendorBundleId = string.IsNullOrEmpty(entry.vendorBundleId) ? DefaultVendorBundleId : entry.vendorBundleId,
            appStoreId = entry.appStoreId ?? string.Empty,
            useDefaultPage = entry.useDefaultPage,
            storeUrl = entry.storeUrl ?? string.Empty,
            webUrl = entry.webUrl ?? string.Empty,
            utmSource = entry.utmSource ?? string.Empty,
            impressionUrlsRaw = [.. entry.impressionUrls ?? []],
            clickUrlsRaw = [.. entry.clickUrls ?? []],
        };

        // Explicit contents win; the single host and asset addresses are read only when the entry
        // lists none. With neither, contents stays empty and AdQueue never reports the element as
        // ready.
        if (entry.contents is { Count: > 0 })
        {
            // Copies the list but not the Content objects, which stay shared with the entry.
            data.contents = [.. entry.contents];
        }
        else if (entry.contentAssetsUrl != null)
        {
            var content = new Content();
            content.Assets[Content.HtmlKey] = new Asset { RemoteUri = entry.hostAssetUrl };
            // A missing video key leaves RemoteUri null, which AdQueue rejects for units that
            // require the creative.
            content.Assets[Content.VideoKey] = new Asset { RemoteUri = entry.contentAssetsUrl.GetValueOrDefault(Content.VideoKey) };
            data.contents = [content];
        }

        return data;
    }

    /// <summary>The tracking addresses, carrying the creative's asset id and name when it has them.</summary>
    public List<string> ClickUrls => Tracked(clickUrlsRaw);

    public List<string> ImpressionUrls => Tracked(impressionUrlsRaw);

    private List<string> Tracked(List<string> raw)
    {
        // Taken from the current content, so the addresses change when contentIndex moves to
        // another video.
        var info = CurrentContent?.Video?.AssetInfo;
        if (info == null)
        {
            // A copy, so callers can change the result without touching the raw list.
            return [.. raw];
        }

        // Escaping keeps spaces and "&" in a name from breaking the query: id "12" and name "a b"
        // give "&af_ad_id=12&af_ad=a%20b".
        var suffix = "&af_ad_id=" + Uri.EscapeDataString(info.assetId ?? string.Empty) + "&af_ad=" + Uri.EscapeDataString(info.originalName ?? string.Empty);
        return raw.ConvertAll(url => url + suffix);
    }
}
