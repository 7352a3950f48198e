namespace Tarn.Race;

public partial class CapelingManager
{
    /// <summary>The colour family behind a hero's icon on buttons, cards and upgrades.</summary>
    public enum IconBackgroundColour
    {
        BLUE = 0,
        GREEN = 1,
        PINK = 2,
        PURPLE = 3,
        RED = 4,
        YELLOW = 5,
    }
}
