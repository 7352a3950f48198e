/*
 * Opens when a level ends with AI_WINS or PLAYER_DIED and ignores other results. Continuing hides
 * the screen and enters the reset.
 */
using Tarn.Core;

namespace Tarn.Screens;

/// <summary>The level-failed screen: it only offers to go on to the next try.</summary>
public class UIFailScreen : UIBaseScreen
{
    public static UIFailScreen? instance { get => S.failScreen; set => S.failScreen = value; }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        GameEvents.onLevelComplete += OnLevelComplete;
    }

    protected override void OnDestroy()
    {
        GameEvents.onLevelComplete -= OnLevelComplete;
        // Clears the shared reference only if it still points here, so a newer screen keeps its
        // registration.
        if (instance == this) instance = null;
    }

    private void OnLevelComplete(GameEvents.LevelCompleteState state)
    {
        if (state is GameEvents.LevelCompleteState.AI_WINS or GameEvents.LevelCompleteState.PLAYER_DIED) Show();
    }

    public override void Show()
    {
        base.Show();
        EnableButtons(true);
    }

    public void OnClickContinue()
    {
        // Disabled first so that a second tap cannot enter the reset twice; Show enables the
        // buttons again.
        EnableButtons(false);
        Hide();
        GameEvents.EnterReset();
    }

    private static GameWorldState S => GameWorldState.Current;
}
