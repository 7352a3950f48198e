/*
 * Supplies the interstitial-specific parts of FullScreenAd: the ad unit, the log text, the plug-in
 * calls and the route for its events. The base class drives the showing, and events go on to
 * InterstitialController with the ad's id.
 */
using Skyrush.Platform.CrossPromo;

namespace Nimbrel.CrossPromo;

/// <summary>A cross-promotion interstitial, shown by the interstitial web-view plug-in.</summary>
public sealed class Interstitial : FullScreenAd
{
    public Interstitial(ICrossPromoService service, string localHostAssetUrl, string localContentAssetUrl, DisplayedAdInfo info)
        : base(service, localHostAssetUrl, localContentAssetUrl, info)
    {
    }

    protected override AdUnit Unit => AdUnit.Interstitial;

    protected override string ShowLogPrefix => "[CP] Show interstitial with id ";

    protected override bool StoreClickFirst => false;

    protected override void SetListener(AndroidCallbackHandler listener) => WebViewInterstitial.SetAdEventListener(listener);

    protected override void ShowOnPlugin(string id, string hostPage, string json) => WebViewInterstitial.ShowInterstitial(id, hostPage, json);

    protected override void HandleAdEvent(string adId, string eventId, string data) => InterstitialController.HandleAdEvent(adId, eventId, data);

    /// <summary>
    /// The reward flag plays no part for an interstitial. Hidden is raised before the ad is marked
    /// destroyed, so handlers still see isDestroyed as it was.
    /// </summary>
    protected override void OnHiddenAfterFrame(bool grantReward)
    {
        RaiseHidden();
        isDestroyed = true;
    }
}
