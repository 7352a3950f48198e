/*
 * Runs the shop screen: it builds one list item per set, picks the hero to open on, turns the
 * platform between outfits and offers the one button that fits the outfit in front. Show fills the
 * list if needed and calls ActivateHero, which picks an item; the item's SelectHero comes back
 * through SetShopSet. SetShopSet and the arrows both end in RotateHeroes, which derives the outfit
 * from outfitIndex, marks it as shown and calls RefreshButtons. Purchases, adverts and outfit
 * choices also finish in RefreshButtons, so buttons and list follow the hero's current state.
 */
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Ads;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>
/// The outfit shop: the heroes in a list, the selected one on a turning platform of three stands
/// (one per outfit), and for the outfit in front a buy, watch, select or coming-soon button.
/// </summary>
public class UIShop : UIBaseScreen
{
    public const string PreviousHeroKey = "PREVIOUS_SHOP_HERO";
    public const string PreviousOutfitKey = "PREVIOUS_SHOP_OUTFIT";
    public const string ShopUnlockPlacement = "RV_SHOP_UNLOCK";
    public const string ActiveLabel = "ACTIVE";
    public const string SelectLabel = "SELECT";
    public const float TurnSeconds = 1f;
    public const float DegreesPerOutfit = 120f;

    public static UIShop? instance
    {
        get => ShopState.Current?.shop;
        set
        {
            if (ShopState.Current is { } s) s.shop = value;
        }
    }

    [NotData] public CapelingManager.Hero? selectedHero;
    [NotData] public CapelingManager.OutfitType outfitType;
    [NotData] public ShopManager.ShopSet? selectedShopSet;
    /// <summary>The platform's turns in thirds, unbounded, so it keeps turning the way the arrows point.</summary>
    [NotData] public int outfitIndex;
    public UIShopItem? listItemTemplate;
    public UIButton? buyButton;
    public UIRVButton? adButton;
    public UIButton? ownedButton;
    public UIButton? comingSoonButton;
    public UIText? counterLabel;
    public SceneObject? shopDisplay;
    public Transform? shopPlatform;
    [NotData] public readonly List<UIShopItem> list = new();

    /// <summary>The platform's yaw now, in degrees; turns run from it to the index's yaw.</summary>
    [NotData] public float platformYaw;

