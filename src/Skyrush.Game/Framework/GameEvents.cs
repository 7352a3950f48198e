using Skyrush.Engine;
using Tarn.Race;

namespace Tarn.Core;

/// <summary>
/// The game-state machine and event hub. State raisers store the new state, then call the
/// handlers that were subscribed when the raise began, in subscription order; raising the state
/// that is already current does nothing. Handlers that throw stop their raise (the state stays).
/// Main thread only.
/// </summary>
public static class GameEvents
{
    public enum GameState
    {
        LOADING = 0,
        MENU = 1,
        PLAYING = 2,
        COMPLETE = 3,
        JACKPOT_FILL = 4,
        JACKPOT = 5,
        BONUS = 6,
        BONUS_COMPLETE = 7,
    }

    public enum LevelCompleteState
    {
        PLAYER_WINS = 0,
        AI_WINS = 1,
        PLAYER_DIED = 2,
    }

    public static GameState gameState = GameState.LOADING;

    // Every event starts with one built-in handler so a raise never finds it empty.
    public static event Action onLevelBegin = Nothing;
    /// <summary>Invoked directly by the jackpot fighters when an enemy wins.</summary>
    public static Action onEnemyWonJackpot = Nothing;
    public static event Action onBonusGameLoad = Nothing;
    public static event Action onBonusComplete = Nothing;
    public static event Action<LevelCompleteState> onLevelComplete = Nothing;
    public static event Action onJackpotFill = Nothing;
    public static event Action onJackpotBegin = Nothing;
    public static event Action onOfferBonusLevel = Nothing;
    public static event Action onReset = Nothing;
    public static event Action<CapelingManager.Hero> onNewUnlock = Nothing;
    public static event Action<CapelingManager.Hero> onPlayerChangeHero = Nothing;
    /// <summary>Invoked directly with the camera's new follow target by whoever changes it.</summary>
    public static Action<Transform> onPlayerSpawned = Nothing;
    public static event Action<bool> onToggleRageMode = Nothing;
    public static event Action onCharacterModelUpdated = Nothing;
    public static event Action onEnterHeroBase = LoadHeroBase;
    public static event Action<bool> onUpgradeBase = Nothing;
    public static event Action onIncomeClaimed = Nothing;
    public static event Action onLeaveHeroBase = UnloadHeroBase;

    public const string HeroBaseScene = "HeroBase";

    private static void Nothing() { }
    private static void Nothing<T>(T _) { }

    private static void LoadHeroBase() => SceneManager.Current.LoadSceneAsync(HeroBaseScene, additive: true);
    private static void UnloadHeroBase() => SceneManager.Current.UnloadSceneAsync(HeroBaseScene);

    // ---- state raisers ----

    public static void EnterReset() => Raise(GameState.MENU, onReset);
    public static void EnterLevelBegin() => Raise(GameState.PLAYING, onLevelBegin);
    public static void EnterJackpotFill() => Raise(GameState.JACKPOT_FILL, onJackpotFill);
    public static void EnterJackPotBegin() => Raise(GameState.JACKPOT, onJackpotBegin);
    public static void EnterBonusGame() => Raise(GameState.BONUS, onBonusGameLoad);
    public static void EnterBonusEnd() => Raise(GameState.BONUS_COMPLETE, onBonusComplete);

    public static void EnterLevelComplete(LevelCompleteState state)
    {
        if (gameState == GameState.COMPLETE) return;
        var handlers = onLevelComplete;
        gameState = GameState.COMPLETE;
        handlers(state);
    }

    private static void Raise(GameState state, Action handlers)
    {
        if (gameState == state) return;
        // The delegate read here is the snapshot: changes made during the raise count from the next one.
        gameState = state;
        handlers();
    }

    // ---- plain raisers ----

    public static void OfferBonusLevel() => onOfferBonusLevel();

    /// <summary>Whether anything besides the built-in handler would answer a bonus-level offer.</summary>
    public static bool BonusOfferHasListener => onOfferBonusLevel.GetInvocationList().Length > 1;
    public static void EnterNewUnlock(CapelingManager.Hero hero) => onNewUnlock(hero);
    public static void EnterPlayerChangeHero(CapelingManager.Hero hero) => onPlayerChangeHero(hero);
    public static void ToggleRageMode(bool on) => onToggleRageMode(on);
    public static void CharacterModelUpdated() => onCharacterModelUpdated();
    public static void EnterHeroBase() => onEnterHeroBase();
    public static void UpgradeBase(bool isPremium) => onUpgradeBase(isPremium);
    public static void IncomeClaimed() => onIncomeClaimed();
    public static void LeaveHeroBase() => onLeaveHeroBase();

    /// <summary>Back to the start-up state with only the built-in handlers; the game never calls it, tests do.</summary>
    internal static void ResetHub()
    {
        gameState = GameState.LOADING;
        onLevelBegin = Nothing;
        onEnemyWonJackpot = Nothing;
        onBonusGameLoad = Nothing;
        onBonusComplete = Nothing;
        onLevelComplete = Nothing;
        onJackpotFill = Nothing;
        onJackpotBegin = Nothing;
        onOfferBonusLevel = Nothing;
        onReset = Nothing;
        onNewUnlock = Nothing;
        onPlayerChangeHero = Nothing;
        onPlayerSpawned = Nothing;
        onToggleRageMode = Nothing;
        onCharacterModelUpdated = Nothing;
        onEnterHeroBase = LoadHeroBase;
        onUpgradeBase = Nothing;
        onIncomeClaimed = Nothing;
        onLeaveHeroBase = UnloadHeroBase;
    }
}
