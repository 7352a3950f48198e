namespace Velmora.Pulse;

/// <summary>
/// The ad mechanisms behind <see cref="PLSDK"/>: what is ready, what to show, and the outcomes as events.
/// The SDK has its own; tests put scripted ones in their place.
/// Events may be raised from any thread: the facade brings them to the main thread.
/// </summary>
public interface IAdsBackend
{
    /// <summary>The ad provider's start has begun (raised at most once counts).</summary>
    event Action? InitializationStarted;

    event Action? InterstitialClosed;

    event Action<string>? InterstitialDisplayed;

    event Action? InterstitialClicked;

    event Action? InterstitialFailed;

    event Action? VideoSucceeded;

    event Action? VideoCanceled;

    event Action<string>? VideoFailed;

    event Action<string>? VideoDisplayed;

    event Action? VideoClicked;

    event Action? BannerShown;

    bool IsInterstitialReady(string placement);

    bool IsRewardedReady(string placement, bool withCrossPromo);

    void ShowInterstitial(string placement);

    void ShowRewarded(string placement);

    void ShowBanner();

    void HideBanner();

    /// <summary>A rewarded placement was asked for and had nothing to show.</summary>
    void TrackNoRewardedVideo(string placement);
}
