/*
 * Routes the more-games page through the shared full-screen slot with WhitelistKey, so the page
 * check requires that placeholder but no local creative file.
 */
namespace Skyrush.Platform.CrossPromo;

/// <summary>The full-screen MoreGames web-view plug-in.</summary>
public static class WebViewMoreGames
{
    public static void SetAdEventListener(IWebViewAdEventListener? listener) =>
        WebViewPluginState.Current.SetListener(WebViewAdKind.MoreGames, listener);

    public static void ShowMoreGames(string id, string hostPagePath, string replacementsJson) =>
        WebViewFullScreen.Show(WebViewAdKind.MoreGames, id, hostPagePath, replacementsJson, WebViewHostPage.WhitelistKey);
}
