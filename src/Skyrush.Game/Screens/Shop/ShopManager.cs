using Skyrush.Engine;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>
/// The shop's data: the sets on sale in display order, and the three stands of the platform that
/// show the selected hero in each of its outfits.
/// </summary>
public partial class ShopManager : Component
{
    public static ShopManager? instance
    {
        get => ShopState.Current?.shopManager;
        set
        {
            if (ShopState.Current is { } s) s.shopManager = value;
        }
    }

    public List<ShopSet> shopSets = new();
    public DisplayModel? basicModel;
    public DisplayModel? regularModel;
    public DisplayModel? premiumModel;

    protected override void Awake()
    {
        instance = this;
        // An outfit always belongs to the hero of its set, whatever the data says.
        foreach (var set in shopSets)
        {
            set.basicOutfit.heroType = set.heroType;
            set.regularOutfit.heroType = set.heroType;
            set.premiumOutfit.heroType = set.heroType;
        }
        UIMainScreen.shopHasNew = AnySetIsNew;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        UIMainScreen.shopHasNew = static () => false;
    }

    private bool AnySetIsNew()
    {
        foreach (var set in shopSets)
            if (set.IsNew()) return true;
        return false;
    }

    /// <summary>The three stands show this hero in its basic, regular and premium outfits.</summary>
    public void Refresh(CapelingManager.HeroType heroType)
    {
        basicModel?.model?.ShowModel(heroType, CapelingManager.OutfitType.BASIC);
        regularModel?.model?.ShowModel(heroType, CapelingManager.OutfitType.REGULAR);
        premiumModel?.model?.ShowModel(heroType, CapelingManager.OutfitType.PREMIUM);
    }

    /// <summary>Every stand idles; the one of this outfit cheers.</summary>
    public void SelectModel(CapelingManager.OutfitType outfitType)
    {
        basicModel?.Play("Idle");
        regularModel?.Play("Idle");
        premiumModel?.Play("Idle");
        StandFor(outfitType)?.Play("Victory");
    }

    public DisplayModel? StandFor(CapelingManager.OutfitType outfitType) => outfitType switch
    {
        CapelingManager.OutfitType.REGULAR => regularModel,
        CapelingManager.OutfitType.PREMIUM => premiumModel,
        _ => basicModel,
    };
}
