/*
 * Sets the contract between the ad mechanisms and a mediation network: the mechanisms ask for
 * readiness, showing and hiding through its methods, and learn what became of an advert through
 * its events.
 */
namespace Velmora.Pulse;

/// <summary>An ad provider over a mediation network: caching, showing and the outcomes as events.</summary>
public interface IAdsProvider
{
    event Action? AdFailEvent;
    /// <summary>
    /// InterstitialMechanism takes this as the close of a mediation interstitial.
    /// </summary>
    event Action? EndOfAdEvent;
    event Action? InterstitialCachedSuccessfulEvent;
    event Action? InterstitialCachedFailEvent;
    event Action<string>? InterstitialDisplayEvent;
    event Action? InterstitialClickedEvent;
    event Action? GetInterstitialRequestEvent;
    event Action? VideoCachedSuccessfulEvent;
    event Action? VideoCachedFailEvent;
    event Action<string>? VideoDisplayEvent;
    event Action? VideoSuccessEvent;
    event Action<string>? VideoFailEvent;
    event Action? VideoCanceledEvent;
    event Action? VideoClickEvent;
    event Action? GetVideoRequestEvent;
    /// <summary>
    /// BannerMechanism may call HideBanner from inside this event, when a cross-promotion banner
    /// holds the screen.
    /// </summary>
    event Action? BannerShowEvent;
    event Action? BannerHideEvent;
    event Action? BannerIsNotShownEvent;
    event Action<string>? ClickOnBannerEvent;

    void Initialize(bool autoInterstitialCaching);

    void SetConsent(bool hasConsent);

    void StartCachingInterstitial();

    bool IsInterstitialReady(string placement);

    void ShowAdWithLocation(string placement);

    bool IsVideoAvailable(string placement);

    bool IsVideoShowed();

    void ShowVideo(string placement);

    void ShowBanner();

    /// <summary>
    /// Must bear being called with no banner up, since BannerMechanism hides before each showing.
    /// </summary>
    void HideBanner();
}
