using Skyrush.Engine;

namespace Skyrush.Platform.CrossPromo;

/// <summary>Opens a full-screen web-view ad; a second one while one is up is refused as a failed show.</summary>
internal static class WebViewFullScreen
{
    public static void Show(WebViewAdKind kind, string id, string hostPagePath, string replacementsJson, string placeholder)
    {
        var state = WebViewPluginState.Current;
        if (state.FullScreen != null && Component.Alive(state.FullScreen))
        {
            WebViewAdView.Open(kind, id, null, "another full-screen ad is on screen");
            return;
        }

        WebViewHostPage.TryCheck(hostPagePath, replacementsJson, placeholder, out var page, out var error);
        var view = WebViewAdView.Open(kind, id, page, page == null ? error : null);
        if (page != null)
        {
            state.FullScreen = view;
        }
    }
}
