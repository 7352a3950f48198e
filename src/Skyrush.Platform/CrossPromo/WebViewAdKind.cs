/*
 * Names the ad formats by which WebViewAdView picks layout, listener and reports.
 */
namespace Skyrush.Platform.CrossPromo;

public enum WebViewAdKind
{
    Banner,
    Interstitial,
    Rewarded,
    MoreGames,
}
