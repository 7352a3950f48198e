using Nimbrel.Firebase;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Ads;
using Tarn.Race;
using Tarn.Screens;
using Velmora.Pulse;

namespace Tarn.Core;

/// <summary>
/// Everything the game keeps between components for one run: the event hub, the race's hooks and
/// counters, the singletons, the SDK layer's run state. The design reaches these through static
/// names; those forward here, so a new world is a new game with nothing left over from the last.
/// Main thread only.
/// </summary>
public sealed class GameWorldState : EngineSystem
{
    /// <summary>The state of the running world; it is made the first time anything asks.</summary>
    public static GameWorldState Current =>
        (World.Current ?? throw new InvalidOperationException("No engine world is running; the game's state lives in one."))
        .GetOrAddSystem<GameWorldState>();

    internal static void Nothing() { }
    internal static void Nothing<T>(T _) { }

    // ---- event hub ----
    public GameEvents.GameState gameState = GameEvents.GameState.LOADING;
    // Every event starts with one built-in handler so a raise never finds it empty.
    public Action onLevelBegin = Nothing;
    public Action onEnemyWonJackpot = Nothing;
    public Action onBonusGameLoad = Nothing;
    public Action onBonusComplete = Nothing;
    public Action<GameEvents.LevelCompleteState> onLevelComplete = Nothing;
    public Action onJackpotFill = Nothing;
    public Action onJackpotBegin = Nothing;
    public Action onOfferBonusLevel = Nothing;
    public Action onReset = Nothing;
    public Action<CapelingManager.Hero> onNewUnlock = Nothing;
    public Action<CapelingManager.Hero> onPlayerChangeHero = Nothing;
    public Action<Transform> onPlayerSpawned = Nothing;
    public Action<bool> onToggleRageMode = Nothing;
    public Action onCharacterModelUpdated = Nothing;
    public Action onEnterHeroBase = GameEvents.LoadHeroBase;
    public Action<bool> onUpgradeBase = Nothing;
    public Action onIncomeClaimed = Nothing;
    public Action onLeaveHeroBase = GameEvents.UnloadHeroBase;

    // ---- race hooks ----
    public Func<bool> offeringNewHero = static () => false;
    public Action refreshBonusButton = Nothing;
    public Action toggleShop = Nothing;
    public Action toggleBase = Nothing;
    public Action showMainMenu = Nothing;
    public Action refreshUpgrades = Nothing;
    public Func<int> bonusLevelNumber = static () => 0;
    public Func<int, int> bonusLevelScene = static _ => -1;
    public Action<bool> spawnJackpotEnemies = Nothing;

    // ---- level loop ----
    public GameManager? gameManager;
    public float multiplier;
    public int shiftFlagAmount;
    public int currentMultiplierAmount;
    public int moneyEarned;
    public int lastBonusLevelIndex;
    public bool startedOnBoarding;
    public CapelingManager.Hero? currentOnboardingHero;

    // ---- roster ----
    public CapelingManager? roster;
    public int numberOfHeroes = 5;
    public bool useShorterUnlock;
    public bool lastAlternateModels;
    public Func<CapelingManager.HeroType, float?> upgradeAffect = CapelingManager.NoUpgrade;

    // ---- racers and camera ----
    public PlayerCharacter? playerCharacter;
    public float chargeDt;
    public readonly List<AICharacter> aiCharacters = new();
    public int remoteSpeedModifier;
    public IRacer? racerPlayer;
    public readonly List<IRacer> racerRivals = new();
    public CameraFollow? cameraFollow;
    public CameraShake? cameraShake;
    /// <summary>Merged track meshes by batch key, built once a run.</summary>
    public readonly Dictionary<string, Mesh> batchedMeshes = new(StringComparer.Ordinal);

