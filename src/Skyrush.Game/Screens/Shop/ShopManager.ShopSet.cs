/*
 * Holds one hero's three outfits and decides which of them deserve a "new" marker. An outfit is
 * new while it is not owned, has not yet been shown in the shop, and can be had now by adverts or
 * with the money at hand. The shown flags live in Preferences, so an outfit once shown stays seen
 * after a restart.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

public partial class ShopManager
{
    /// <summary>One hero's three outfits in the shop, and the rules of what counts as new.</summary>
    public class ShopSet
    {
        public CapelingManager.HeroType heroType;
        public Outfit basicOutfit = new();
        public Outfit regularOutfit = new();
        public Outfit premiumOutfit = new();

        private CapelingManager.Hero? Hero => CapelingManager.instance?.GetHero(heroType);

        /// <summary>
        /// Built from the enum names, as in GRUMBOLD_PREMIUM, so renaming a member would orphan the
        /// flags already saved.
        /// </summary>
        public static string ShownKey(CapelingManager.HeroType hero, CapelingManager.OutfitType outfit) => hero + "_" + outfit;

        public Outfit OutfitForType(CapelingManager.OutfitType outfitType) => outfitType switch
        {
            CapelingManager.OutfitType.REGULAR => regularOutfit,
            CapelingManager.OutfitType.PREMIUM => premiumOutfit,
            _ => basicOutfit,
        };

        public bool CanAffordOutfit(Outfit outfit)
        {
            var hero = Hero;
            return hero != null && hero.isUnlocked && outfit.unlockMethod == UnlockMethod.COINS
                   && !hero.IsOutfitUnlocked(outfit.outfitType) && Currencies.money.CanAfford(outfit.value);
        }

        /// <summary>
        /// An advert outfit passes here even if owned or if its hero is locked, so callers check
        /// both first. A COMINGSOON outfit fails, because CanAffordOutfit accepts only COINS.
        /// </summary>
        public bool IsOutfitNewlyAvailable(Outfit outfit) =>
            !ShownInShop(outfit.outfitType) && (outfit.unlockMethod == UnlockMethod.ADS || CanAffordOutfit(outfit));

        public bool ShownInShop(CapelingManager.OutfitType outfitType) => Preferences.GetInt(ShownKey(heroType, outfitType), 0) == 1;

        public void ShowInShop(CapelingManager.OutfitType outfitType) => Preferences.SetInt(ShownKey(heroType, outfitType), 1);

        /// <summary>The hero is playable and has an outfit it does not own that is new to the player.</summary>
        public bool IsNew()
        {
            var hero = Hero;
            if (hero == null || !hero.isUnlocked) return false;
            return IsNewFor(hero, premiumOutfit) || IsNewFor(hero, regularOutfit) || IsNewFor(hero, basicOutfit);
        }

        private bool IsNewFor(CapelingManager.Hero hero, Outfit outfit) =>
            !hero.IsOutfitUnlocked(outfit.outfitType) && IsOutfitNewlyAvailable(outfit);
    }
}
