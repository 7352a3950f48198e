namespace Tarn.Race;

public partial class CapelingManager
{
    /// <summary>A hero's three looks. Member names are part of the saved outfit keys.</summary>
    public enum OutfitType
    {
        BASIC = 0,
        REGULAR = 1,
        PREMIUM = 2,
    }
}
