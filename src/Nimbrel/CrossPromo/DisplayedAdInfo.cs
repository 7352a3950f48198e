/*
 * Carries the store, tracking and state data of one ad to the code that reports its impressions
 * and clicks. FromAdData fills it from an AdData and a placement name, and the ad objects then
 * hold the instance. It is shared mutable state rather than a snapshot: the ads write the click's
 * answer back into alreadyClicked.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Nimbrel.CrossPromo;

/// <summary>What the click and impression targets know of an ad on screen.</summary>
[Serializable]
public class DisplayedAdInfo
{
    public string placementIdentifier = string.Empty;
    public string creationId = string.Empty;
    public string promotedAppId = string.Empty;
    public string promotedAppName = string.Empty;
    public List<string> clickTrackingUrls = [];
    public List<string> impressionTrackingUrls = [];
    public string promotedMediaType = string.Empty;
    public string appStoreProductPageId = string.Empty;
    public string alternativeClickUrl = string.Empty;
    public string bundleId = string.Empty;
    public string vendorBundleId = string.Empty;
    public string appStoreId = string.Empty;
    public bool useDefaultPage;
    public string storeUrl = string.Empty;
    public string webUrl = string.Empty;
    public string utmSource = string.Empty;
    public bool alreadyClicked;
    public bool alreadyImpressed;
    public string? schemaUri;
    public bool isInstalled;

    /// <summary>
    /// The state fields alreadyClicked, alreadyImpressed, schemaUri and isInstalled are not taken
    /// from adData and start as false or null.
    /// </summary>
    public static DisplayedAdInfo FromAdData(AdData adData, string placement)
    {
        ArgumentNullException.ThrowIfNull(adData);
        return new DisplayedAdInfo
        {
            placementIdentifier = placement ?? string.Empty,
            creationId = adData.creationId,
            promotedAppId = adData.internalIdentifier,
            promotedAppName = adData.name,
            clickTrackingUrls = adData.ClickUrls,
            impressionTrackingUrls = adData.ImpressionUrls,
            promotedMediaType = adData.mediaType,
            appStoreProductPageId = adData.appStoreProductPageId,
            alternativeClickUrl = adData.alternativeClickUrl,
            bundleId = adData.bundleId,
            vendorBundleId = adData.vendorBundleId,
            appStoreId = adData.appStoreId,
            useDefaultPage = adData.useDefaultPage,
            storeUrl = adData.storeUrl,
            webUrl = adData.webUrl,
            utmSource = adData.utmSource,
        };
    }

    /// <summary>
    /// Reads the public instance fields by reflection, so a field added later is logged without a
    /// change here. A list holding a and b prints as "clickTrackingUrls [ a, b], " and a plain
    /// value as "useDefaultPage: False, ".
    /// </summary>
    public override string ToString()
    {
        var builder = new StringBuilder();
        foreach (var field in typeof(DisplayedAdInfo).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var value = field.GetValue(this);
            // A string is a sequence of char, not of string, so it takes the else branch, as does
            // a null list.
            if (value is IEnumerable<string> items)
            {
                builder.Append(field.Name).Append(" [ ").Append(string.Join(", ", items)).Append("], ");
            }
            else
            {
                builder.AppendFormat(CultureInfo.InvariantCulture, "{0}: {1}, ", field.Name, value ?? "(null)");
            }
        }

        return builder.ToString();
    }
}