    // ---- framework ----
    public CInvoker? invoker;
    public Money? money;
    public Gems? gems;
    /// <summary>The one object of each singleton type (components, managers, data assets).</summary>
    public readonly Dictionary<Type, object> singletons = new();
    public float lastLimitedHaptic;
    public IUIPointerProbe? uiPointer;

    // ---- casual kit ----
    public readonly List<SimpleTransformReset> transformResets = new();
    public Action<System.Numerics.Vector2>? onJoystickDown = Nothing;
    public Action<System.Numerics.Vector2>? onJoystickUp = Nothing;
    public Action<System.Numerics.Vector2>? onJoystickMoved = Nothing;
    /// <summary>Objects handed back to the pool, hidden until asked for again.</summary>
    public readonly List<SceneObject> pooledObjects = new();

    // ---- texture painter and power bar ----
    public Camera? viewCamera;
    public TexturePainterCamera? painterCamera;
    public RenderTexture? brushRenderTexture;
    public readonly List<PaintableObject> paintableObjects = new();
    public System.Numerics.Vector2 cursorPosition;
    public float sizeAsScreenWidthPercent;
    public RectTransform? painterCursor;
    public UIPowerBarCircle? powerBar;

    // ---- minigames ----
    public MiniGameGlobal? miniGameGlobal;
    public MiniGameManager? miniGameManager;
    public MiniGame? currentMiniGame;
    public MiniGameGlobal.MetaData? currentMiniGameMetaData;
    public Action? onGameBegin = Nothing;
    public Action<MiniGame.EventContext>? onGameProgress = Nothing;
    public Action<MiniGame.EventContext>? onGameComplete = Nothing;
    public Action<MiniGame.EventContext>? onGameFail = Nothing;

    // ---- SDK layer ----
    public SDKManager? sdkManager;
    public bool reviewMode;
    public bool remoteConfigReady;
    public IFirebaseRemoteConfigService? remoteConfigSubscribedTo;
    public Action? onRemoteConfigFetched;
    public readonly List<Action> whenSdkStarted = new();
    public bool sdkStartSubscribed;
    public readonly Dictionary<string, bool> isPlacementShown = new(StringComparer.Ordinal);
    public readonly List<RVFetch> activeRvFetches = new();
    public Action<bool>? videoCallback;
    public Action? videoStartedCallback;
    public Action? interstitialAdCallback;
    public bool adEventsBound;
    public int timeFromLastInterstitial;
    public int interstitialCount;
    public bool resetInterstitialInterval;
    public bool resetInterstitialQueue;
    public bool banerIsActive;

    // ---- screens ----
    public UIMainScreen? mainScreen;
    public Func<bool> shopHasNew = static () => false;
    public Action acceptBonusLevel = Nothing;
    public bool startUpReported;
    public UIHudScreen? hudScreen;
    public UIPopupScreen? popupScreen;
    public UIFailScreen? failScreen;
    public UICompleteScreen? completeScreen;
    public Func<double> bonusLevelMoneyEarned = static () => 0d;
    public UISettingsScreen? settingsScreen;
    public UINewUnlockScreen? newUnlockScreen;
    public UIText? feedbackText;
    public Animator? feedbackAnim;
    public readonly List<UIActionButton> actionButtons = new();

    // ---- hero base ----
    public Tarn.HeroBase.HeroBaseController? heroBaseController;
    public Tarn.HeroBase.UIScreenHeroBase? heroBaseScreen;

    /// <summary>
    /// The SDK lives for the process; what this run hooked into it goes with the world, so a later
    /// run's callbacks never land in this one's state.
    /// </summary>
    protected override void OnRemoved()
    {
        if (adEventsBound) AdManager.UnbindAdEvents(this);
        if (sdkStartSubscribed) global::Nimbrel.Core.InitializationSucceeded -= TarnRemoteConfig.SdkServices.OnStarted;
        sdkStartSubscribed = false;
        TarnRemoteConfig.RemoteConfigManager.RemoveFetchedCallback(this);
    }
}
