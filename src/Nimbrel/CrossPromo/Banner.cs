/*
 * Shows one banner through the web-view plug-in and reports its impression and clicks to the
 * cross-promotion service. Show prepares the plug-in and asks for the view; the outcome arrives
 * later in OnBannerExecuted, which counts the impression or destroys the banner. What the plug-in
 * needs only once is remembered in CrossPromoUnitsState, shared by the banners.
 */
using Skyrush.Platform.CrossPromo;

namespace Nimbrel.CrossPromo;

/// <summary>A cross-promotion banner, shown by the banner web-view plug-in.</summary>
public sealed class Banner : IAd
{
    private readonly ICrossPromoService service;

    public Banner(ICrossPromoService service, string localHostAssetUrl, string localContentAssetUrl, DisplayedAdInfo info)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        identifier = Guid.NewGuid().ToString();
        this.localHostAssetUrl = localHostAssetUrl ?? string.Empty;
        this.localContentAssetUrl = localContentAssetUrl ?? string.Empty;
        currentlyDisplayedAdInfo = info ?? throw new ArgumentNullException(nameof(info));
    }

    public event Action<IAd>? Shown;

    public event Action<IAd>? Hidden;

    public event Action<IAd>? ShowFailed;

    public event Action<IAd>? Clicked;

    public bool isDestroyed;
    public readonly string identifier;
    public readonly string localHostAssetUrl;
    public readonly string localContentAssetUrl;
    public bool impressionTracked;
    public readonly DisplayedAdInfo currentlyDisplayedAdInfo;

    public void Show()
    {
        // A destroyed banner is reported through the SDK's policy and nothing reaches the plug-in.
        if (!AdUsage.CanBeUsed(isDestroyed))
        {
            return;
        }

        var json = AdUsage.BannerReplacements(localContentAssetUrl);
        Log.Info("[CP] Show banner with id " + identifier + ".\nHost asset " + localHostAssetUrl + "\nContents:" + json);
        var state = CrossPromoUnitsState.Current;
        if (state != null)
        {
            // The flag lives in the shared state, so a second banner does not initialise the
            // plug-in again.
            if (!state.bannerClassInitialized)
            {
                state.bannerClassInitialized = true;
                WebViewBanner.Initialize();
            }

            // The one listener goes in before the first show, so no early report is lost.
            if (state.bannerCallbackHandler == null)
            {
                state.bannerCallbackHandler = new AndroidCallbackHandler(BannerController.HandleAdEvent);
                WebViewBanner.SetAdEventListener(state.bannerCallbackHandler);
            }
        }

        WebViewBanner.ShowBanner(identifier, localHostAssetUrl, json);
    }

    public void OnBannerExecuted(bool success)
    {
        if (success)
        {
            // The impression comes first, so the service has been told of it when Shown handlers
            // run.
            Impress();
            Shown?.Invoke(this);
        }
        else
        {
            // Handlers hear of the failure before the banner is marked destroyed and its view
            // unloaded.
            ShowFailed?.Invoke(this);
            Destroy();
        }
    }

    /// <summary>
    /// The task can be dropped because ClickAsync catches and logs its own exceptions, those of
    /// Clicked handlers included.
    /// </summary>
    public void Click() => _ = ClickAsync();

    public async Task ClickAsync()
    {
        try
        {
            Log.Info("CP Banner has been clicked.");
            // The await returns to the caller's context, so Clicked is raised there.
            var answer = await service.ExecuteClickAsync(AdUnit.Banner, currentlyDisplayedAdInfo).ConfigureAwait(true);
            // A click that opened nothing leaves this false, so the next click requests the plain
            // tracking addresses again.
            currentlyDisplayedAdInfo.alreadyClicked = answer;
            Clicked?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[CP] Exception during click.\n{0}", e);
        }
    }

    public void Hide()
    {
        Log.Info("[CP] Hide banner");
        WebViewBanner.HideBanner();
        Hidden?.Invoke(this);
    }

    public void Destroy()
    {
        isDestroyed = true;
        WebViewBanner.UnloadBanner();
    }

    public void Impress()
    {
        if (impressionTracked)
        {
            return;
        }

        // Set before the call, so a repeated or nested Impress cannot count the banner twice. The
        // true below also moves the placement's queue on.
        impressionTracked = true;
        service.ExecuteImpression(AdUnit.Banner, currentlyDisplayedAdInfo, true);
    }
}
