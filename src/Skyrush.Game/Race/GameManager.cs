using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// The level loop. Only the values the hero roster and models read live here so far; the level
/// flow grows this class into the whole loop.
/// </summary>
public partial class GameManager : Component
{
    public const string LevelKey = "Level";

    public static GameManager? instance;

    /// <summary>The shift-flag multiplier of the level.</summary>
    public static float multiplier;

    /// <summary>The fight jackpot instead of the classic run.</summary>
    public bool useAlternateJackPot;

    /// <summary>Every model shows its regular outfit (set by the game version).</summary>
    public bool onlyNormalSkins = true;

    /// <summary>Levels won; 0 at the first level.</summary>
    public static int level
    {
        get => Preferences.GetInt(LevelKey, 0);
        set => Preferences.SetInt(LevelKey, value);
    }

    /// <summary>The last hero in roster order that is unlocked.</summary>
    public static CapelingManager.Hero? lastUnlockedHero
    {
        get
        {
            var roster = CapelingManager.instance;
            if (roster == null) return null;
            CapelingManager.Hero? last = null;
            foreach (var h in roster.heroes)
                if (h.isUnlocked) last = h;
            return last;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
