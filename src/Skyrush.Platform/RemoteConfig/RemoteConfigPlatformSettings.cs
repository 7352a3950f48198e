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

    public static RemoteConfigPlatformSettings Load()
    {
        var s = PlatformSettings.Section("remoteConfig");
        var d = new RemoteConfigPlatformSettings();
        return new RemoteConfigPlatformSettings
        {
            DefaultsFile = PlatformSettings.GetString(s, "defaultsFile", d.DefaultsFile),
            UserFile = PlatformSettings.GetString(s, "userFile", d.UserFile),
            Url = PlatformSettings.GetString(s, "url", d.Url),
            ReadyDelaySeconds = PlatformSettings.GetDouble(s, "readyDelaySeconds", d.ReadyDelaySeconds),
            HttpTimeoutSeconds = PlatformSettings.GetDouble(s, "httpTimeoutSeconds", d.HttpTimeoutSeconds),
            SimulateFailure = PlatformSettings.GetBool(s, "simulateFailure", d.SimulateFailure),
        };
    }
}
