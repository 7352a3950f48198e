/*
 * Routes interstitials through WebViewFullScreen, so they share its single slot with the other
 * full-screen kinds, and passes AssetKey, which makes the page check demand a local creative file.
 */
namespace Skyrush.Platform.CrossPromo;

/// <summary>The full-screen Interstitial web-view plug-in.</summary>
public static class WebViewInterstitial
{
    public static void SetAdEventListener(IWebViewAdEventListener? listener) =>
        WebViewPluginState.Current.SetListener(WebViewAdKind.Interstitial, listener);

    public static void ShowInterstitial(string id, string hostPagePath, string replacementsJson) =>
        WebViewFullScreen.Show(WebViewAdKind.Interstitial, id, hostPagePath, replacementsJson, WebViewHostPage.AssetKey);
}
