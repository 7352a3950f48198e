/*
 * Plays the ad provider for the mechanisms without any real ads: Ready answers the readiness
 * questions for interstitials and videos alike, and each show call only adds a mark to Shown. None
 * of the events is raised by this class, so a show request brings no display, success or end of ad
 * by itself.
 */
using Velmora.Pulse;

namespace Nimbrel.Tests.Pulse;

/// <summary>A mediation provider on cue: ready or not, and a record of what it was asked to show.</summary>
internal sealed class ScriptedProvider : IAdsProvider
{
#pragma warning disable CS0067 // the mechanisms subscribe; only some are raised here
    public event Action? AdFailEvent;
    public event Action? EndOfAdEvent;
    public event Action? InterstitialCachedSuccessfulEvent;
    public event Action? InterstitialCachedFailEvent;
    public event Action<string>? InterstitialDisplayEvent;
    public event Action? InterstitialClickedEvent;
    public event Action? GetInterstitialRequestEvent;
    public event Action? VideoCachedSuccessfulEvent;
    public event Action? VideoCachedFailEvent;
    public event Action<string>? VideoDisplayEvent;
    public event Action? VideoSuccessEvent;
    public event Action<string>? VideoFailEvent;
    public event Action? VideoCanceledEvent;
    public event Action? VideoClickEvent;
    public event Action? GetVideoRequestEvent;
    public event Action? BannerShowEvent;
    public event Action? BannerHideEvent;
    public event Action? BannerIsNotShownEvent;
    public event Action<string>? ClickOnBannerEvent;
#pragma warning restore CS0067

    public bool Ready { get; set; } = true;

    /// <summary>
    /// Interstitials and videos both leave "M", so the list tells order but not kind.
    /// ScriptedCrossPromo.Shown can be set to this same list, which then mixes "M" and "CP" in the
    /// order shown.
    /// </summary>
    public List<string> Shown { get; } = new();

    public void Initialize(bool autoInterstitialCaching) { }
    public void SetConsent(bool hasConsent) { }
    public void StartCachingInterstitial() { }
    public bool IsInterstitialReady(string placement) => Ready;
    public void ShowAdWithLocation(string placement) => Shown.Add("M");
    public bool IsVideoAvailable(string placement) => Ready;
    public bool IsVideoShowed() => false;
    public void ShowVideo(string placement) => Shown.Add("M");
    public void ShowBanner() => Shown.Add("banner");
    public void HideBanner() { }
}
