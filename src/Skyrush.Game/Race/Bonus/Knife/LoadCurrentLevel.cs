using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Opens the saved knife level (on top of the main scene, never in its place).</summary>
public class LoadCurrentLevel : Component
{
    [NotData] public int LevelNo;

    protected override void Start()
    {
        LevelNo = Preferences.GetInt(ButtonManager.LevelNoKey, 1);
        RaceHooks.loadBonusLevel(LevelNo);
    }
}