    private SimpleAnimation? turn;
    private bool populated;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        ScreenUtil.SetActive(shopDisplay, false);
        listItemTemplate?.Owner.SetActive(false);
    }

    protected override void Start()
    {
        if (!populated) Populate();
    }

    protected override void OnDestroy()
    {
        StopTurn();
        // A newer shop may already hold the slot, and this one must not clear it.
        if (instance == this) instance = null;
    }

    public override void Show()
    {
        // Show can come before Start, so whichever runs first builds the list.
        if (!populated) Populate();
        base.Show();
        ScreenUtil.SetActive(shopDisplay, true);
        if (selectedShopSet != null) RefreshButtons();
        ActivateHero();
    }

    public override void Hide()
    {
        base.Hide();
        ScreenUtil.SetActive(shopDisplay, false);
        // Saved as the enums' numbers, which ActivateHero casts back, so renumbering the members
        // would change what a save points to.
        Preferences.SetInt(PreviousHeroKey, (int)(selectedHero?.type ?? selectedShopSet?.heroType ?? default));
        Preferences.SetInt(PreviousOutfitKey, (int)outfitType);
        // Browsing marks outfits as shown, so the main screen's marker may be out of date by now.
        UIMainScreen.instance?.RefreshShopNewMarker();
    }

    protected override void Update()
    {
        // The back key closes the shop as its close button does.
        if (isVisible && Input.BackPressed) Hide();
    }

    /// <summary>
    /// Does not test the flag itself; Start and Show do. A further call would append a second run
    /// of items to the list.
    /// </summary>
    public void Populate()
    {
        populated = true;
        var manager = ShopManager.instance;
        if (manager == null || listItemTemplate == null) return;
        for (int i = 0; i < manager.shopSets.Count; i++) MakeItem(manager.shopSets[i], i == 0);
        // A spacer after the last item, so the list can scroll it clear of the edge.
        var parent = listItemTemplate.Transform.Parent;
        var spacer = new SceneObject("Spacer", parent);
        spacer.AddComponent<RectTransform>();
    }

    public UIShopItem? MakeItem(ShopManager.ShopSet shopSet, bool setActive)
    {
        if (listItemTemplate == null) return null;
        var template = listItemTemplate.Owner;
        var copy = ObjectCopier.Copy(template, template.Transform.Parent, worldPositionStays: false);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        copy.Name = "Item " + shopSet.heroType;
        copy.SetActive(true);
        // The copy has this component because the template is itself a UIShopItem on the copied
        // object.
        var item = copy.GetComponent<UIShopItem>()!;
        item.SetItem(shopSet);
        list.Add(item);
        return item;
    }

    /// <summary>Puts a hero with a new outfit in front, else the hero and outfit of the last visit.</summary>
    public void ActivateHero()
    {
        // The items learn what is new only when they refresh; do it before asking them.
        foreach (var item in list) item.Refresh();
        var unlockedCount = 0;
        var roster = CapelingManager.instance;
        if (roster != null)
            foreach (var h in roster.heroes)
                if (h.isUnlocked) unlockedCount++;

        // With more than three heroes unlocked the search starts at the end of the list, otherwise
        // at the front. If the first and fourth items both have something new, a player with four
        // heroes lands on the fourth and one with two heroes on the first.
        if (unlockedCount > 3)
        {
            EngineLog.Info("Looking backwards through shop items to find a 'new' outfit");
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].shouldForceShowOutfit)
                {
                    list[i].SelectHero();
                    return;
                }
        }
        else
        {
            EngineLog.Info("Looking forwards through shop items to find a 'new' outfit");
            foreach (var item in list)
                if (item.shouldForceShowOutfit)
                {
                    item.SelectHero();
                    return;
                }
        }

        var heroType = (CapelingManager.HeroType)Preferences.GetInt(PreviousHeroKey, 0);
        selectedHero = roster?.GetHero(heroType);
        // The stored outfit has to be in place before an item is selected: RotateHeroes(0) turns
        // the index into outfitType, and SelectHero passes that on when the item has nothing new.
        outfitIndex = Preferences.GetInt(PreviousOutfitKey, 0);
        RotateHeroes(0);
        var stored = ItemFor(heroType);
        if (stored != null && stored.hero is { isUnlocked: true }) stored.SelectHero();
        else FirstPlayableItem()?.SelectHero();
    }

    private UIShopItem? ItemFor(CapelingManager.HeroType heroType)
    {
        foreach (var item in list)
            if (item.shopSet != null && item.shopSet.heroType == heroType) return item;
        return null;
    }

    // A stored hero that is missing from the sets, or locked, must not leave the shop empty.
    private UIShopItem? FirstPlayableItem()
    {
        foreach (var item in list)
            if (item.hero is { isUnlocked: true }) return item;
        return null;
    }

    /// <summary>
    /// Keeps the outfit now in front while the hero changes.
    /// </summary>
    public void SetShopSet(ShopManager.ShopSet shopSet) => SetShopSet(shopSet, outfitType);

    public void SetShopSet(ShopManager.ShopSet shopSet, CapelingManager.OutfitType outfit)
    {
        selectedHero = CapelingManager.instance?.GetHero(shopSet.heroType);
        selectedShopSet = shopSet;
        RefreshButtons();
        outfitType = outfit;
        outfitIndex = (int)outfit;
        RotateHeroes(0);
        var manager = ShopManager.instance;
        manager?.Refresh(shopSet.heroType);
        // RotateHeroes already played these states, but on the variants shown before Refresh
        // swapped the models, so they are played again on the new ones.
        manager?.SelectModel(outfitType);
    }

    /// <summary>Turns the platform a third of a turn per step; 0 only settles it on the current index.</summary>
    public void RotateHeroes(int direction)
    {
        outfitIndex += direction;
        // The remainder of a negative index is negative in C#, hence the added 3. One step back
        // from 0 gives -1, then -1 + 3 = 2, so outfit 2 is in front and the counter reads 3; index
        // 4 gives outfit 1.
        outfitType = (CapelingManager.OutfitType)(((outfitIndex % 3) + 3) % 3);
        ShopManager.instance?.SelectModel(outfitType);
        // Must come before RefreshButtons, whose item refresh reads this flag to drop the marker.
        selectedShopSet?.ShowInShop(outfitType);
        if (counterLabel != null) counterLabel.Text = ((int)outfitType + 1).ToString(CultureInfo.InvariantCulture);
        // Uses the unbounded index, not the outfit: going from index 2 to 3 turns on from 240 to
        // 360 degrees instead of back to 0.
        TurnPlatform(outfitIndex * DegreesPerOutfit);
        RefreshButtons();
    }

    private void TurnPlatform(float toYaw)
    {
        StopTurn();
        if (shopPlatform == null) return;
        var fromYaw = platformYaw;
        var platform = shopPlatform;
        turn = SimpleAnimation.AnimateLinear(TurnSeconds, t =>
        {
            // Going from 120 to 240 degrees, a quarter of the way gives 150. The field is written
            // at each step so that a turn cut short leaves its yaw for the next one to start from.
            platformYaw = fromYaw + (toYaw - fromYaw) * MathX.Clamp01(t);
            // The platform can be destroyed while the turn is still running.
            if (SceneObject.Alive(platform.Owner)) platform.LocalRotation = Quaternion.CreateFromYawPitchRoll(platformYaw * MathF.PI / 180f, 0f, 0f);
        }, () => turn = null);
    }

    // A new turn starts from wherever the last one got to, so two quick taps never fight.
    private void StopTurn()
    {
        if (turn != null && SceneObject.Alive(turn.Owner)) turn.stop = true;
        turn = null;
    }

    public void RefreshButtons()
    {
        // All four go off first, so at most one is on afterwards, and none without a selected set
        // and hero.
        ScreenUtil.SetActive(buyButton?.Owner, false);
        ScreenUtil.SetActive(adButton?.Owner, false);
        ScreenUtil.SetActive(ownedButton?.Owner, false);
        ScreenUtil.SetActive(comingSoonButton?.Owner, false);
        var set = selectedShopSet;
        var hero = selectedHero;
        if (set != null && hero != null)
        {
            var outfit = set.OutfitForType(outfitType);
            if (hero.IsOutfitUnlocked(outfit.outfitType)) ShowOwned(hero, outfit);
            else
                switch (outfit.unlockMethod)
                {
                    case ShopManager.UnlockMethod.COMINGSOON:
                        ScreenUtil.SetActive(comingSoonButton?.Owner, true);
                        break;
                    case ShopManager.UnlockMethod.ADS:
                        ShowAdvert(hero, outfit);
                        break;
                    default:
                        ShowBuy(hero, outfit);
                        break;
                }
        }
        // The items work out their lock, icon and marker only in Refresh, so they are brought up
        // to date after whatever change led here.
        foreach (var item in list) item.Refresh();
    }

    private void ShowOwned(CapelingManager.Hero hero, ShopManager.Outfit outfit)
    {
        if (ownedButton == null) return;
        ownedButton.Owner.SetActive(true);
        // RefreshButtons comes through here many times on the same button; without this, one click
        // would also run the handlers bound for earlier heroes and outfits.
        ownedButton.OnClick.RemoveAllListeners();
        var active = hero.activeOutfitType == outfit.outfitType;
        SetLabel(ownedButton, active ? ActiveLabel : SelectLabel);
        // The outfit being worn cannot be picked again, so its button only states that and gets no
        // handler.
        ownedButton.Interactable = !active;
        if (active) return;
        ownedButton.OnClick.AddListener(() =>
        {
            hero.activeOutfitType = outfit.outfitType;
            GameEvents.CharacterModelUpdated();
            // Binds the button anew, so its label goes from SELECT to ACTIVE.
            RefreshButtons();
        });
    }

    public static string AdvertLabel(int watched, int needed) =>
        "WATCH\n" + watched.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);

    private void ShowAdvert(CapelingManager.Hero hero, ShopManager.Outfit outfit)
    {
        if (adButton == null) return;
        adButton.Owner.SetActive(true);
        var button = adButton.button;
        if (button != null) SetLabel(button, AdvertLabel(outfit.adsWatched, outfit.value));
        adButton.SetStateButton(true, true);
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        // The advert counts for the outfit it was asked for, whatever is in front when it ends.
        button.OnClick.AddListener(() => AdManager.ShowRewarded(new AdVariantReference(ShopUnlockPlacement), watched => OnAdvertEnded(watched, hero, outfit)));
    }

    private void OnAdvertEnded(bool watched, CapelingManager.Hero hero, ShopManager.Outfit outfit)
    {
        if (!watched) return;
        // The outfit may have been unlocked since the advert was asked for; such an advert is not
        // counted.
        if (hero.IsOutfitUnlocked(outfit.outfitType)) return;
        outfit.adsWatched += 1;
        // The count is kept in Preferences, so progress carries over between sessions. With a
        // value of 3, the advert that raises it from 2 to 3 unlocks the outfit.
        if (outfit.adsWatched >= outfit.value) hero.UnlockOutfit(outfit.outfitType);
        // The screen can be gone when the advert ends; the count and the unlock still stand, and
        // only the redraw is skipped.
        if (SceneObject.Alive(Owner)) RefreshButtons();
    }

    private void ShowBuy(CapelingManager.Hero hero, ShopManager.Outfit outfit)
    {
        if (buyButton == null) return;
        buyButton.Owner.SetActive(true);
        SetLabel(buyButton, Currency.Format(outfit.value, 0, false));
        buyButton.Interactable = Currencies.money.CanAfford(outfit.value);
        buyButton.OnClick.RemoveAllListeners();
        buyButton.OnClick.AddListener(() =>
        {
            // Checked again at the click, because the balance or the ownership can have changed
            // since the button was last refreshed.
            if (!Currencies.money.CanAfford(outfit.value) || hero.IsOutfitUnlocked(outfit.outfitType)) return;
            Currencies.money.Add(-outfit.value);
            hero.UnlockOutfit(outfit.outfitType);
            RefreshButtons();
        });
    }

    private static void SetLabel(Component button, string text)
    {
        // Inactive children are searched as well, so a label that is switched off still gets its
        // text.
        var label = button.GetComponentInChildren<UIText>(includeInactive: true);
        if (label != null) label.Text = text;
    }
}
