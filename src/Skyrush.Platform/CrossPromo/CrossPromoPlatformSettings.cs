using Skyrush.Platform.Device;

namespace Skyrush.Platform.CrossPromo;

/// <summary>Where the cross-promotion queue server is and the store hosts; section "crossPromo" of the platform settings.</summary>
public sealed class CrossPromoPlatformSettings
{
    public const string SectionName = "crossPromo";

    /// <summary>The queue server's address; empty lets the executable start its own stand-in.</summary>
    public string CrossPromoBaseUrl { get; set; } = string.Empty;

    public string GooglePlayHost { get; set; } = "play.google.com";

    public string AmazonAppStoreHost { get; set; } = "www.amazon.com";

    public static CrossPromoPlatformSettings Load()
    {
        var s = PlatformSettings.Section(SectionName);
        var d = new CrossPromoPlatformSettings();
        return new CrossPromoPlatformSettings
        {
            CrossPromoBaseUrl = PlatformSettings.GetString(s, "crossPromoBaseUrl", d.CrossPromoBaseUrl).Trim(),
            GooglePlayHost = PlatformSettings.GetString(s, "googlePlayHost", d.GooglePlayHost).Trim(),
            AmazonAppStoreHost = PlatformSettings.GetString(s, "amazonAppStoreHost", d.AmazonAppStoreHost).Trim(),
        };
    }
}
