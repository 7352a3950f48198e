namespace Tarn.Screens;

public partial class UpgradeManager
{
    /// <summary>An upgrade's name and cap as the designer set them, to go back to after the alternate jackpot.</summary>
    public class DefaultUpgradeValues
    {
        public string name = "";
        public int maxLevel;
    }
}
