using Skyrush.Engine;

namespace Tarn.Race;

public partial class JackpotFightManager
{
    /// <summary>One boss: its fighter and the optional enemies at its side.</summary>
    public sealed class BossLevels
    {
        public string bossName = "";
        public Prefab? boss;
        public Prefab? enemySet;
    }
}
