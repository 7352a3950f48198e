using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The knife level's buttons: the end button banks the money and hands back to the main game; the
/// level's own restart and next-level open knife levels on top of the main scene, never in its place.
/// </summary>
public class ButtonManager : Component
{
    public const string LevelNoKey = "levelno";
    public const string LevelShowNoKey = "levelshowno";

    public List<UIText> levelText = new();
    /// <summary>Build indices of the knife levels that next-level goes through, in order.</summary>
    public List<int> levelScenes = new();
    public string privacyPolicyUrl = "";
    [NotData] public int levelNo;
    [NotData] public int levelShowNo = 1;
    [NotData] public bool endPressed;

    protected override void Start()
    {
        levelNo = Owner.Scene?.BuildIndex ?? -1;
        levelShowNo = Preferences.GetInt(LevelShowNoKey, 1);
        if (levelShowNo == 1) PanelManager.instance?.InstrPanel?.SetActive(true);
        if (levelText.Count > 0 && levelText[0] != null) levelText[0].Text = levelShowNo.ToString(CultureInfo.InvariantCulture);
        if (levelText.Count > 1 && levelText[1] != null) levelText[1].Text = (levelShowNo + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void EndBonusLevel()
    {
        // A second press while the scene closes would bank the money twice.
        if (endPressed) return;
        endPressed = true;
        AudioManager.PlayIfAny("Button");
        Currencies.money.Add(GameManager.moneyEarned);
        GameManager.levelsSinceLastBonus = 0;
        // The bonus ends (the main scene's objects come back), the scene closes and the next bonus in the list is due.
        RaceHooks.endBonusLevel();
        GameEvents.EnterReset();
    }

    public void Restart()
    {
        AudioManager.PlayIfAny("Button");
        Open(levelNo);
    }

    public void NextLevel()
    {
        AudioManager.PlayIfAny("Button");
        var at = levelScenes.IndexOf(levelNo);
        // Only knife levels are in the list: a next level never opens the main scene or another kind of level.
        if (levelScenes.Count > 0) levelNo = levelScenes[at < 0 ? 0 : (at + 1) % levelScenes.Count];
        levelShowNo += 1;
        Preferences.SetInt(LevelNoKey, levelNo);
        Preferences.SetInt(LevelShowNoKey, levelShowNo);
        Open(levelNo);
    }

    public void PrivacyPolicy()
    {
        if (privacyPolicyUrl.Length > 0) Skyrush.Platform.Browser.SystemBrowser.Current.Open(privacyPolicyUrl);
    }

    private static void Open(int buildIndex)
    {
        if (buildIndex < 0) return;
        // Opened on top of the main scene; the level open now is closed first.
        RaceHooks.loadBonusLevel(buildIndex);
    }
}
