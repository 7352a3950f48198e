using Tarn.Core;

namespace Tarn.Screens;

/// <summary>The level-failed screen: it only offers to go on to the next try.</summary>
public class UIFailScreen : UIBaseScreen
{
    public static UIFailScreen? instance { get => S.failScreen; set => S.failScreen = value; }

    /// <summary>The square of our other games' videos on this screen, if the layout has one.</summary>
    public UICrossPromoController? crossPromo;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        GameEvents.onLevelComplete += OnLevelComplete;
    }

    protected override void OnDestroy()
    {
        GameEvents.onLevelComplete -= OnLevelComplete;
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
        crossPromo?.ShowAd();
    }

    public void OnClickContinue()
    {
        EnableButtons(false);
        crossPromo?.HideAd();
        Hide();
        GameEvents.EnterReset();
    }

    private static GameWorldState S => GameWorldState.Current;
}
