/*
 * Routes rewarded ads through the shared full-screen slot, so one requested while another is up is
 * refused, and AssetKey makes a local creative file mandatory.
 */
namespace Skyrush.Platform.CrossPromo;

/// <summary>The full-screen Rewarded web-view plug-in.</summary>
public static class WebViewRewarded
{
    public static void SetAdEventListener(IWebViewAdEventListener? listener) =>
        WebViewPluginState.Current.SetListener(WebViewAdKind.Rewarded, listener);

    public static void ShowRewarded(string id, string hostPagePath, string replacementsJson) =>
        WebViewFullScreen.Show(WebViewAdKind.Rewarded, id, hostPagePath, replacementsJson, WebViewHostPage.AssetKey);
}
