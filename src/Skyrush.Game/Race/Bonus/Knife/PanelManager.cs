using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The knife level's panels: the instructions, the running money, and the end panel that banks it.</summary>
public class PanelManager : Component
{
    public static PanelManager? instance { get => BonusState.Current.knifePanels; set => BonusState.Current.knifePanels = value; }

    public BonusWinPanel? WinPanel;
    public SceneObject? LosePanel;
    public SceneObject? InstrPanel;
    public SceneObject? moneyDisplay;

    protected override void Awake()
    {
        if (instance == null || !Alive(instance)) instance = this;
        // Hidden before any first frame, so the button manager's "show on a first visit" always wins.
        LosePanel?.SetActive(false);
        InstrPanel?.SetActive(false);
    }

    protected override void Start() => Tarn.Screens.UIMainScreen.instance?.HideInstant();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void WinFunctions() => ShowEnd();

    // A lost level ends on the same panel and banks what was earned too.
    public void LoseFunctions() => ShowEnd();

    private void ShowEnd()
    {
        moneyDisplay?.SetActive(false);
        WinPanel?.Show();
    }
}
