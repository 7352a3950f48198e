namespace Skyrush.Platform.CrossPromo;

/// <summary>The banner web-view plug-in: one banner at the bottom of the screen at a time.</summary>
public static class WebViewBanner
{
    public static void Initialize() => WebViewPluginState.Current.BannerInitialized = true;

    public static void SetAdEventListener(IWebViewAdEventListener? listener) =>
        WebViewPluginState.Current.SetListener(WebViewAdKind.Banner, listener);

    public static void ShowBanner(string id, string hostPagePath, string replacementsJson)
    {
        var state = WebViewPluginState.Current;
        if (state.Banner != null && Skyrush.Engine.Component.Alive(state.Banner))
        {
            // A banner shown over another: the old one is reported overridden and goes.
            state.Banner.Unload(overridden: true);
        }

        WebViewHostPage.TryCheck(hostPagePath, replacementsJson, WebViewHostPage.AssetKey, out var page, out var error);
        state.Banner = WebViewAdView.Open(WebViewAdKind.Banner, id, page, page == null ? error : null);
    }

    public static void HideBanner()
    {
        var state = WebViewPluginState.Current;
        if (state.Banner != null && Skyrush.Engine.Component.Alive(state.Banner))
        {
            state.Banner.HideBanner();
        }
    }

    public static void UnloadBanner()
    {
        var state = WebViewPluginState.Current;
        var banner = state.Banner;
        state.Banner = null;

        // Also a banner whose page was refused: the ad is told it is gone, so its controller forgets it.
        banner?.Unload(overridden: false);
    }
}
