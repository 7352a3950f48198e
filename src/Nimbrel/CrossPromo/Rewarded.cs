/*
 * Connects the shared full-screen ad flow to the rewarded calls of the plugin and carries one
 * extra fact through hiding: whether the reward was earned. Hide and HideWithResult both pass that
 * result to HideAfterFrame, and the OnHiddenAfterFrame override records it and tells the
 * subscribers.
 */
using Skyrush.Platform.CrossPromo;

namespace Nimbrel.CrossPromo;

/// <summary>A cross-promotion rewarded ad: an interstitial that tells, when it hides, whether it earned the reward.</summary>
public sealed class Rewarded : FullScreenAd
{
    public Rewarded(ICrossPromoService service, string localHostAssetUrl, string localContentAssetUrl, DisplayedAdInfo info)
        : base(service, localHostAssetUrl, localContentAssetUrl, info)
    {
    }

    public event Action<bool>? HiddenWithResult;

    public bool GrantReward { get; private set; }

    protected override AdUnit Unit => AdUnit.Rewarded;

    protected override string ShowLogPrefix => "[CP] Show rewarded with id ";

    protected override bool StoreClickFirst => true;

    /// <summary>
    /// A plain hide counts as no reward; granting one takes HideWithResult(true).
    /// </summary>
    public override void Hide() => HideWithResult(false);

    public void HideWithResult(bool grantReward) => HideAfterFrame(grantReward);

    protected override void SetListener(AndroidCallbackHandler listener) => WebViewRewarded.SetAdEventListener(listener);

    protected override void ShowOnPlugin(string id, string hostPage, string json) => WebViewRewarded.ShowRewarded(id, hostPage, json);

    protected override void HandleAdEvent(string adId, string eventId, string data) => RewardedController.HandleAdEvent(adId, eventId, data);

    protected override void OnHiddenAfterFrame(bool grantReward)
    {
        isDestroyed = true;
        GrantReward = grantReward;
        // Both flags are set before either event, so handlers can already read GrantReward, and
        // HiddenWithResult subscribers run before those of RaiseHidden.
        HiddenWithResult?.Invoke(grantReward);
        RaiseHidden();
    }
}
