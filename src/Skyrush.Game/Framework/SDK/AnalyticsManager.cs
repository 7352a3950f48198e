using Nimbrel.Firebase;
using Skyrush.Engine;
using TarnRemoteConfig;

namespace TarnAnalytics;

/// <summary>Sends one analytics event; plain events also go to the social SDK once it is up.</summary>
public static class AnalyticsManager
{
    public static void TrackEvent(string evt, IDictionary<string, object>? data = null)
    {
        var analytics = SdkServices.Get<IFirebaseService>();
        if (analytics == null)
        {
            // Early events (the first load) come while the services are still starting: send them once up.
            if (!SdkServices.WhenStarted(() => TrackEvent(evt, data)))
                EngineLog.Warning($"Analytics is not installed; \"{evt}\" was not sent.");
            return;
        }

        if (data != null)
        {
            analytics.LogEvent(evt, data);
            return;
        }

        analytics.LogEvent(evt);
        SocialSdk.LogAppEvent(evt);
    }
}
