using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>One hero of the shop's list: its icon, a lock while the hero is not playable, and a marker while it has a new outfit.</summary>
public class UIShopItem : Component
{
    public UIImage? background;
    public UIRawImage? icon;
    public SceneObject? lockedOverlay;
    public SceneObject? newMarker;
    [NotData] public CapelingManager.Hero? hero;
    [NotData] public ShopManager.ShopSet? shopSet;
    [NotData] public bool shouldForceShowOutfit;
    [NotData] public CapelingManager.OutfitType forceShowOutfit;

    private bool moneySubscribed;

    // Items are stamped from one template at run time, so the click is bound here rather than in the layout.
    protected override void Awake() => GetComponent<UIButton>()?.OnClick.AddListener(SelectHero);

    protected override void Start()
    {
        Currencies.money.onChanged += Refresh;
        moneySubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (moneySubscribed) Currencies.money.onChanged -= Refresh;
        moneySubscribed = false;
    }

    public void SetItem(ShopManager.ShopSet set)
    {
        shopSet = set;
        Refresh();
    }

    public void Refresh()
    {
        if (shopSet == null) return;
        var roster = CapelingManager.instance;
        hero = roster?.GetHero(shopSet.heroType);
        shouldForceShowOutfit = false;
        if (hero == null)
        {
            ScreenUtil.SetActive(newMarker, false);
            return;
        }
        var unlocked = hero.isUnlocked;
        if (icon != null) icon.Texture = unlocked ? hero.Icon : hero.regularIcon;
        if (background != null && roster != null) background.Sprite = roster.GetShopIconBackground(hero);
        ScreenUtil.SetActive(lockedOverlay, !unlocked);
        if (unlocked)
        {
            if (IsNewFor(CapelingManager.OutfitType.PREMIUM) || IsNewFor(CapelingManager.OutfitType.REGULAR) || IsNewFor(CapelingManager.OutfitType.BASIC))
                shouldForceShowOutfit = true;
        }
        ScreenUtil.SetActive(newMarker, shouldForceShowOutfit);
    }

    private bool IsNewFor(CapelingManager.OutfitType type)
    {
        var outfit = shopSet!.OutfitForType(type);
        if (hero!.IsOutfitUnlocked(type) || !shopSet.IsOutfitNewlyAvailable(outfit)) return false;
        forceShowOutfit = type;
        return true;
    }

    /// <summary>Puts this hero on the platform, on its new outfit when it has one; a locked hero cannot be picked.</summary>
    public void SelectHero()
    {
        var shop = UIShop.instance;
        if (shopSet == null || shop == null) return;
        hero = CapelingManager.instance?.GetHero(shopSet.heroType);
        if (hero == null || !hero.isUnlocked) return;
        shop.SetShopSet(shopSet, shouldForceShowOutfit ? forceShowOutfit : shop.outfitType);
        Refresh();
    }
}
