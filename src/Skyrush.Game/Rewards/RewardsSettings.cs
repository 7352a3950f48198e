using System.Globalization;
using Skyrush.Platform.Device;

namespace Satchel;

/// <summary>
/// Where the rewards back-end and the account service are, from the "rewards" section of the platform
/// settings (content first, then the user's platform_settings.json). An empty development address means
/// the executable's own stand-in, whose address it hands over at start-up.
/// </summary>
public sealed class RewardsSettings
{
    public const string Section = "rewards";

    public string liveBaseUrl = "";
    public string rewardsBaseUrl = "";
    public string authorizeBaseUrl = "";
    public float requestTimeoutSeconds = 15f;

    public static RewardsSettings Load()
    {
        var s = PlatformSettings.Section(Section);
        var timeout = PlatformSettings.GetDouble(s, nameof(requestTimeoutSeconds), 15);
        return new RewardsSettings
        {
            liveBaseUrl = Trim(PlatformSettings.GetString(s, nameof(liveBaseUrl), "")),
            rewardsBaseUrl = Trim(PlatformSettings.GetString(s, nameof(rewardsBaseUrl), "")),
            authorizeBaseUrl = Trim(PlatformSettings.GetString(s, nameof(authorizeBaseUrl), "")),
            requestTimeoutSeconds = timeout > 0 && double.IsFinite(timeout) ? (float)timeout : 15f,
        };
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"live={liveBaseUrl} dev={rewardsBaseUrl} timeout={requestTimeoutSeconds}");

    // "http://host:3000/" and "http://host:3000" name the same base.
    private static string Trim(string url) => url.Trim().TrimEnd('/');
}
