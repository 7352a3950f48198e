using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Ads;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>
/// The new hero: shown turning in 3D, given in its regular outfit for a rewarded advert (or in the
/// outfit the game version allows when the advert is declined), then the next level starts.
/// </summary>
public class UINewUnlockScreen : UIBaseScreen
{
    public const string NewUnlockPlacement = "RV_NEW_UNLOCK";

    public static UINewUnlockScreen? instance { get => S.newUnlockScreen; set => S.newUnlockScreen = value; }

    public UIText? description;
    public UIButton? getItButtonAd;
    public UIButton? loseItButton;
    /// <summary>The character on the preview stage that shows the hero on offer.</summary>
    public CapelingModel? heroPreview;
    public UIText? heroName;
    [NotData] public CapelingManager.Hero? hero;

    /// <summary>Set from a choice until the next show, so one offer grants once.</summary>
    [NotData] public bool isFinishing;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        GameEvents.onNewUnlock += Show;
    }

    protected override void OnDestroy()
    {
        GameEvents.onNewUnlock -= Show;
        if (instance == this) instance = null;
    }

    public void Show(CapelingManager.Hero newHero)
    {
        base.Show();
        isFinishing = false;
        if (loseItButton != null) loseItButton.Interactable = true;
        var rv = AdManager.IsRewardedAvailable(new AdVariantReference(NewUnlockPlacement), "");
        if (getItButtonAd != null)
        {
            getItButtonAd.Owner.SetActive(rv);
            getItButtonAd.Interactable = rv;
        }
        hero = newHero;
        if (description != null) description.Text = newHero.description;
        if (heroName != null) heroName.Text = newHero.type.ToString();
        if (heroPreview != null)
        {
            heroPreview.Owner.SetActive(true);
            heroPreview.ShowModel(newHero.type, CapelingManager.OutfitType.REGULAR);
            foreach (var a in heroPreview.GetComponentsInChildren<Animator>())
                if (a.Owner.ActiveInHierarchy) a.Play("Idle");
        }
    }

    private static bool OldVersion => string.Equals(GameManager.instance?.gameVersion ?? "old", "old", StringComparison.OrdinalIgnoreCase);

    /// <summary>What declining gives: the regular outfit in the old game, the basic one in the new.</summary>
    public static CapelingManager.OutfitType DeclinedOutfit => OldVersion ? CapelingManager.OutfitType.REGULAR : CapelingManager.OutfitType.BASIC;

    private void Grant(CapelingManager.OutfitType outfit)
    {
        var h = hero;
        if (h == null) return;
        hero = null;
        h.UnlockOutfit(outfit);
        h.isUsingAlternateOnBoarding = GameManager.instance?.onBoardingEachTrack ?? false;
        h.Save();
    }

    private void Lock()
    {
        isFinishing = true;
        if (getItButtonAd != null) getItButtonAd.Interactable = false;
        if (loseItButton != null) loseItButton.Interactable = false;
    }

    public void OnClickGetIt()
    {
        if (isFinishing) return;
        Lock();
        AdManager.ShowRewarded(new AdVariantReference(NewUnlockPlacement), watched =>
        {
            Grant(watched || OldVersion ? CapelingManager.OutfitType.REGULAR : CapelingManager.OutfitType.BASIC);
            Hide();
            GameEvents.EnterReset();
        });
    }

    public void OnClickLoseIt()
    {
        if (isFinishing) return;
        Lock();
        var gm = GameManager.instance;
        if (gm == null || GameManager.levelsSinceLastBonus < gm.bonusLevelInterval)
            AdManager.ShowInterstitial(new AdVariantReference(UICompleteScreen.CollectPlacement), null);
        Grant(DeclinedOutfit);
        Hide();
        GameEvents.EnterReset();
    }

    // A hero on offer is never lost to quitting: it is given as declining would give it.
    protected override void OnApplicationQuit()
    {
        if (panel != null && panel.ActiveSelf && hero != null) Grant(DeclinedOutfit);
    }

    private static GameWorldState S => GameWorldState.Current;
}
