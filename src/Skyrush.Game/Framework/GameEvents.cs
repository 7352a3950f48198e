/*
 * Tracks which phase the game is in and tells subscribers about changes and other happenings. The
 * phase and every handler list live in the current GameWorldState, so a subscription belongs to
 * the world that was current when it was made. State raisers go through Raise, or
 * EnterLevelComplete where a result must be passed along, and skip a repeated state. The plain
 * raisers at the end leave the phase alone and call their handlers every time.
 */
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

    /// <summary>
    /// The result is handed to the onLevelComplete handlers and not stored here, so a subscriber
    /// that needs it later must keep it.
    /// </summary>
    public enum LevelCompleteState
    {
        PLAYER_WINS = 0,
        AI_WINS = 1,
        PLAYER_DIED = 2,
    }

    /// <summary>
    /// Looked up afresh on each use; methods that read and then write the state keep it in a local
    /// so both steps hit the same world.
    /// </summary>
    private static GameWorldState S => GameWorldState.Current;

    public static GameState gameState
    {
        get => S.gameState;
        // Setting the state directly calls no handlers, and a later raise of that same state is
        // then skipped.
        set => S.gameState = value;
    }

    // Every event starts with one built-in handler (held by the world's state) so a raise never finds it
    // empty; taking the last handler off leaves one that does nothing.
    public static event Action onLevelBegin { add => S.onLevelBegin += value; remove => S.onLevelBegin = (S.onLevelBegin - value) ?? GameWorldState.Nothing; }
    /// <summary>
    /// A property rather than an event, so other code can invoke it, and a plain assignment
    /// replaces all handlers. Use += to add one.
    /// </summary>
    public static Action onEnemyWonJackpot { get => S.onEnemyWonJackpot; set => S.onEnemyWonJackpot = value; }
    /// <summary>
    /// Removing takes off one matching subscription, so a handler added twice must be removed
    /// twice; removing one that was never added changes nothing.
    /// </summary>
    public static event Action onBonusGameLoad { add => S.onBonusGameLoad += value; remove => S.onBonusGameLoad = (S.onBonusGameLoad - value) ?? GameWorldState.Nothing; }
    public static event Action onBonusComplete { add => S.onBonusComplete += value; remove => S.onBonusComplete = (S.onBonusComplete - value) ?? GameWorldState.Nothing; }
    public static event Action<LevelCompleteState> onLevelComplete { add => S.onLevelComplete += value; remove => S.onLevelComplete = (S.onLevelComplete - value) ?? GameWorldState.Nothing; }
    public static event Action onJackpotFill { add => S.onJackpotFill += value; remove => S.onJackpotFill = (S.onJackpotFill - value) ?? GameWorldState.Nothing; }
    public static event Action onJackpotBegin { add => S.onJackpotBegin += value; remove => S.onJackpotBegin = (S.onJackpotBegin - value) ?? GameWorldState.Nothing; }
    public static event Action onOfferBonusLevel { add => S.onOfferBonusLevel += value; remove => S.onOfferBonusLevel = (S.onOfferBonusLevel - value) ?? GameWorldState.Nothing; }
    public static event Action onReset { add => S.onReset += value; remove => S.onReset = (S.onReset - value) ?? GameWorldState.Nothing; }
    public static event Action<CapelingManager.Hero> onNewUnlock { add => S.onNewUnlock += value; remove => S.onNewUnlock = (S.onNewUnlock - value) ?? GameWorldState.Nothing; }
    public static event Action<CapelingManager.Hero> onPlayerChangeHero { add => S.onPlayerChangeHero += value; remove => S.onPlayerChangeHero = (S.onPlayerChangeHero - value) ?? GameWorldState.Nothing; }
    /// <summary>
    /// Open to invocation and plain assignment from outside, like onEnemyWonJackpot.
    /// </summary>
    public static Action<Transform> onPlayerSpawned { get => S.onPlayerSpawned; set => S.onPlayerSpawned = value; }
    public static event Action<bool> onToggleRageMode { add => S.onToggleRageMode += value; remove => S.onToggleRageMode = (S.onToggleRageMode - value) ?? GameWorldState.Nothing; }
    public static event Action onCharacterModelUpdated { add => S.onCharacterModelUpdated += value; remove => S.onCharacterModelUpdated = (S.onCharacterModelUpdated - value) ?? GameWorldState.Nothing; }
    public static event Action onEnterHeroBase { add => S.onEnterHeroBase += value; remove => S.onEnterHeroBase = (S.onEnterHeroBase - value) ?? GameWorldState.Nothing; }
    public static event Action<bool> onUpgradeBase { add => S.onUpgradeBase += value; remove => S.onUpgradeBase = (S.onUpgradeBase - value) ?? GameWorldState.Nothing; }
    public static event Action onIncomeClaimed { add => S.onIncomeClaimed += value; remove => S.onIncomeClaimed = (S.onIncomeClaimed - value) ?? GameWorldState.Nothing; }
    public static event Action onLeaveHeroBase { add => S.onLeaveHeroBase += value; remove => S.onLeaveHeroBase = (S.onLeaveHeroBase - value) ?? GameWorldState.Nothing; }

    public const string HeroBaseScene = "HeroBase";

    /// <summary>
    /// Additive, so the scenes already loaded stay; UnloadHeroBase then takes away just this one by
    /// the same name.
    /// </summary>
    internal static void LoadHeroBase() => SceneManager.Current.LoadSceneAsync(HeroBaseScene, additive: true);
    internal static void UnloadHeroBase() => SceneManager.Current.UnloadSceneAsync(HeroBaseScene);

    // ---- state raisers ----

    public static void EnterReset() => Raise(GameState.MENU, S.onReset);
    /// <summary>
    /// The handler list is read as an argument, before Raise stores the new state. No raiser checks
    /// which state came before, so callers must keep the order of phases.
    /// </summary>
    public static void EnterLevelBegin() => Raise(GameState.PLAYING, S.onLevelBegin);
    public static void EnterJackpotFill() => Raise(GameState.JACKPOT_FILL, S.onJackpotFill);
    public static void EnterJackPotBegin() => Raise(GameState.JACKPOT, S.onJackpotBegin);
    public static void EnterBonusGame() => Raise(GameState.BONUS, S.onBonusGameLoad);
    public static void EnterBonusEnd() => Raise(GameState.BONUS_COMPLETE, S.onBonusComplete);

    /// <summary>
    /// Does the work of Raise for handlers that take an argument. The first result wins:
    /// PLAYER_DIED arriving after PLAYER_WINS is dropped until another state has been entered.
    /// </summary>
    public static void EnterLevelComplete(LevelCompleteState state)
    {
        var s = S;
        if (s.gameState == GameState.COMPLETE) return;
        var handlers = s.onLevelComplete;
        // Stored before the call, so handlers already read COMPLETE and a nested call returns at
        // the check above.
        s.gameState = GameState.COMPLETE;
        handlers(state);
    }

    private static void Raise(GameState state, Action handlers)
    {
        var s = S;
        // Two EnterLevelBegin calls in a row run the handlers once; the next run needs a different
        // state in between.
        if (s.gameState == state) return;
        // The delegate read here is the snapshot: changes made during the raise count from the next one.
        s.gameState = state;
        // A handler may raise another state. If an onJackpotFill handler calls EnterJackPotBegin,
        // all jackpot handlers run first, and the remaining fill handlers then see JACKPOT as the
        // current state.
        handlers();
    }

    // ---- plain raisers ----

    public static void OfferBonusLevel() => S.onOfferBonusLevel();
    public static void EnterNewUnlock(CapelingManager.Hero hero) => S.onNewUnlock(hero);
    public static void EnterPlayerChangeHero(CapelingManager.Hero hero) => S.onPlayerChangeHero(hero);
    /// <summary>
    /// Not compared with the previous value, so passing true twice notifies twice.
    /// </summary>
    public static void ToggleRageMode(bool on) => S.onToggleRageMode(on);
    public static void CharacterModelUpdated() => S.onCharacterModelUpdated();
    /// <summary>
    /// Despite the Enter prefix shared with the state raisers, this leaves gameState unchanged.
    /// </summary>
    public static void EnterHeroBase() => S.onEnterHeroBase();
    public static void UpgradeBase(bool isPremium) => S.onUpgradeBase(isPremium);
    public static void IncomeClaimed() => S.onIncomeClaimed();
    public static void LeaveHeroBase() => S.onLeaveHeroBase();
}
