using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// What the bonus levels share between their components for one run of the game: the list's manager,
/// the offer, the runner and its display, the runner's money and its rage. A new world starts clean.
/// </summary>
public sealed class BonusState : EngineSystem
{
    public static BonusState Current =>
        (World.Current ?? throw new InvalidOperationException("No engine world is running; the bonus levels live in one."))
        .GetOrAddSystem<BonusState>();

    public BonusLevelmanager? manager;
    public UIBonusLevelOffer? offer;
    public BonusLevelCharacter? runner;
    public UIBonusLevelHUD? hud;
    public double runnerMoney;
    public bool isPoweredUp;

    /// <summary>The knife-throw level's panels, kill bar, sound player and player.</summary>
    public PanelManager? knifePanels;
    public EnemyFillBar? knifeFillBar;
    public AudioManager? knifeAudio;
    public PlayerController? knifePlayer;

    /// <summary>The load of the bonus scene opened last, until that scene is closed.</summary>
    public SceneOperation? openLoad;
}
