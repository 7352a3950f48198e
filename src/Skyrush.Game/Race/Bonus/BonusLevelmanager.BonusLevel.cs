using Skyrush.Engine;

namespace Tarn.Race;

public partial class BonusLevelmanager
{
    /// <summary>One bonus level of the list: its scene and how the offer shows it.</summary>
    public sealed class BonusLevel
    {
        public string name = "";
        public Texture? newspaperImage;
        /// <summary>The offer's moving-picture state for this level.</summary>
        public string gifAnimName = "";
        /// <summary>Build index of the scene that holds the level.</summary>
        public int sceneNumber = -1;
        /// <summary>The offer's headline, shown upper-cased.</summary>
        public string newsPaperTitle = "";
    }
}
