/*
 * Gives interstitials from mediation and from cross-promotion one common set of events. Attach
 * routes the provider's events into them, while the OnCp handlers do the same for a
 * cross-promotion advert. The two share showBannerAgain: OnCpShown sets it when it hides a banner,
 * and the closing handlers show the banner and clear it.
 */
using System.Collections;

namespace Velmora.Pulse;

/// <summary>Interstitials: a mediation ad or, by the mixing rules, a cross-promotion one; the banner steps aside for the latter.</summary>
public sealed class InterstitialMechanism : AdMixMechanism
{
    public bool showBannerAgain;

    public event Action? InterstitialCloseEvent;
    public event Action<string>? InterstitialDisplayEvent;
    public event Action? InterstitialClickEvent;
    public event Action? InterstitialFailEvent;

    protected override string Kind => "Interstitial";

    protected override CrossPromoAdUnit Unit => CrossPromoAdUnit.Interstitial;

    protected override void Attach(IAdsProvider provider)
    {
        provider.EndOfAdEvent += OnMediationClosed;
        provider.InterstitialClickedEvent += RaiseClick;
        provider.InterstitialDisplayEvent += RaiseDisplay;
        provider.AdFailEvent += RaiseFail;
    }

    public bool IsInterstitialReady(string placement) => IsReady(placement, false);

    public void ShowInterstitial(string placement) => Show(placement);

    public void StartCachingInterstitial() => AdsProvider?.StartCachingInterstitial();

    /// <summary>
    /// Needs a provider to be set: the "!" only quiets the compiler and checks nothing.
    /// </summary>
    protected override bool MediationReady(string placement) => AdsProvider!.IsInterstitialReady(placement);

    protected override void ShowMediation(string placement) => AdsProvider!.ShowAdWithLocation(placement);

    protected override void RaiseFail() => InterstitialFailEvent?.Invoke();

    private void RaiseClick() => InterstitialClickEvent?.Invoke();

    private void RaiseDisplay(string placement) => InterstitialDisplayEvent?.Invoke(placement);

    private void OnMediationClosed()
    {
        if (showBannerAgain)
        {
            PLSDK.ShowBanner();
            showBannerAgain = false;
        }

        InterstitialCloseEvent?.Invoke();
    }

    protected override void OnCpClicked() => InterstitialClickEvent?.Invoke();

    protected override void OnCpShown()
    {
        // Noted only if a banner was really up, so closing the advert does not bring up one that
        // was not there.
        if (BannerMechanism.BannerOnScreen)
        {
            PLSDK.HideBanner();
            showBannerAgain = true;
        }

        // The cross-promotion event carries no placement, so the remembered one is passed on.
        InterstitialDisplayEvent?.Invoke(lastPlacement);
    }

    protected override void OnCpHidden() => StartRoutine(CpClosed());

    private IEnumerator CpClosed()
    {
        // Waiting for the end of the frame keeps the advert from being released inside its own
        // hidden event. It is released before the close event, so listeners run after it is gone.
        yield return Skyrush.Engine.WaitForEndOfFrame.Instance;
        ReleaseCp();
        if (showBannerAgain)
        {
            PLSDK.ShowBanner();
            showBannerAgain = false;
        }

        InterstitialCloseEvent?.Invoke();
    }

    /// <summary>
    /// Put off to the end of the frame for the same reason, with the release again ahead of the
    /// event.
    /// </summary>
    protected override void OnCpShowFailed() => StartRoutine(AtEndOfFrame(() =>
    {
        ReleaseCp();
        InterstitialFailEvent?.Invoke();
    }));
}
