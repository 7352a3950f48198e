using System.Globalization;
using Nimbrel.CrossPromo;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using TarnAnalytics;
using TarnRemoteConfig;

namespace Tarn.Screens;

/// <summary>
/// Hosts the publisher's square advert for its other games on a UI image and reports how each show went.
/// The square advert itself is not in this build, so a show that gets as far as asking for one ends hidden,
/// with one log line saying so.
/// </summary>
public class UICrossPromoController : Component, IPointerClickHandler
{
    public const string SquareMissingLine = "[CP] The square advert is not available in this build; the square stays hidden.";

    public UIRawImage? adSquare;
    public int renderTextureResolution = 512;
    [NotData] public RenderTexture? renderTexture;
    [NotData] public bool quollActive = true;

    private bool saidMissing;

    public static string PlatformName =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    protected override void Awake()
    {
        CreateTexture();
        Owner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (adSquare != null && ReferenceEquals(adSquare.Texture, renderTexture)) adSquare.Texture = null;
        renderTexture = null;
    }

    public void CreateTexture()
    {
        var side = Math.Max(1, renderTextureResolution);
        renderTexture = new RenderTexture(side, side);
        if (adSquare != null) adSquare.Texture = renderTexture;
    }

    public void ShowAd()
    {
        if (SDKManager.reviewMode)
        {
            HideElementDisplayingAdHandler();
            return;
        }
        Track("cross_promo_attempt");
        var service = Nimbrel.Core.GetService<ICrossPromoService>();
        if (service is not { IsInitialized: true })
        {
            Track("cross_promo_core_not_initialised");
            HideElementDisplayingAdHandler();
            return;
        }
        quollActive = RemoteConfigManager.GetParameter("quoll_active", true).value;
        if (!saidMissing)
        {
            saidMissing = true;
            EngineLog.Info(SquareMissingLine);
        }
        AnalyticsManager.TrackEvent("cross_promo_ad_fail", new Dictionary<string, object>
        {
            ["platform"] = PlatformName,
            ["current_ad"] = "null",
            ["review_mode"] = SDKManager.reviewMode ? "True" : "False",
            ["quoll_active"] = quollActive ? "True" : "False",
        });
        HideElementDisplayingAdHandler();
    }

    public void HideAd() { }

    public void HideElementDisplayingAdHandler() => Owner.SetActive(false);

    public void OnPointerClick(PointerEventData e) { }

    private static void Track(string name) =>
        AnalyticsManager.TrackEvent(name, new Dictionary<string, object> { ["platform"] = PlatformName });
}
