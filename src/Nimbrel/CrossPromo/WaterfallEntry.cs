/*
 * Holds the data of one waterfall entry in plain public fields, with no logic of its own. Strings
 * start empty and the two tracking URL lists start as empty lists, but hostAssetUrl,
 * contentAssetsUrl and contents may be null, so check those three before use.
 */
namespace Nimbrel.CrossPromo;

/// <summary>One promoted creation as a waterfall source delivers it.</summary>
[Serializable]
public class WaterfallEntry
{
    public string internalId = string.Empty;
    public string targetPlacement = string.Empty;
    public string? hostAssetUrl;
    public Dictionary<string, string>? contentAssetsUrl;
    public List<Content>? contents;
    public string displayName = string.Empty;
    public string creationId = string.Empty;
    public string mediaType = string.Empty;
    public string appStoreProductPageId = string.Empty;
    public string appStoreId = string.Empty;
    public string alternativeClickUrl = string.Empty;
    public string bundleId = string.Empty;
    public string vendorBundleId = string.Empty;
    public bool useDefaultPage;
    public string storeUrl = string.Empty;
    public string webUrl = string.Empty;
    public string utmSource = string.Empty;
    public List<string> impressionUrls = [];
    public List<string> clickUrls = [];
}
