using System.Collections;
using Nimbrel;
using Nimbrel.Firebase;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>The ad SDK's analytics events: displays, fills, failures (only when the device is online) and the no-tablet mark.</summary>
public sealed class AnalyticsTracker : Component
{
    /// <summary>The local parameter naming the page the connectivity probe asks for.</summary>
    public const string ProbeUrlParameter = "connectivity_probe_url";

    private static readonly HttpClient Probe = new() { Timeout = TimeSpan.FromSeconds(5) };

    private static IFirebaseService? Analytics => Core.GetService<IFirebaseService>();

    public static void TrackDisplay(AdType adType, string placement)
    {
        if (adType == AdType.banner) return;
        Analytics?.LogEvent("ad", new Dictionary<string, object> { ["ad_type"] = adType.ToString(), ["ad_location"] = placement });
        if (adType == AdType.rewarded) Analytics?.LogEvent("ad_video", new Dictionary<string, object> { ["ad_location"] = placement });
    }

    public static void TrackFill(AdType adType)
    {
        if (adType == AdType.banner) return;
        Analytics?.LogEvent("ad_fill", new Dictionary<string, object> { ["ad_type"] = adType.ToString() });
    }

    public void TrackAdFail(AdType adType, string placement)
    {
        if (adType == AdType.banner) return;
        StartRoutine(AdFail(adType, placement));
    }

    private static IEnumerator AdFail(AdType adType, string placement)
    {
        yield return WaitForEndOfFrame.Instance;
        var url = PLSDK.GetParameter(ProbeUrlParameter);
        if (url.Length > 0 && Uri.TryCreate(url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp))
        {
            var request = Probe.GetAsync(address);
            while (!request.IsCompleted) yield return null;
            var online = request.IsCompletedSuccessfully && request.Result.IsSuccessStatusCode;
            if (request.IsCompletedSuccessfully) request.Result.Dispose();
            if (!online)
            {
                Log.Warning("No internet connection");
                yield break;
            }
        }

        Analytics?.LogEvent("ad_fail", new Dictionary<string, object> { ["ad_type"] = adType.ToString(), ["ad_location"] = placement });
    }

    /// <summary>Marks a phone once per install. A desktop has no display density to measure, and a failed measurement counts as a tablet.</summary>
    public static void TrackNoTablet()
    {
        if (IsTablet()) return;
        Analytics?.LogEventOnce("no_tablet");
    }

    /// <summary>A diagonal of 7 inches or more is a tablet.</summary>
    public static bool IsTablet(float width, float height, float xdpi, float ydpi)
    {
        if (!(xdpi > 0) || !(ydpi > 0)) return true;
        var inches = MathF.Sqrt(MathF.Pow(height / ydpi, 2) + MathF.Pow(width / xdpi, 2));
        return !(inches < 7.0f);
    }

    private static bool IsTablet() => IsTablet(Screen.Width, Screen.Height, 0f, 0f);
}
