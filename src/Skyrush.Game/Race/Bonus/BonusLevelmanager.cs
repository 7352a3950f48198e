using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The bonus levels in their order of play and the saved position of the next one. It opens a
/// bonus level's scene on top of the main scene and closes it again when the level ends, so
/// bonus scenes never pile up.
/// </summary>
public partial class BonusLevelmanager : Component
{
    public const string BonusLevelNumberKey = "BonusLevelNumber";
    public const string AllCompleted = "all bonus levels completed";

    public static BonusLevelmanager? instance { get => S.manager; set => S.manager = value; }

    /// <summary>Filled by the designer; the order is the order of play.</summary>
    public List<BonusLevel> bonusLevels = new();

    /// <summary>The index in the list of the next bonus level.</summary>
    public static int bonusLevelNumber
    {
        get => Preferences.GetInt(BonusLevelNumberKey, 0);
        set => Preferences.SetInt(BonusLevelNumberKey, value);
    }

    /// <summary>The entry at the saved position, or none once every level was played.</summary>
    public BonusLevel? nextBonusLevel => bonusLevelNumber >= 0 && bonusLevelNumber < bonusLevels.Count ? bonusLevels[bonusLevelNumber] : null;

    protected override void Awake()
    {
        instance = this;
        RaceHooks.bonusLevelNumber = static () => bonusLevelNumber;
        RaceHooks.bonusLevelScene = SceneOf;
        RaceHooks.loadBonusLevel = OpenScene;
        RaceHooks.endBonusLevel = EndBonusLevel;
        GameWorldState.Current.bonusLevelMoneyEarned = static () => BonusLevelCharacter.moneyEarned;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The build index of the bonus level at a place in the list, or -1.</summary>
    public int SceneOf(int index) => index >= 0 && index < bonusLevels.Count ? bonusLevels[index].sceneNumber : -1;

    /// <summary>Opens a bonus scene on top of the main scene; one left open by an unfinished level goes first.</summary>
    public void OpenScene(int sceneIndex)
    {
        CloseScene();
        S.openLoad = SceneManager.Current.LoadSceneAsync(sceneIndex, additive: true);
    }

    /// <summary>Closes the open bonus scene, if any.</summary>
    public void CloseScene()
    {
        var scene = S.openLoad?.Scene;
        if (scene == null && S.openLoad is { IsDone: false })
        {
            // Not opened yet: it is kept back and let go of at once.
            S.openLoad.AllowActivation = false;
        }
        if (scene is { IsLoaded: true }) SceneManager.Current.UnloadSceneAsync(scene);
        S.openLoad = null;
    }

    /// <summary>
    /// The end of a bonus level: the main scene comes back, the level's scene closes and the next
    /// bonus level in the list is the one offered from now on.
    /// </summary>
    public void EndBonusLevel()
    {
        GameEvents.EnterBonusEnd();
        CloseScene();
        bonusLevelNumber += 1;
    }

    /// <summary>The loader that replaces the open scenes; nothing in the game calls it.</summary>
    public void LoadBonusLevel()
    {
        if (bonusLevelNumber < bonusLevels.Count - 1) SceneManager.Current.LoadSceneAsync(bonusLevelNumber, additive: false);
        else EngineLog.Info(AllCompleted);
    }

    private static BonusState S => BonusState.Current;
}
