using System.Text.Json.Nodes;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Ads;

/// <summary>How our desktop ad network behaves; section "mediation" of the platform settings.</summary>
public sealed class MediationPlatformSettings
{
    /// <summary>Real seconds an interstitial, rewarded video or banner takes to load.</summary>
    public double LoadDelaySeconds { get; set; } = 1.5;

    /// <summary>The share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public double InterstitialSeconds { get; set; } = 5;

    /// <summary>Real seconds a rewarded advert runs before it pays.</summary>
    public double RewardedSeconds { get; set; } = 10;

    /// <summary>Revenue in US dollars of one paid impression, per ad unit.</summary>
    public double InterstitialRevenue { get; set; } = 0.012;

    public double RewardedRevenue { get; set; } = 0.025;

    public double BannerRevenue { get; set; } = 0.0008;

    /// <summary>The house creatives shown in our adverts, under content.</summary>
    public string CreativesFile { get; set; } = "Platform/ads/creatives.json";

    /// <summary>Seeds the fill draws when 0 or more, so a run can be repeated; negative draws freely.</summary>
    public int Seed { get; set; } = -1;

    public static MediationPlatformSettings Load()
    {
        var s = PlatformSettings.Section("mediation");
        var d = new MediationPlatformSettings();
        return new MediationPlatformSettings
        {
            LoadDelaySeconds = Math.Max(0, PlatformSettings.GetDouble(s, "loadDelaySeconds", d.LoadDelaySeconds)),
            FillRate = Math.Clamp(PlatformSettings.GetDouble(s, "fillRate", d.FillRate), 0, 1),
            InterstitialSeconds = Math.Max(0, PlatformSettings.GetDouble(s, "interstitialSeconds", d.InterstitialSeconds)),
            RewardedSeconds = Math.Max(0, PlatformSettings.GetDouble(s, "rewardedSeconds", d.RewardedSeconds)),
            InterstitialRevenue = Revenue(s, "interstitialRevenue", d.InterstitialRevenue),
            RewardedRevenue = Revenue(s, "rewardedRevenue", d.RewardedRevenue),
            BannerRevenue = Revenue(s, "bannerRevenue", d.BannerRevenue),
            CreativesFile = PlatformSettings.GetString(s, "creativesFile", d.CreativesFile),
            Seed = (int)PlatformSettings.GetDouble(s, "seed", d.Seed),
        };
    }

    // A tester's typo must not turn into a negative payment.
    private static double Revenue(JsonObject s, string key, double fallback)
    {
        var v = PlatformSettings.GetDouble(s, key, fallback);
        return double.IsFinite(v) && v >= 0 ? v : fallback;
    }
}
