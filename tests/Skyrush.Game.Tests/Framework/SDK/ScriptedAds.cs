/*
 * Plays the ad SDK's part for tests: it answers readiness from a set of filled placements, logs
 * requests, and raises the backend's events. Showing an interstitial or a banner reports it as
 * shown within the same call, while other outcomes wait for the test to cue them. AdHost installs
 * it with PLSDK.SetAdsBackend before starting the services.
 */
using Velmora.Pulse;

namespace Skyrush.Game.Tests.Framework;

/// <summary>Ad mechanisms on cue: placements fill or drain, shows are recorded, outcomes are raised by the test.</summary>
internal sealed class ScriptedAds : IAdsBackend
{
    public event Action? InitializationStarted;
    public event Action? InterstitialClosed;
    public event Action<string>? InterstitialDisplayed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialFailed;
    public event Action? VideoSucceeded;
    public event Action? VideoCanceled;
    public event Action<string>? VideoFailed;
    public event Action<string>? VideoDisplayed;
    public event Action? VideoClicked;
    public event Action? BannerShown;

    private readonly HashSet<string> filled = new(StringComparer.Ordinal);

    /// <summary>Every request in order: "ready-rv:X", "show-rv:X", "ready-int:X", "show-int:X", "banner", "hide-banner".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Placements reported as "nothing to show".</summary>
    public List<string> NoFills { get; } = new();

    /// <summary>
    /// Overrides the set of filled placements, so Drain has no visible effect while this is true.
    /// </summary>
    public bool AllFilled { get; set; }

    public void Fill(string placement) => filled.Add(placement);

    public void Drain(string placement) => filled.Remove(placement);

    private bool Has(string placement) => AllFilled || filled.Contains(placement);

    public IEnumerable<string> CallsStartingWith(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public bool IsInterstitialReady(string placement)
    {
        // The question is logged whatever the answer, so a test can see that a placement was asked
        // for even when nothing was ready.
        Calls.Add("ready-int:" + placement);
        return Has(placement);
    }

    public bool IsRewardedReady(string placement, bool withCrossPromo)
    {
        // withCrossPromo affects neither the log nor the answer.
        Calls.Add("ready-rv:" + placement);
        return Has(placement);
    }

    public void ShowInterstitial(string placement)
    {
        Calls.Add("show-int:" + placement);
        // Raised inside the call, so handlers run before ShowInterstitial returns. Closing is a
        // separate step, CloseInterstitial.
        InterstitialDisplayed?.Invoke(placement);
    }

    /// <summary>
    /// Raises nothing by itself: a test follows it with DisplayVideo and then WatchVideo,
    /// CancelVideo or FailVideo.
    /// </summary>
    public void ShowRewarded(string placement) => Calls.Add("show-rv:" + placement);

    public void ShowBanner()
    {
        Calls.Add("banner");
        BannerShown?.Invoke();
    }

    public void HideBanner() => Calls.Add("hide-banner");

    /// <summary>
    /// Kept in NoFills, so it does not appear among the ordered Calls.
    /// </summary>
    public void TrackNoRewardedVideo(string placement) => NoFills.Add(placement);

    // ---- outcomes on cue ----

    public void StartInitialization() => InitializationStarted?.Invoke();
    /// <summary>
    /// Like the other cues, this does nothing when no handler is attached.
    /// </summary>
    public void CloseInterstitial() => InterstitialClosed?.Invoke();
    public void ClickInterstitial() => InterstitialClicked?.Invoke();
    public void FailInterstitial() => InterstitialFailed?.Invoke();
    public void DisplayVideo(string placement) => VideoDisplayed?.Invoke(placement);
    public void WatchVideo() => VideoSucceeded?.Invoke();
    public void CancelVideo() => VideoCanceled?.Invoke();
    public void FailVideo(string placement) => VideoFailed?.Invoke(placement);
    public void ClickVideo() => VideoClicked?.Invoke();
}
