/*
 * Decides which banner is on screen and when it changes. ShowBanner picks a cross-promotion or
 * mediation banner and starts the timer; Update uses that timer to swap banners through HideBanner
 * and ShowBanner. Full-screen adverts and the more-games page hide the banner without dropping the
 * wish for it, and their closing handlers show it again. The fields are shared by all these paths,
 * so the order in which they are set and cleared matters.
 */
using System.Collections;
using System.Globalization;
using Nimbrel;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>
/// The banner: refreshed on a timer, every n-th one a cross-promotion banner, and kept off the screen while a
/// full-screen advert or the more-games page is up.
/// </summary>
public sealed class BannerMechanism : Component
{
    public const float DefaultRefreshTime = 20f;

    public bool bannerOnScreen;
    /// <summary>
    /// The wish, as against bannerOnScreen, which is the present state: a banner hidden for an
    /// interstitial has this true and bannerOnScreen false, and that pair is what brings it back.
    /// </summary>
    public bool bannerShouldBeShowed;
    public int count;
    public int interval;
    public float timer;
    public float refreshTimer = DefaultRefreshTime;
    public bool timerRunning;
    /// <summary>
    /// Seconds the current cross-promotion banner has been on screen, summed over its showings and
    /// reset when it is destroyed.
    /// </summary>
    public float quollBannerTime;
    public bool quollOnScreen;
    public bool interstitialOnScreen;
    public bool moreGamesOnScreen;
    public bool bannerQueued;
    public ICrossPromoAd? currentlyDisplayedCrossPromoBanner;

    private IAdsProvider? adsProvider;
    private bool facadeBound;

    /// <summary>Raised when a cross-promotion banner reports it is shown.</summary>
    public event Action? BannerShown;

    /// <summary>The banner mechanism of the running game.</summary>
    public static BannerMechanism? instance => PulseState.Current?.Banner;

    public static bool BannerOnScreen => instance is { bannerOnScreen: true };

    public IAdsProvider? AdsProvider
    {
        get => adsProvider;
        set
        {
            // The old provider is unhooked before the new one is hooked, so CatchBanner hears one
            // provider at a time; assigning null only unhooks.
            if (adsProvider != null) adsProvider.BannerShowEvent -= CatchBanner;
            adsProvider = value;
            if (value != null) value.BannerShowEvent += CatchBanner;
        }
    }

    protected override void Awake()
    {
        if (PulseState.Current is { } state) state.Banner = this;
        facadeBound = true;
        PLSDK.InterstitialCloseEvent += AfterFullscreenAd;
        PLSDK.InterstitialFailEvent += AfterFullscreenAd;
        PLSDK.VideoCancelEvent += AfterFullscreenAd;
        PLSDK.VideoFailEvent += AfterFullscreenAd;
        PLSDK.VideoSuccessEvent += AfterFullscreenAd;
    }

    /// <summary>"BannerRefreshTime" in seconds: empty or 0 gives 20; text that does not parse also gives 20, with a warning.</summary>
    public static float ParseRefreshTime(string text)
    {
        if (text.Length == 0) return DefaultRefreshTime;
        // Text such as "NaN" parses as a float, so the finite check is needed to send it to the
        // default too.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
        {
            Log.Warning("quoll banner time refresh parse error: '" + text + "' is not a number");
            return DefaultRefreshTime;
        }

        return seconds == 0f ? DefaultRefreshTime : seconds;
    }

    /// <summary>"QuollBannerInterval": empty gives 0; text that does not parse gives 0, with a warning.</summary>
    public static int ParseInterval(string text)
    {
        if (text.Length == 0) return 0;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        Log.Warning("vek banner config parse error: '" + text + "' is not a whole number");
        return 0;
    }

