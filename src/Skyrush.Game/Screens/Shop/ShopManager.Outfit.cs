using Skyrush.Engine;
using Tarn.Race;

namespace Tarn.Screens;

public partial class ShopManager
{
    /// <summary>One outfit on sale: its price in money, or the adverts it takes.</summary>
    public class Outfit
    {
        public const string AdsWatchedKeyPrefix = "ADSWATCHED.";

        public CapelingManager.HeroType heroType;
        public CapelingManager.OutfitType outfitType;
        public UnlockMethod unlockMethod;
        /// <summary>Money for <see cref="UnlockMethod.COINS"/>, adverts to watch for <see cref="UnlockMethod.ADS"/>.</summary>
        public int value;

        public string AdsWatchedKey => AdsWatchedKeyPrefix + heroType + "." + outfitType;

        /// <summary>Rewarded adverts watched towards this outfit so far.</summary>
        public int adsWatched
        {
            get => Preferences.GetInt(AdsWatchedKey, 0);
            set => Preferences.SetInt(AdsWatchedKey, value);
        }
    }
}
