namespace Tarn.Race;

/// <summary>
/// The calls the race makes into screens, rewards, bonus levels and the fight jackpot. Each of
/// those points its hook here when it starts; until then the race goes on with the default.
/// </summary>
public static class RaceHooks
{
    /// <summary>Whether the level-complete screen is offering a newly unlocked hero.</summary>
    public static Func<bool> offeringNewHero = static () => false;

    /// <summary>The main menu's bonus button, shop and base toggles, and its show.</summary>
    public static Action refreshBonusButton = Nothing;
    public static Action toggleShop = Nothing;
    public static Action toggleBase = Nothing;
    public static Action showMainMenu = Nothing;

    /// <summary>The hero upgrades re-read their values.</summary>
    public static Action refreshUpgrades = Nothing;

    /// <summary>The bonus level in turn, and the scene index of a bonus level by its place in the list (-1 when unknown).</summary>
    public static Func<int> bonusLevelNumber = static () => 0;
    public static Func<int, int> bonusLevelScene = static _ => -1;

    /// <summary>The fight jackpot's enemies come out; true when the arena came late.</summary>
    public static Action<bool> spawnJackpotEnemies = static _ => { };

    private static void Nothing() { }

    /// <summary>Every hook back to its default; for a fresh run in tests.</summary>
    internal static void Reset()
    {
        offeringNewHero = static () => false;
        refreshBonusButton = Nothing;
        toggleShop = Nothing;
        toggleBase = Nothing;
        showMainMenu = Nothing;
        refreshUpgrades = Nothing;
        bonusLevelNumber = static () => 0;
        bonusLevelScene = static _ => -1;
        spawnJackpotEnemies = static _ => { };
    }
}
