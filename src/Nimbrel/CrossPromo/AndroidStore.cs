/*
 * Turns a promoted app's bundle id, store vendor and campaign source into a store link and hands
 * that link to the system's URL opener. Both OpenStore overloads end in GetStoreLink, which picks
 * the link's form by vendor and takes the web hosts from the platform settings. Launching an
 * installed app only leaves a warning in the log.
 */
using System.Globalization;
using Skyrush.Platform.Browser;
using Skyrush.Platform.CrossPromo;

namespace Nimbrel.CrossPromo;

/// <summary>
/// Store pages of promoted apps. On this desktop there is no store app: the store's web page goes to the
/// system's URL opener, and launching an installed app is not possible.
/// </summary>
public static class AndroidStore
{
    public const string AmazonVendor = "com.amazon.venezia";
    public const string GooglePlayVendor = "com.android.vending";
    public const string SamsungVendor = "com.sec.android.app.samsungapps";

    public static void OpenStore(DisplayedAdInfo info, IUrlOpener opener)
    {
        ArgumentNullException.ThrowIfNull(info);
        OpenStore(info.bundleId, info.vendorBundleId, info.utmSource, opener);
    }

    public static void OpenStore(string bundleId, string vendorBundleId, string utmSource, IUrlOpener opener)
    {
        ArgumentNullException.ThrowIfNull(opener);
        Log.InfoFormat("[CP] Opening using store details {0}", bundleId);
        Log.Info("[CP] There is no native store on this platform; opening the store's web page instead.");
        // The link is built before the opener is called, so an unsupported vendor throws here and
        // nothing is opened.
        opener.Open(GetStoreLink(bundleId, vendorBundleId, utmSource));
    }

    /// <summary>
    /// A null bundle id becomes an empty id, and an empty campaign source leaves the suffix out.
    /// Both values are escaped: the source "spring sale" gives "&amp;utm_source=spring%20sale".
    /// </summary>
    public static string GetStoreLink(string bundleId, string vendorBundleId, string utmSource)
    {
        var suffix = string.IsNullOrEmpty(utmSource) ? string.Empty : "&utm_source=" + Uri.EscapeDataString(utmSource);
        var id = Uri.EscapeDataString(bundleId ?? string.Empty);
        var settings = CrossPromoPlatformSettings.Load();
        // The vendor must match one of the constants exactly, letter case included; null or
        // anything else ends in the ArgumentException.
        return vendorBundleId switch
        {
            AmazonVendor => string.Format(CultureInfo.InvariantCulture, "https://{0}/gp/mas/dl/android?p={1}{2}", settings.AmazonAppStoreHost, id, suffix),
            GooglePlayVendor => string.Format(CultureInfo.InvariantCulture, "https://{0}/store/apps/details?id={1}{2}", settings.GooglePlayHost, id, suffix),
            SamsungVendor => "samsungapps://ProductDetail/" + id + suffix,
            _ => throw new ArgumentException("Store no supported! Vendor bundle id: " + vendorBundleId + "."),
        };
    }

    public static void OpenAppDirectly(string bundleId) =>
        Log.WarningFormat("[CP] Installed apps cannot be launched on this platform: {0}", bundleId);
}
