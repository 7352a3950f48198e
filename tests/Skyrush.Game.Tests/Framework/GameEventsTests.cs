/*
 * Pins down the rules of GameEvents, the static hub through which game code announces state
 * changes and other events. State raisers store the new GameState, then call the handlers, and do
 * nothing if that state is already current; plain raisers only pass their argument on. Tests
 * subscribe handlers that write to a log, raise events and compare the order. Handlers run
 * synchronously inside the raise, so one can raise another event or change the subscriptions
 * midway.
 */
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Core.GameEvents;

namespace Skyrush.Game.Tests.Framework;

public sealed class GameEventsTests : IDisposable
{
    private readonly GameHarness t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Pairs each state raiser with the state it must leave behind. A raiser that sets a state
    /// belongs in this table.
    /// </summary>
    public static TheoryData<Action, GameState> Raisers => new()
    {
        { EnterReset, GameState.MENU },
        { EnterLevelBegin, GameState.PLAYING },
        { () => EnterLevelComplete(LevelCompleteState.AI_WINS), GameState.COMPLETE },
        { EnterJackpotFill, GameState.JACKPOT_FILL },
        { EnterJackPotBegin, GameState.JACKPOT },
        { EnterBonusGame, GameState.BONUS },
        { EnterBonusEnd, GameState.BONUS_COMPLETE },
    };

    [Theory]
    [MemberData(nameof(Raisers))]
    public void A_state_raiser_stores_its_state_before_handlers_run_and_ignores_a_repeat(Action raise, GameState state)
    {
        var seen = new List<GameState>();
        void Note() => seen.Add(gameState);
        void NoteResult(LevelCompleteState _) => seen.Add(gameState);
        // All the state events are watched, so a raiser that fired the wrong event or a second one
        // would add an entry to the list.
        onReset += Note; onLevelBegin += Note; onJackpotFill += Note; onJackpotBegin += Note;
        onBonusGameLoad += Note; onBonusComplete += Note; onLevelComplete += NoteResult;

        raise();
        // The state is already current, so this repeat must reach no handler.
        raise();
        Assert.Equal(new[] { state }, seen);
        Assert.Equal(state, gameState);
    }

    [Fact]
    public void The_first_result_stands()
    {
        var results = new List<LevelCompleteState>();
        onLevelComplete += results.Add;
        EnterLevelBegin();
        EnterLevelComplete(LevelCompleteState.PLAYER_WINS);
        // The state is already COMPLETE, so this differing result is dropped as a repeat; the
        // guard looks at the state and not at the argument.
        EnterLevelComplete(LevelCompleteState.AI_WINS);
        Assert.Equal(new[] { LevelCompleteState.PLAYER_WINS }, results);
    }

    [Fact]
    public void A_nested_raise_runs_first_and_later_handlers_see_its_state()
    {
        var log = new List<string>();
        // The first handler logs MENU and then enters the bonus game, whose handler runs to its
        // end before the reset raise goes on. The second reset handler therefore reads BONUS, so
        // handlers cannot assume that gameState still matches the event they were called for.
        onReset += () => { log.Add($"a:{gameState}"); EnterBonusGame(); };
        onBonusGameLoad += () => log.Add($"bonus:{gameState}");
        onReset += () => log.Add($"b:{gameState}");
        EnterReset();
        Assert.Equal(new[] { "a:MENU", "bonus:BONUS", "b:BONUS" }, log);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_twice_if_added_twice_and_unsubscribe_removes_one()
    {
        var log = new List<string>();
        Action a = () => log.Add("a");
        Action b = () => log.Add("b");
        onOfferBonusLevel += a;
        onOfferBonusLevel += b;
        onOfferBonusLevel += a;
        OfferBonusLevel();
        // Removing a delegate takes out its last occurrence, so a, b, a becomes a, b and the
        // second raise adds just those two.
        onOfferBonusLevel -= a;
        OfferBonusLevel();
        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, log);
    }

    [Fact]
    public void Changes_during_a_raise_count_from_the_next_one()
    {
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        // Delegates are immutable, so a raise works through the list as it stood at the start:
        // "second" still runs though removed, and "late" waits. In the second raise "late" runs
        // once, although it is being added again.
        onIncomeClaimed += () => { log.Add("first"); onIncomeClaimed += late; onIncomeClaimed -= second; };
        onIncomeClaimed += second;
        IncomeClaimed();
        Assert.Equal(new[] { "first", "second" }, log);
        log.Clear();
        IncomeClaimed();
        Assert.Equal(new[] { "first", "late" }, log);
    }

    [Fact]
    public void A_failing_handler_stops_its_raise_but_the_state_stays()
    {
        var log = new List<string>();
        onLevelBegin += () => throw new InvalidOperationException("bad handler");
        onLevelBegin += () => log.Add("after");
        // The exception passes out to the raiser's caller and skips the remaining handlers. The
        // state was stored before the first handler ran, so it stays PLAYING.
        Assert.Throws<InvalidOperationException>(EnterLevelBegin);
        Assert.Equal(GameState.PLAYING, gameState);
        Assert.Empty(log);
    }

    [Fact]
    public void Plain_raisers_pass_their_argument_and_leave_the_state_alone()
    {
        var hero = new CapelingManager.Hero();
        CapelingManager.Hero? got = null;
        // Nullable, so that a handler that never ran (null) can be told from one that was passed
        // false.
        bool? rage = null, premium = null;
        onPlayerChangeHero += h => got = h;
        onToggleRageMode += on => rage = on;
        onUpgradeBase += p => premium = p;
        EnterPlayerChangeHero(hero);
        ToggleRageMode(true);
        UpgradeBase(false);
        Assert.Same(hero, got);
        Assert.True(rage);
        Assert.False(premium);
        // LOADING is the state before any raiser has run.
        Assert.Equal(GameState.LOADING, gameState);
    }

    [Fact]
    public void Every_event_can_be_raised_with_no_subscriber()
    {
        OfferBonusLevel();
        EnterNewUnlock(new CapelingManager.Hero());
        CharacterModelUpdated();
        IncomeClaimed();
        // Invoked directly from outside GameEvents, so with no subscriber these delegates must
        // still hold something callable; a null one would throw here.
        onEnemyWonJackpot();
        onPlayerSpawned(new SceneObject("target").Transform);
        EnterLevelComplete(LevelCompleteState.PLAYER_DIED);
        Assert.Equal(GameState.COMPLETE, gameState);
    }

    [Fact]
    public void Entering_and_leaving_the_hero_base_loads_and_unloads_its_scene()
    {
        t.Step();
        EnterHeroBase();
        t.Step();
        Assert.NotNull(t.World.Scenes.GetSceneByName(HeroBaseScene));
        LeaveHeroBase();
        // Unloading is given two frames, where loading needed one.
        t.StepFrames(2);
        Assert.Null(t.World.Scenes.GetSceneByName(HeroBaseScene));
    }
}
