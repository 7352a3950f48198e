namespace Tarn.Screens;

public partial class ShopManager
{
    /// <summary>How an outfit is had: for money, for a number of rewarded adverts, or not yet.</summary>
    public enum UnlockMethod
    {
        COINS = 0,
        ADS = 1,
        COMINGSOON = 2,
    }
}
