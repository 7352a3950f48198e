using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The calls the race makes into screens, rewards, bonus levels and the fight jackpot. Each of
/// those points its hook here when it starts; until then the race goes on with the default. The hooks
/// belong to the running world, so a new world starts with the defaults.
/// </summary>
public static class RaceHooks
{
    /// <summary>Whether the level-complete screen is offering a newly unlocked hero.</summary>
    public static Func<bool> offeringNewHero { get => S.offeringNewHero; set => S.offeringNewHero = value; }

    /// <summary>The main menu's bonus button, shop and base toggles, and its show.</summary>
    public static Action refreshBonusButton { get => S.refreshBonusButton; set => S.refreshBonusButton = value; }
    public static Action toggleShop { get => S.toggleShop; set => S.toggleShop = value; }
    public static Action toggleBase { get => S.toggleBase; set => S.toggleBase = value; }
    public static Action showMainMenu { get => S.showMainMenu; set => S.showMainMenu = value; }

    /// <summary>The hero upgrades re-read their values.</summary>
    public static Action refreshUpgrades { get => S.refreshUpgrades; set => S.refreshUpgrades = value; }

    /// <summary>The bonus level in turn, and the scene index of a bonus level by its place in the list (-1 when unknown).</summary>
    public static Func<int> bonusLevelNumber { get => S.bonusLevelNumber; set => S.bonusLevelNumber = value; }
    public static Func<int, int> bonusLevelScene { get => S.bonusLevelScene; set => S.bonusLevelScene = value; }

    /// <summary>The fight jackpot's enemies come out; true when the arena came late.</summary>
    public static Action<bool> spawnJackpotEnemies { get => S.spawnJackpotEnemies; set => S.spawnJackpotEnemies = value; }

    private static GameWorldState S => GameWorldState.Current;
}
