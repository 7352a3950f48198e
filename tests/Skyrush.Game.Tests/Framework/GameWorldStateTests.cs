/*
 * Checks that game statics belong to the running world, by changing each listed one in a first
 * game and reading it in a second. The Statics table maps a name to two delegates, one that reads
 * the value and one that changes it. Names turns the keys into theory cases; the theory runs the
 * pair inside one GameHarness, disposes of it and reads again inside a new one. The delegates look
 * up their target when called, so a harness must be alive at that moment. Two further tests cover
 * where the state lives and what happens when no world runs.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Testing;
using Tarn.Ads;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Framework;

/// <summary>
/// The statics the game's design names live in the world's state: a game started after another one
/// finds each of them as the first game did, whatever the first game left behind.
/// </summary>
public sealed class GameWorldStateTests
{
    /// <summary>
    /// Looked up again on each use, because the Statics lambdas are built once and then run in
    /// several worlds. A reference kept in a field would go on answering from the first game's
    /// state during the second game.
    /// </summary>
    private static GameWorldState S => GameWorldState.Current;

    /// <summary>
    /// Handler for events without arguments. It does nothing, as the tests only need a subscription
    /// to exist.
    /// </summary>
    private static void Nop() { }
    /// <summary>
    /// The same for events whose delegate takes one argument. The compiler picks the overload and
    /// infers T from the event's type, so a row writes += Nop in both cases. An event with two
    /// arguments would need another overload.
    /// </summary>
    private static void Nop<T>(T _) { }

    /// <summary>
    /// Turns a delegate into a number that can be compared between two games: null gives 0, and one
    /// += Nop on it gives 1. Rows using it subscribe through the public event but count on the
    /// state's own member, so they also show that the subscription lands in the world's state.
    /// </summary>
    private static int Handlers(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    /// <summary>A component that has not woken yet (its holder is inactive), so only the static is touched.</summary>
    private static T Dormant<T>() where T : Component, new()
    {
        var holder = new SceneObject("Holder");
        // Must come before the component is added. The child is then created below an inactive
        // parent, so its Awake does not run and cannot change more than the one static the row is
        // about.
        holder.SetActive(false);
        // A new component on each call, so it differs from whatever the static held and the
        // NotEqual check in the theory has something to see.
        return new SceneObject(typeof(T).Name, holder.Transform).AddComponent<T>();
    }

    // name -> (what a test reads, what a game does to it)
    private static readonly Dictionary<string, (Func<object?> Read, Action Dirty)> Statics = new()
    {
        ["GameEvents.gameState"] = (() => GameEvents.gameState, () => GameEvents.gameState = GameEvents.GameState.PLAYING),
        ["GameEvents.onLevelBegin"] = (() => Handlers(S.onLevelBegin), () => GameEvents.onLevelBegin += Nop),
        ["GameEvents.onEnemyWonJackpot"] = (() => GameEvents.onEnemyWonJackpot, () => GameEvents.onEnemyWonJackpot += Nop),
        ["GameEvents.onBonusGameLoad"] = (() => Handlers(S.onBonusGameLoad), () => GameEvents.onBonusGameLoad += Nop),
        ["GameEvents.onBonusComplete"] = (() => Handlers(S.onBonusComplete), () => GameEvents.onBonusComplete += Nop),
        ["GameEvents.onLevelComplete"] = (() => Handlers(S.onLevelComplete), () => GameEvents.onLevelComplete += Nop),
        ["GameEvents.onJackpotFill"] = (() => Handlers(S.onJackpotFill), () => GameEvents.onJackpotFill += Nop),
        ["GameEvents.onJackpotBegin"] = (() => Handlers(S.onJackpotBegin), () => GameEvents.onJackpotBegin += Nop),
        ["GameEvents.onOfferBonusLevel"] = (() => Handlers(S.onOfferBonusLevel), () => GameEvents.onOfferBonusLevel += Nop),
        ["GameEvents.onReset"] = (() => Handlers(S.onReset), () => GameEvents.onReset += Nop),
        ["GameEvents.onNewUnlock"] = (() => Handlers(S.onNewUnlock), () => GameEvents.onNewUnlock += Nop),
        ["GameEvents.onPlayerChangeHero"] = (() => Handlers(S.onPlayerChangeHero), () => GameEvents.onPlayerChangeHero += Nop),
        ["GameEvents.onPlayerSpawned"] = (() => GameEvents.onPlayerSpawned, () => GameEvents.onPlayerSpawned += Nop),
        ["GameEvents.onToggleRageMode"] = (() => Handlers(S.onToggleRageMode), () => GameEvents.onToggleRageMode += Nop),
        ["GameEvents.onCharacterModelUpdated"] = (() => Handlers(S.onCharacterModelUpdated), () => GameEvents.onCharacterModelUpdated += Nop),
        ["GameEvents.onEnterHeroBase"] = (() => Handlers(S.onEnterHeroBase), () => GameEvents.onEnterHeroBase += Nop),
        ["GameEvents.onUpgradeBase"] = (() => Handlers(S.onUpgradeBase), () => GameEvents.onUpgradeBase += Nop),
        ["GameEvents.onIncomeClaimed"] = (() => Handlers(S.onIncomeClaimed), () => GameEvents.onIncomeClaimed += Nop),
        ["GameEvents.onLeaveHeroBase"] = (() => Handlers(S.onLeaveHeroBase), () => GameEvents.onLeaveHeroBase += Nop),

        ["RaceHooks.offeringNewHero"] = (() => RaceHooks.offeringNewHero(), () => RaceHooks.offeringNewHero = () => true),
        ["RaceHooks.refreshBonusButton"] = (() => RaceHooks.refreshBonusButton, () => RaceHooks.refreshBonusButton = () => { }),
        ["RaceHooks.toggleShop"] = (() => RaceHooks.toggleShop, () => RaceHooks.toggleShop = () => { }),
        ["RaceHooks.toggleBase"] = (() => RaceHooks.toggleBase, () => RaceHooks.toggleBase = () => { }),
        ["RaceHooks.showMainMenu"] = (() => RaceHooks.showMainMenu, () => RaceHooks.showMainMenu = () => { }),
        ["RaceHooks.refreshUpgrades"] = (() => RaceHooks.refreshUpgrades, () => RaceHooks.refreshUpgrades = () => { }),
        ["RaceHooks.bonusLevelNumber"] = (() => RaceHooks.bonusLevelNumber(), () => RaceHooks.bonusLevelNumber = () => 3),
        ["RaceHooks.bonusLevelScene"] = (() => RaceHooks.bonusLevelScene(1), () => RaceHooks.bonusLevelScene = i => i + 4),
        ["RaceHooks.spawnJackpotEnemies"] = (() => RaceHooks.spawnJackpotEnemies, () => RaceHooks.spawnJackpotEnemies = _ => { }),

        ["GameManager.instance"] = (() => GameManager.instance, () => GameManager.instance = Dormant<GameManager>()),
        ["GameManager.multiplier"] = (() => GameManager.multiplier, () => GameManager.multiplier = 2.5f),
        ["GameManager.shiftFlagAmount"] = (() => GameManager.shiftFlagAmount, () => GameManager.shiftFlagAmount = 7),
        ["GameManager.currentMultiplierAmount"] = (() => GameManager.currentMultiplierAmount, () => GameManager.currentMultiplierAmount = 3),
        ["GameManager.moneyEarned"] = (() => GameManager.moneyEarned, () => GameManager.moneyEarned = 120),
        ["GameManager.lastBonusLevelIndex"] = (() => GameManager.lastBonusLevelIndex, () => GameManager.lastBonusLevelIndex = 2),
        ["GameManager.startedOnBoarding"] = (() => GameManager.startedOnBoarding, () => GameManager.startedOnBoarding = true),
        ["GameManager.currentOnboardingHero"] = (() => GameManager.currentOnboardingHero, () => GameManager.currentOnboardingHero = new CapelingManager.Hero()),

        ["CapelingManager.instance"] = (() => CapelingManager.instance, () => CapelingManager.instance = Dormant<CapelingManager>()),
        ["CapelingManager.numberOfHeroes"] = (() => CapelingManager.numberOfHeroes, () => CapelingManager.numberOfHeroes = 3),
        ["CapelingManager.useShorterUnlock"] = (() => CapelingManager.useShorterUnlock, () => CapelingManager.useShorterUnlock = true),
        ["CapelingManager.lastAlternateModels"] = (() => CapelingManager.lastAlternateModels, () => CapelingManager.lastAlternateModels = true),
        ["CapelingManager.upgradeAffect"] = (() => CapelingManager.upgradeAffect(CapelingManager.HeroType.ZEPRIN), () => CapelingManager.upgradeAffect = _ => 0.5f),

        ["PlayerCharacter.instance"] = (() => PlayerCharacter.instance, () => PlayerCharacter.instance = Dormant<PlayerCharacter>()),
        ["PlayerCharacter.chargeDt"] = (() => PlayerCharacter.chargeDt, () => PlayerCharacter.chargeDt = 0.75f),
        ["AICharacter.objects"] = (() => AICharacter.objects.Count, () => AICharacter.objects.Add(Dormant<AICharacter>())),
        ["BaseCharacter.remoteSpeedModifier"] = (() => BaseCharacter.remoteSpeedModifier, () => BaseCharacter.remoteSpeedModifier = 2),
        ["Racers.player"] = (() => Racers.player, () => Racers.Add(Dormant<StandInRacer>())),
        ["Racers.Rivals"] = (() => Racers.Rivals.Count, () => { var r = Dormant<StandInRacer>(); r.isAI = true; Racers.Add(r); }),
        ["CameraFollow.instance"] = (() => CameraFollow.instance, () => CameraFollow.instance = Dormant<CameraFollow>()),
        ["CameraShake.instance"] = (() => CameraShake.instance, () => CameraShake.instance = Dormant<CameraShake>()),
        ["StaticBatch merged meshes"] = (() => S.batchedMeshes.Count, () => S.batchedMeshes["piece#0#2"] = Mesh.Primitive(PrimitiveShape.Cube)),

        ["CInvoker timers"] = (() => CInvoker.Instance.ActiveCount + CInvoker.Instance.PendingCount, () => CInvoker.InvokeDelayed(Nop, 30f, "left-over")),
        ["Currencies.money"] = (() => Currencies.money.amount, () => Currencies.money.Add(250)),
        ["HapticUtil.lastLimitedHaptic"] = (() => HapticUtil.lastLimitedHaptic, () => HapticUtil.lastLimitedHaptic = 12f),
        ["GameUtil.uiPointer"] = (() => GameUtil.uiPointer, () => GameUtil.uiPointer = new PointerProbe()),

        ["SDKManager.instance"] = (() => SDKManager.instance, () => SDKManager.instance = Dormant<SDKManager>()),
        ["SDKManager.reviewMode"] = (() => SDKManager.reviewMode, () => SDKManager.reviewMode = true),
        ["RemoteConfigManager.onRemoteConfigFetched"] = (() => Handlers(S.onRemoteConfigFetched), () => TarnRemoteConfig.RemoteConfigManager.onRemoteConfigFetched += Nop),
        ["RemoteConfigManager readiness"] = (() => S.remoteConfigReady, () => S.remoteConfigReady = true),
        ["AdManager.isPlacementShown"] = (() => AdManager.isPlacementShown.Count, () => AdManager.isPlacementShown["RV_DOUBLE"] = true),
        ["AdManager.ActiveRvFetches"] = (() => AdManager.ActiveRvFetches.Count, () => S.activeRvFetches.Add(new RVFetch(new SceneObject("Owner"), new AdVariantReference("RV_DOUBLE")))),
        ["AdManager.timeFromLastInterstitial"] = (() => AdManager.timeFromLastInterstitial, () => AdManager.timeFromLastInterstitial = 90),
        ["AdManager.interstitialCount"] = (() => AdManager.interstitialCount, () => AdManager.interstitialCount = 4),
        ["AdManager.resetInterstitialInterval"] = (() => AdManager.resetInterstitialInterval, () => S.resetInterstitialInterval = true),
        ["AdManager.resetInterstitialQueue"] = (() => AdManager.resetInterstitialQueue, () => S.resetInterstitialQueue = true),
        ["AdManager.banerIsActive"] = (() => AdManager.banerIsActive, () => S.banerIsActive = true),
        ["AdManager pending video callback"] = (() => S.videoCallback, () => S.videoCallback = _ => { }),

        ["UIMainScreen.instance"] = (() => UIMainScreen.instance, () => UIMainScreen.instance = Dormant<UIMainScreen>()),
        ["UIMainScreen.shopHasNew"] = (() => UIMainScreen.shopHasNew(), () => UIMainScreen.shopHasNew = () => true),
        ["UIMainScreen.acceptBonusLevel"] = (() => UIMainScreen.acceptBonusLevel, () => UIMainScreen.acceptBonusLevel = () => { }),
        ["UIMainScreen start-up report"] = (() => S.startUpReported, () => S.startUpReported = true),
        ["UIHudScreen.instance"] = (() => UIHudScreen.instance, () => UIHudScreen.instance = Dormant<UIHudScreen>()),
        ["UIPopupScreen.instance"] = (() => UIPopupScreen.instance, () => UIPopupScreen.instance = Dormant<UIPopupScreen>()),
        ["UIFailScreen.instance"] = (() => UIFailScreen.instance, () => UIFailScreen.instance = Dormant<UIFailScreen>()),
        ["UICompleteScreen.instance"] = (() => UICompleteScreen.instance, () => UICompleteScreen.instance = Dormant<UICompleteScreen>()),
        ["UICompleteScreen.bonusLevelMoneyEarned"] = (() => UICompleteScreen.bonusLevelMoneyEarned(), () => UICompleteScreen.bonusLevelMoneyEarned = () => 40d),
        ["UISettingsScreen.instance"] = (() => UISettingsScreen.instance, () => UISettingsScreen.instance = Dormant<UISettingsScreen>()),
        ["UINewUnlockScreen.instance"] = (() => UINewUnlockScreen.instance, () => UINewUnlockScreen.instance = Dormant<UINewUnlockScreen>()),
        ["FeedbackText.feedbackText"] = (() => FeedbackText.feedbackText, () => FeedbackText.feedbackText = Dormant<UIText>()),
        ["FeedbackText.anim"] = (() => FeedbackText.anim, () => FeedbackText.anim = Dormant<Animator>()),
        ["UIActionButton.buttons"] = (() => UIActionButton.buttons.Count, () => UIActionButton.buttons.Add(Dormant<UIActionButton>())),
    };

    /// <summary>
    /// Supplies the theory with the keys of Statics; MemberData needs it public and static. Only
    /// the name travels as test data, which gives each static a readable case of its own, and a row
    /// added to the table becomes a case by itself. The table is filled through the indexer, so a
    /// repeated key would silently replace the earlier row and lose its case.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in Statics.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Runs one row through two games in turn. For GameManager.moneyEarned the first game reads the
    /// starting value, sets 120 and sees a difference; the second must read the starting value
    /// again. That value is taken from the first game and not written in the table, so a changed
    /// default does not break the test, but a value leaking across does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_game_started_after_another_finds_the_static_as_the_first_game_did(string name)
    {
        // Neither delegate has run yet; both wait for a harness. For some hooks, such as
        // RaceHooks.bonusLevelNumber, read calls the hook and returns its answer, so the behaviour
        // of the default is compared and not the identity of a delegate.
        var (read, dirty) = Statics[name];
        object? first;
        using (var game = new GameHarness())
        {
            // Read before anything is changed. Numbers and flags are boxed here, so the snapshot
            // stays as it is. Rows about collections read Count for the same reason: with the live
            // list in hand, dirty() would change the snapshot too.
            first = read();
            dirty();
            // Guards the test itself. If dirty() set a value equal to the starting one, or the
            // reader looked somewhere else, the comparison in the second game would pass and prove
            // nothing.
            Assert.NotEqual(first, read());
        }

        // The first harness is disposed by now, so the two worlds do not overlap and the read
        // below is answered by the new one.
        using (var again = new GameHarness())
        {
            Assert.Equal(first, read());
        }
    }

    [Fact]
    public void Each_world_has_its_own_state_and_the_state_of_the_running_world_answers()
    {
        using var game = new GameHarness();
        var state = GameWorldState.Current;
        // Current is the very instance registered as a system of the running world, not a copy of
        // it.
        Assert.Same(state, game.World.GetSystem<GameWorldState>());
        // Written through the static and read back from the instance captured earlier, which shows
        // that the write lands in that object.
        GameManager.multiplier = 4f;
        Assert.Equal(4f, state.multiplier);
    }

    [Fact]
    public void Without_a_running_world_the_game_state_refuses_plainly()
    {
        // Starting and disposing a harness first makes the check cover the time after a game has
        // ended, when a stale state could still be answering.
        using (new GameHarness()) { }
        // Assert.Throws wants this exact exception type, and a plain read is enough to raise it.
        // Code that touches such a static has to run while a harness is alive.
        var e = Assert.Throws<InvalidOperationException>(() => GameManager.multiplier);
        Assert.Contains("No engine world is running", e.Message);
    }

    /// <summary>
    /// Inert probe for the GameUtil.uiPointer row, which only needs an object to assign and
    /// compare; its answers play no part in the result.
    /// </summary>
    private sealed class PointerProbe : IUIPointerProbe
    {
        public bool IsPointerOverUI() => false;
        public int TouchCount => 0;
        public bool FirstTouchBegan => false;
        public int FirstTouchFingerId => -1;
        public bool IsFingerOverUI(int fingerId) => false;
    }
}
