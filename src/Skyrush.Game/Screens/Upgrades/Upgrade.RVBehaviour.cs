namespace Tarn.Screens;

public partial class Upgrade
{
    /// <summary>When a card offers a rewarded advert instead of the money price.</summary>
    public enum RVBehaviour
    {
        NO_RV = 0,
        RV_EVERY_X_LEVELS = 1,
        RV_WHEN_UNAFFORDABLE = 2,
    }
}
