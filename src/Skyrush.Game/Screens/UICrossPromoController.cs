/*
 * Plays one cross-promotion square at a time on a texture shown by this object's image. Awake
 * creates the texture and switches the owner off, so nothing shows until a screen calls ShowAd. A
 * successful ShowAd switches the owner on and passes the ad the texture, the owner and
 * HideElementDisplayingAdHandler as its callback. The paths that cannot show an ad call that same
 * handler directly, so both routes end with no current ad and the owner off.
 */
using Nimbrel.CrossPromo;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using TarnAnalytics;
using TarnRemoteConfig;

namespace Tarn.Screens;

/// <summary>
/// The square that plays our other games' videos inside a screen: the screen asks for a show, the square plays
/// into a texture on this image, taps go to the ad, and what happened is reported.
/// </summary>
public class UICrossPromoController : Component, IPointerClickHandler
{
    public UIRawImage? adSquare { get; set; }

    public RenderTexture? renderTexture { get; private set; }

    public int renderTextureResolution { get; set; } = 512;

    public EmbeddedSquare? currentAd { get; private set; }

    public bool quollActive { get; private set; } = true;

    public static string PlatformName =>
        OperatingSystem.IsAndroid() ? "Android" : OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    protected override void Awake()
    {
        adSquare ??= GetComponent<UIRawImage>();
        CreateTexture();
        Owner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        currentAd?.Hide();
        renderTexture = null;
    }

    public void CreateTexture()
    {
        // The resolution is read only here, so changing it later has no effect until CreateTexture
        // runs again.
        renderTexture = new RenderTexture(renderTextureResolution, renderTextureResolution);
        if (adSquare != null)
        {
            adSquare.Texture = renderTexture;
        }
    }

    public void ShowAd()
    {
        // Review mode leaves before the attempt event, so these calls are not counted as attempts.
        if (SDKManager.reviewMode)
        {
            HideElementDisplayingAdHandler(null);
            return;
        }

        Track("cross_promo_attempt");
        var service = SdkServices.Get<CrossPromoService>();
        if (service == null || !service.IsInitialized)
        {
            Track("cross_promo_core_not_initialised");
            HideElementDisplayingAdHandler(null);
            return;
        }

        currentAd?.Hide();
        quollActive = RemoteConfigManager.GetParameter("quoll_active", true).value;
        var ad = service.GetAd(AdUnit.EmbeddedSquare);
        // The cast yields null for any other kind of ad, which the failure event below then
        // reports as "null".
        currentAd = ad as EmbeddedSquare;
        if (currentAd != null && !SDKManager.reviewMode && quollActive)
        {
            Owner.SetActive(true);
            Track("cross_promo_ad_fetched");
            currentAd.Show(renderTexture, Owner, HideElementDisplayingAdHandler);
            return;
        }

        // Carries each condition tested above, so the cause can be read back: an ad that arrived
        // while the remote switch was off gives current_ad "fetched" with quoll_active "False".
        AnalyticsManager.TrackEvent("cross_promo_ad_fail", new Dictionary<string, object>
        {
            ["platform"] = PlatformName,
            ["current_ad"] = currentAd != null ? "fetched" : "null",
            ["review_mode"] = SDKManager.reviewMode ? "True" : "False",
            ["quoll_active"] = quollActive ? "True" : "False",
        });
        HideElementDisplayingAdHandler(null);
    }

    /// <summary>
    /// Only asks the ad to hide; clearing currentAd and switching the owner off is the handler's
    /// work.
    /// </summary>
    public void HideAd() => currentAd?.Hide();

    public void HideElementDisplayingAdHandler(EmbeddedSquare? ad)
    {
        currentAd = null;
        Owner.SetActive(false);
    }

    public void OnPointerClick(PointerEventData e) => currentAd?.Click();

    private static void Track(string name) =>
        AnalyticsManager.TrackEvent(name, new Dictionary<string, object> { ["platform"] = PlatformName });
}