    public void ShowBanner()
    {
        if (!PLSDK.InitializationComplete || bannerOnScreen || interstitialOnScreen) return;
        // Clears what the last showing left behind. It also resets bannerShouldBeShowed, so the
        // wish has to be set after this call.
        HideBanner(true);
        bannerShouldBeShowed = true;
        refreshTimer = ParseRefreshTime(PLSDK.GetParameter("BannerRefreshTime"));
        timerRunning = true;
        timer = Clock.RealTimeSinceStartup;
        interval = ParseInterval(PLSDK.GetParameter("QuollBannerInterval"));

        // With interval 3, counts 0, 3 and 6 ask for a cross-promotion banner, so the first banner
        // is one; with 1 each banner does. Zero or less turns the mixing off, and testing that
        // first also avoids a division by zero.
        if (interval >= 1 && count % interval == 0)
        {
            // A banner that was only hidden is used again; a new one is fetched only after
            // HideBanner has destroyed the last.
            currentlyDisplayedCrossPromoBanner ??= PulseState.Current?.CrossPromo?.GetAd(CrossPromoAdUnit.Banner);
            // A cross-promotion banner that could not be had is not counted: the mediation banner stands in.
            if (currentlyDisplayedCrossPromoBanner is { } cp)
            {
                quollOnScreen = true;
                cp.Shown += RaiseBannerShown;
                cp.Show();
                adsProvider?.HideBanner();
                bannerOnScreen = true;
                count++;
                return;
            }
        }

        if (adsProvider != null)
        {
            adsProvider.ShowBanner();
            bannerOnScreen = true;
            count++;
            return;
        }

        // Without a provider one routine waits for it, and bannerQueued stops further calls from
        // starting more.
        if (!bannerQueued)
        {
            bannerQueued = true;
            StartRoutine(WaitForProvider());
        }
    }

    private IEnumerator WaitForProvider()
    {
        while (adsProvider == null) yield return new WaitRealSeconds(1f);
        bannerQueued = false;
        // The wish is checked again because the banner may have been hidden by the user during the
        // wait.
        if (bannerShouldBeShowed) adsProvider.ShowBanner();
    }

    public void HideBanner(bool userAction)
    {
        // The showing time must be added before quollOnScreen is cleared below. With a 20 second
        // refresh, showings of 12 and 9 seconds sum to 21, so the second hide destroys the banner,
        // while the first only hides it.
        if (quollOnScreen) quollBannerTime += Clock.RealTimeSinceStartup - timer;
        // A hide made by the mechanism itself passes false and keeps the wish, so that the banner
        // can return later.
        if (userAction) bannerShouldBeShowed = false;
        bannerOnScreen = false;
        quollOnScreen = false;
        timerRunning = false;
        if (currentlyDisplayedCrossPromoBanner is { } cp)
        {
            cp.Shown -= RaiseBannerShown;
            if (quollBannerTime > refreshTimer)
            {
                cp.Destroy();
                currentlyDisplayedCrossPromoBanner = null;
                quollBannerTime = 0f;
            }
            else cp.Hide();
        }

        adsProvider?.HideBanner();
    }

    protected override void Update()
    {
        if (!timerRunning || Clock.RealTimeSinceStartup - timer <= refreshTimer) return;
        // ShowBanner returns early while bannerOnScreen is true, so the swap has to hide first.
        // With interval 0 there is nothing to alternate with: the banner stays and only the timer
        // restarts.
        if (interval != 0)
        {
            HideBanner(false);
            ShowBanner();
        }
        else timer = Clock.RealTimeSinceStartup;
    }

    public void FullscreenAdShowed()
    {
        // Blocks ShowBanner until one of the close, cancel, fail or success events reaches
        // AfterFullscreenAd.
        interstitialOnScreen = true;
        if (bannerOnScreen) HideBanner(false);
    }

    private void AfterFullscreenAd()
    {
        // Must be cleared before ShowBanner, which refuses to run while it is set.
        interstitialOnScreen = false;
        if (bannerShouldBeShowed && !bannerOnScreen) ShowBanner();
    }

    public void MoreGamesShowed()
    {
        moreGamesOnScreen = true;
        if (bannerOnScreen) HideBanner(false);
    }

    public void AfterMoreGames()
    {
        moreGamesOnScreen = false;
        if (bannerShouldBeShowed && !bannerOnScreen) ShowBanner();
    }

    private void RaiseBannerShown() => BannerShown?.Invoke();

    // A mediation banner that turns up while a cross-promotion banner is on screen goes away again.
    private void CatchBanner()
    {
        if (quollOnScreen) adsProvider?.HideBanner();
    }

    protected override void OnDestroy()
    {
        if (facadeBound)
        {
            PLSDK.InterstitialCloseEvent -= AfterFullscreenAd;
            PLSDK.InterstitialFailEvent -= AfterFullscreenAd;
            PLSDK.VideoCancelEvent -= AfterFullscreenAd;
            PLSDK.VideoFailEvent -= AfterFullscreenAd;
            PLSDK.VideoSuccessEvent -= AfterFullscreenAd;
        }

        AdsProvider = null;
        // Cleared only if it still points here, so destroying an old component does not remove its
        // successor.
        if (PulseState.Current is { } state && state.Banner == this) state.Banner = null;
    }
}
