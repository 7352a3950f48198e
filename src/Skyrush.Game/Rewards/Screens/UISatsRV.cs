/*
 * Show opens the offer and starts GetRV, which keeps the accept button off and asks again each
 * second until a rewarded advert is available. Accepting plays the advert; a full watch requests
 * the reward and hides the screen, anything else goes back to GetRV. The pending retry is held in
 * one handle, which Hide and OnDestroy cancel.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Ads;
using Tarn.Core;

namespace Satchel;

/// <summary>The sats bonus offer: watch a rewarded advert and the back-end pays a bonus from its revenue.</summary>
public class UISatsRV : UIBaseScreen
{
    public const string BonusPlacement = "BTC_RV_SatsBonus";

    public UIButton? acceptButton;
    public UIButton? cancelButton;

    private CInvoker.CallHandle? retry;

    public static UISatsRV? instance
    {
        get => RewardsScreensState.Current.satsRV;
        set => RewardsScreensState.Current.satsRV = value;
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        if (acceptButton != null)
        {
            acceptButton.OnClick.RemoveAllListeners();
            acceptButton.OnClick.AddListener(OnClickAccept);
        }
        if (cancelButton != null)
        {
            cancelButton.OnClick.RemoveAllListeners();
            cancelButton.OnClick.AddListener(OnClickReject);
        }
    }

    protected override void OnDestroy()
    {
        retry?.Cancel();
        // Clears the shared slot only while it still holds this screen, so another instance
        // registered since then stays reachable.
        if (World.GetSystem<RewardsScreensState>() is { } s && s.satsRV == this) s.satsRV = null;
    }

    public override void Show()
    {
        base.Show();
        GetRV();
    }

    public void GetRV()
    {
        // Dropping the pending call first keeps a single retry chain, even when Show runs again
        // while one is waiting.
        retry?.Cancel();
        retry = null;
        if (!Alive(this) || !isVisible) return;
        if (acceptButton != null) acceptButton.Interactable = false;
        if (AdManager.IsRewardedAvailable(new AdVariantReference(BonusPlacement)))
        {
            if (acceptButton != null) acceptButton.Interactable = true;
            return;
        }
        // Ask again in a second while the offer stays open.
        retry = CInvoker.InvokeDelayedCancelable(GetRV, 1f, 1);
    }

    public void OnClickAccept()
    {
        AdManager.ShowRewarded(new AdVariantReference(BonusPlacement), watched =>
        {
            if (!Alive(this)) return;
            if (watched)
            {
                ZBDAPI.GetGameRVReward();
                Hide();
            }
            else GetRV();
        });
    }

    public void OnClickReject() => Hide();

    public override void Hide()
    {
        // Without this cancel, a waiting retry would still fire after the offer closes.
        retry?.Cancel();
        retry = null;
        base.Hide();
    }
}
