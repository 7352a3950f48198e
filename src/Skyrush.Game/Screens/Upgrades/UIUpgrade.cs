/*
 * Draws one upgrade's card and handles buying it with money or by watching an advert. Init binds
 * the card to its upgrade and subscribes Refresh to money and character model changes; Refresh
 * then rebuilds texts, offer and tint from the upgrade. Whether an advert is on offer is not kept
 * in a field: the active state of rvObject is the answer, and both the tint and the click handler
 * rely on it. A successful purchase by either route ends in CompletePurchase.
 */
using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Haptics;
using Tarn.Ads;
using Tarn.Core;

namespace Tarn.Screens;

/// <summary>
/// An upgrade's card on the menu's strip: name, level and effect, the price or an advert offer,
/// tinted in the upgrade's colour and greyed while it cannot be bought.
/// </summary>
public class UIUpgrade : Component
{
    public const string UpgradePlacement = "RV_MENU_UPGRADE_";
    public const string MaxLabel = "MAX";

    public Upgrade? upgrade;
    public UIButton? buyButton;
    public UIImage? background;
    public UIText? upgradeName;
    public UIRawImage? icon;
    public UIText? level;
    public SceneObject? buyObject;
    public UIText? price;
    public SceneObject? rvObject;
    public SceneObject? availableArrow;
    public ParticleSystem? particle;
    [NotData] public Animator? anim;

    private readonly List<UIRecolorableUpgrade> recolorables = new();
    private bool subscribed;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        // The handlers are added only by Init, so a card that was never initialised has nothing to
        // remove.
        if (!subscribed) return;
        Currencies.money.onChanged -= Refresh;
        GameEvents.onCharacterModelUpdated -= Refresh;
        subscribed = false;
    }

    public void Init(Upgrade target)
    {
        upgrade = target;
        // An upgrade with NO_RV never has its offer touched by RefreshOffer, so hiding it here is
        // what starts such a card on money.
        ScreenUtil.SetActive(rvObject, false);
        Owner.GetComponentsInChildren(recolorables, includeInactive: true);
        // Inactive parts are coloured too, and this must come before Refresh, which tints from the
        // start colours stored here.
        foreach (var r in recolorables) r.SetBaseColor(target.color);
        if (buyButton != null)
        {
            // Init can run again for the same card; without clearing, one click would buy more
            // than once.
            buyButton.OnClick.RemoveAllListeners();
            buyButton.OnClick.AddListener(OnClickBuy);
        }
        Refresh();
        // A hero unlocked later initialises its card again; one subscription is enough.
        if (subscribed) return;
        Currencies.money.onChanged += Refresh;
        GameEvents.onCharacterModelUpdated += Refresh;
        subscribed = true;
    }

    public virtual void Refresh()
    {
        var u = upgrade;
        // OnEnable can call this before Init has set an upgrade.
        if (u == null) return;
        var cost = u.GetCost();
        var affordable = Currencies.money.CanAfford(cost);
        // The offer is settled first because the tint at the end depends on it.
        RefreshOffer(u, affordable);

        if (upgradeName != null) upgradeName.Text = u.displayName;
        // Levels are stored from 0 but shown from 1, so a stored level 0 reads "Level 1".
        if (level != null) level.Text = "Level " + (u.level + 1).ToString(CultureInfo.InvariantCulture) + " " + u.GetAffectString();
        if (price != null) price.Text = Currency.Format(cost, 2, false);

        var roster = Tarn.Race.CapelingManager.instance;
        var hero = roster?.GetHero(u.id);
        if (hero != null && roster != null)
        {
            if (icon != null) icon.Texture = hero.Icon;
            if (background != null) background.Sprite = roster.GetUpgradeBackground(hero);
            if (level != null) level.Color = roster.GetColour(hero);
        }

        // Overwrites the price set above once the cap is reached.
        if (u.IsCapped && price != null) price.Text = MaxLabel;

        // A card with an advert on offer keeps its full colour even when the money is short.
        if (!IsRVOffered() && !affordable) ColorUnavailable();
        else ColorAvailable();
    }

    private void RefreshOffer(Upgrade u, bool affordable)
    {
        switch (u.rvBehaviour)
        {
            case Upgrade.RVBehaviour.RV_WHEN_UNAFFORDABLE:
                if (u.level < u.rvMinLevel || u.IsCapped) CancelOfferRV();
                else if (!affordable) OfferRV();
                else CancelOfferRV();
                break;
            case Upgrade.RVBehaviour.RV_EVERY_X_LEVELS:
                // With rvFrequency 5 and rvMinLevel 1, stored levels 4, 9 and 14 get the offer,
                // shown as levels 5, 10 and 15. The test for a frequency above 0 also prevents a
                // remainder by zero.
                if (u.level < u.rvMinLevel || u.IsCapped) CancelOfferRV();
                else if (u.rvFrequency > 0 && (u.level + 1) % u.rvFrequency == 0) OfferRV();
                else CancelOfferRV();
                break;
        }
    }

    /// <summary>Shows the advert part only when an advert can be shown now; otherwise the card stays on money.</summary>
    public void OfferRV()
    {
        if (upgrade == null || !AdManager.IsRewardedAvailable(new AdVariantReference(UpgradePlacement), upgrade.id.ToString())) return;
        ScreenUtil.SetActive(rvObject, true);
        ScreenUtil.SetActive(buyObject, false);
    }

    public void CancelOfferRV()
    {
        ScreenUtil.SetActive(rvObject, false);
        ScreenUtil.SetActive(buyObject, true);
    }

    public bool IsRVOffered() => rvObject != null && rvObject.ActiveSelf;

    private void OnClickBuy()
    {
        var u = upgrade;
        if (u == null) return;
        if (IsRVOffered())
        {
            // The level is raised only if the advert was watched and AddProgress accepts it; no
            // money is taken on this route.
            AdManager.ShowRewarded(new AdVariantReference(UpgradePlacement), watched =>
            {
                if (watched && u.AddProgress(1)) CompletePurchase();
            }, u.id.ToString());
            return;
        }
        // Read before AddProgress, since the next level has another price. With base cost 100,
        // exponent 1.5 and no linear part, level 3 costs 337.5, so 338 is paid. A refusal at the
        // cap returns before any money is taken.
        var cost = u.GetCost();
        if (!Currencies.money.CanAfford(cost) || !u.AddProgress(1)) return;
        // The wallet pays whole amounts: take the same rounded-up price it checked against.
        Currencies.money.Add(-Math.Ceiling(cost));
        CompletePurchase();
    }

    public void CompletePurchase()
    {
        // The old offer is dropped first, so Refresh puts one back only if the new level's rule
        // calls for it and an advert is ready.
        CancelOfferRV();
        anim?.SetTrigger("Buy");
        particle?.Play();
        HapticUtil.Haptic(HapticKind.LightImpact);
        Refresh();
    }

    public void ColorAvailable()
    {
        foreach (var r in ActiveRecolorables()) r.SetColor(false);
        ScreenUtil.SetActive(availableArrow, true);
    }

    public void ColorUnavailable()
    {
        foreach (var r in ActiveRecolorables()) r.SetColor(true);
        ScreenUtil.SetActive(availableArrow, false);
    }

    private List<UIRecolorableUpgrade> ActiveRecolorables()
    {
        // Only active parts are tinted; a hidden one keeps its old tint until a refresh finds it
        // active.
        Owner.GetComponentsInChildren(recolorables, includeInactive: false);
        return recolorables;
    }
}
