using Skyrush.Platform.Device;

namespace Skyrush.Platform.RemoteConfig;

/// <summary>How our desktop remote configuration behaves; section "remoteConfig" of the platform settings.</summary>
public sealed class RemoteConfigPlatformSettings
{
    /// <summary>The game's remote keys with their shipped values, under content.</summary>
    public string DefaultsFile { get; set; } = "RemoteConfig/defaults.json";

    /// <summary>A file of the same form in the user's data folder that overrides the defaults.</summary>
    public string UserFile { get; set; } = "remote_config.json";

    /// <summary>When set, the parameters are fetched from this address (a JSON object of the same form).</summary>
    public string Url { get; set; } = string.Empty;

    /// <summary>Real seconds the fetch takes before the answer arrives.</summary>
    public double ReadyDelaySeconds { get; set; } = 0.5;

    public double HttpTimeoutSeconds { get; set; } = 10;

    /// <summary>Makes every fetch fail, as an offline device would.</summary>
    public bool SimulateFailure { get; set; }

    /// <summary>Longest wait for the address that a setting may ask for.</summary>
    public const double LongestHttpTimeoutSeconds = 300;

    /// <summary>The settings, each unusable value replaced by its default with one line saying so.</summary>
    public static RemoteConfigPlatformSettings Load()
    {
        var s = PlatformSettings.Section("remoteConfig");
        var d = new RemoteConfigPlatformSettings();
        var url = PlatformSettings.GetString(s, "url", d.Url);
        if (!IsUsableUrl(url))
        {
            Refused("url", url, "it is not an http or https address");
            url = d.Url;
        }

        return new RemoteConfigPlatformSettings
        {
            DefaultsFile = PlatformSettings.GetString(s, "defaultsFile", d.DefaultsFile),
            UserFile = PlatformSettings.GetString(s, "userFile", d.UserFile),
            Url = url,
            ReadyDelaySeconds = Seconds(s, "readyDelaySeconds", d.ReadyDelaySeconds, allowZero: true, LongestHttpTimeoutSeconds),
            HttpTimeoutSeconds = Seconds(s, "httpTimeoutSeconds", d.HttpTimeoutSeconds, allowZero: false, LongestHttpTimeoutSeconds),
            SimulateFailure = PlatformSettings.GetBool(s, "simulateFailure", d.SimulateFailure),
        };
    }

    /// <summary>Empty (no address) or an absolute http(s) address.</summary>
    public static bool IsUsableUrl(string url) =>
        string.IsNullOrWhiteSpace(url)
        || (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps));

    private static double Seconds(System.Text.Json.Nodes.JsonObject section, string key, double fallback, bool allowZero, double longest)
    {
        var value = PlatformSettings.GetDouble(section, key, fallback);
        if (double.IsFinite(value) && (value > 0 || (allowZero && value == 0)) && value <= longest)
        {
            return value;
        }

        Refused(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture), $"it must be a number of seconds up to {longest}");
        return fallback;
    }

    private static void Refused(string key, string value, string why) =>
        Skyrush.Engine.EngineLog.Warning($"Platform setting remoteConfig.{key} = \"{value}\" was ignored ({why}); the default is used.");
}
