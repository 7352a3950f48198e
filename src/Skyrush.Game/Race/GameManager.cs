/*
 * Runs the race from one level to the next. Awake sets the switches and hooks the game events,
 * then Start subscribes to remote configuration and enters the first reset. Each reset clears the
 * earnings and multipliers and either offers a bonus level, which ends the reset there, or goes on
 * to load a level. Loading removes the old track and racers before it builds new ones or adds a
 * bonus scene. Results feed the saved counters that the next reset reads, and jackpot and win
 * events blend the offsets of the follow camera.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Ads;
using Tarn.Core;
using TarnRemoteConfig;

namespace Tarn.Race;

/// <summary>
/// The level loop: remote switches, the saved level counters, the bonus-level decision at every
/// reset, the track and the two racers at its start, the result counter and the camera moves at
/// the jackpot and at a win.
/// </summary>
public partial class GameManager : Component
{
    public const string LevelKey = "Level";
    public const string LevelsSinceBonusKey = "Levels_Since_Bonus";
    public const string BonusOnHomeScreenKey = "bonusLevelAvailableOnHomeScreen";
    public const string FirstBonusOfferedKey = "firstBonusLevelOffered";
    public const string OldVersionWarning = "Use Old Version bool is active, some remote parameters will be overrided";
    public const string NewVersionWarning = "Use New Version bool is active, some remote parameters will be overrided";
    public const string BonusLevelPlacement = "RV_BONUS_LEVEL_";
    public const string CollectPlacement = "I_COLLECT";

    /// <summary>Where the win camera goes for the hero whose jackpot ends with a flight.</summary>
    public static readonly Vector3 ArkwinWinOffset = new(-5.13f, 1.44f, -1.07f);

    /// <summary>
    /// Kept in the current GameWorldState rather than in a static field, as are the per-level
    /// values below, so these static members follow whichever world state is current.
    /// </summary>
    public static GameManager? instance { get => S.gameManager; set => S.gameManager = value; }

    // ---- designer references ----
    public SimpleTrackBuilder? trackBuilder;
    public Transform? spawnParent;
    public CapelingManager? heroManager;
    public Prefab? playerTemplate;
    public Prefab? aiTemplate;
    public CameraFollow? camera;
    public SceneObject? bonusCharacter;

    // ---- switches ----
    public bool rateActive;
    public bool useJackpotGame = true;
    public bool useBonusLevels = true;
    public int bonusLevelInterval = 3;
    public bool showBonusLevelOnHomescreen;
    /// <summary>The fight jackpot instead of the classic run.</summary>
    public bool useAlternateJackPot;
    public bool useHeroBase;
    public bool includeShiftFlags = true;
    public bool shiftFlagGround;
    public ShiftFlag.Types flagTypeToUse = ShiftFlag.Types.WITH_LINE;
    public int minimumShopLevel = 5;
    public int minimumHeroBaseLevel = 3;
    public bool noDeath;
    public bool longerLevels;
    public bool harderAI;
    public int numberOfSegmentsPerLevel;
    public string gameVersion = "old";
    public bool onBoardingEachTrack;
    /// <summary>Every model shows its regular outfit (set by the game version).</summary>
    public bool onlyNormalSkins = true;
    [NotData] public bool isBonusLevel;
    [NotData] public bool isOnboarding;
    [NotData] public bool ignoreOnboarding;

    // ---- per-level values ----
    /// <summary>The shift-flag multiplier of the level.</summary>
    public static float multiplier { get => S.multiplier; set => S.multiplier = value; }
    public static int shiftFlagAmount { get => S.shiftFlagAmount; set => S.shiftFlagAmount = value; }
    public static int currentMultiplierAmount { get => S.currentMultiplierAmount; set => S.currentMultiplierAmount = value; }
    public static int moneyEarned { get => S.moneyEarned; set => S.moneyEarned = value; }
    public static int lastBonusLevelIndex { get => S.lastBonusLevelIndex; set => S.lastBonusLevelIndex = value; }
    public static bool startedOnBoarding { get => S.startedOnBoarding; set => S.startedOnBoarding = value; }
    public static CapelingManager.Hero? currentOnboardingHero { get => S.currentOnboardingHero; set => S.currentOnboardingHero = value; }

    [NotData] public SceneObject? playerObject;
    [NotData] public SceneObject? rivalObject;

    private readonly List<SceneObject> rivalsToClear = new();
    private RemoteConfigSubscription? remote;

    // ---- saved counters ----

    /// <summary>Levels won; 0 at the first level.</summary>
    public static int level
    {
        // Read from and written to Preferences on each access, with no cached copy, so a change
        // counts at once for the derived values.
        get => Preferences.GetInt(LevelKey, 0);
        set => Preferences.SetInt(LevelKey, value);
    }

    /// <summary>Results of normal levels since the last bonus offer.</summary>
    public static int levelsSinceLastBonus
    {
        get => Preferences.GetInt(LevelsSinceBonusKey, 0);
        set => Preferences.SetInt(LevelsSinceBonusKey, value);
    }

    /// <summary>A declined or postponed bonus level waits on the menu.</summary>
    public static bool bonusLevelAvailableOnHomeScreen
    {
        // Saved as 1 or 0; a missing key or any number but 1 reads as false.
        get => Preferences.GetInt(BonusOnHomeScreenKey, 0) == 1;
        set => Preferences.SetInt(BonusOnHomeScreenKey, value ? 1 : 0);
    }

    /// <summary>A bonus level has been due at least once.</summary>
    public static bool firstBonusLevelOffered
    {
        get => Preferences.GetInt(FirstBonusOfferedKey, 0) == 1;
        set => Preferences.SetInt(FirstBonusOfferedKey, value ? 1 : 0);
    }

    // ---- derived values ----

    public static float multiplierDelta => multiplier / Math.Max(shiftFlagAmount, 4);

    /// <summary>
    /// The share per flag divides by at least 4, which also avoids a division by zero while a level
    /// has no flags yet. With a multiplier of 3, 4 flags and level 0 this is 3 / 4 * 10 = 7.5,
    /// rounded up to 8. The level factor stops growing at 40, reached at level 30.
    /// </summary>
    public static int totalMultipliers => (int)MathF.Ceiling(multiplierDelta * Math.Min(level + 10, 40));

    /// <summary>The last hero in roster order that is unlocked.</summary>
    public static CapelingManager.Hero? lastUnlockedHero
    {
        get
        {
            var roster = CapelingManager.instance;
            if (roster == null) return null;
            CapelingManager.Hero? last = null;
            // There is no early exit, so a later unlocked hero replaces an earlier one even when
            // locked heroes lie between them.
            foreach (var h in roster.heroes)
                if (h.isUnlocked) last = h;
            return last;
        }
    }

    /// <summary>How far along the track the player's racer (or the bonus runner) is, 0..1.</summary>
    public float playerProgress
    {
        get
        {
            if (trackBuilder == null) return 0f;
            // In a bonus level the runner is measured instead of the racer; a missing runner or
            // racer gives 0 below.
            var t = isBonusLevel ? bonusCharacter?.Transform : Racers.player?.Transform;
            return t == null ? 0f : trackBuilder.GetProgress(t);
        }
    }

    public static CapelingManager.Hero? GetHero(CapelingManager.HeroType type) => CapelingManager.instance?.GetHero(type);

    public bool CanOfferBonusLevel() => useBonusLevels && !SDKManager.reviewMode;

    /// <summary>
    /// Zero or less means the bonus is due: an interval of 3 with 3 counted results gives 0. The
    /// value goes negative when results keep counting without an offer.
    /// </summary>
    public int LevelsUntilBonusOffer() => bonusLevelInterval - levelsSinceLastBonus;

    // ---- lifecycle ----

    protected override void Awake()
    {
        instance = this;
        // These assignments replace whatever the designer set for the same switches, giving a
        // known state before Start subscribes to the remote values.
        shiftFlagGround = false;
        onlyNormalSkins = true;
        useJackpotGame = true;
        includeShiftFlags = true;
        useBonusLevels = true;
        gameVersion = "old";
        ignoreOnboarding = false;
        Clock.TargetFrameRate = 60;
        GameEvents.onReset += OnReset;
        // Pairs with the removal in OnDestroy. Each handler added here has to be removed there, or
        // the event would keep calling a destroyed manager.
        GameEvents.onLevelComplete += CountResult;
        GameEvents.onJackpotFill += OnJackpotFillCamera;
        GameEvents.onJackpotBegin += OnJackpotBeginCamera;
        GameEvents.onLevelComplete += OnWinCamera;
    }

    protected override void Start()
    {
        // Subscribing comes before the first reset because the reset reads the bonus switches and
        // LoadLevel reads the track length ones.
        remote = RemoteConfigSubscription.Apply(this, SetRemoteParameters);
        GameEvents.EnterReset();
    }

    protected override void OnDestroy()
    {
        GameEvents.onReset -= OnReset;
        GameEvents.onLevelComplete -= CountResult;
        GameEvents.onJackpotFill -= OnJackpotFillCamera;
        GameEvents.onJackpotBegin -= OnJackpotBeginCamera;
        GameEvents.onLevelComplete -= OnWinCamera;
        if (instance == this) instance = null;
    }

    // ---- remote switches ----

    public void SetRemoteParameters()
    {
        // Passing the current value as the default keeps the designer's setting when there is no
        // remote one. Switches with a literal default go back to that literal instead.
        rateActive = RemoteConfigManager.GetParameter("rate_me_active", rateActive).value;
        useJackpotGame = RemoteConfigManager.GetParameter("useJackpot", true).value;
        useBonusLevels = RemoteConfigManager.GetParameter("useBonusLevels", true).value;
        bonusLevelInterval = RemoteConfigManager.GetParameter("bonusLevelInterval", bonusLevelInterval).value;
        showBonusLevelOnHomescreen = RemoteConfigManager.GetParameter("showBonusLevelOnHomescreen", false).value;
        useAlternateJackPot = RemoteConfigManager.GetParameter("useAlternateJackPot", false).value;
        useHeroBase = RemoteConfigManager.GetParameter("useHeroBase", false).value;

        var roster = heroManager ?? CapelingManager.instance;
        if (roster != null)
        {
            roster.useBasicModels = RemoteConfigManager.GetParameter("useAlternateModels", false).value;
            // Compares with the choice remembered from the last run, so listeners are told to
            // refresh models only when it has changed. The remembered value must be updated after
            // this test.
            if (roster.ShouldUseAlternateModels != CapelingManager.lastAlternateModels) GameEvents.CharacterModelUpdated();
            CapelingManager.lastAlternateModels = roster.ShouldUseAlternateModels;
        }

        includeShiftFlags = RemoteConfigManager.GetParameter("useShiftFlags", true).value;
        shiftFlagGround = RemoteConfigManager.GetParameter("shiftFlagGround", false).value;
        minimumShopLevel = RemoteConfigManager.GetParameter("minimumShopLevel", minimumShopLevel).value;
        minimumHeroBaseLevel = RemoteConfigManager.GetParameter("minimumHeroBaseLevel", minimumHeroBaseLevel).value;
        noDeath = RemoteConfigManager.GetParameter("noDeath", false).value;
        longerLevels = RemoteConfigManager.GetParameter("longerLevels", false).value;
        harderAI = RemoteConfigManager.GetParameter("harderAI", false).value;
        numberOfSegmentsPerLevel = RemoteConfigManager.GetParameter("numberOfSegmentsPerLevelOverride", 0).value;
        gameVersion = RemoteConfigManager.GetParameter("gameVersion", "Old").value;
        onBoardingEachTrack = RemoteConfigManager.GetParameter("onBoardingForEachObstacle", false).value;

        // Must run after the remote reads, since a known version overrides the ground flag, skins
        // and frame rate. Lower-casing makes the default \"Old\" match \"old\", so that branch
        // applies when no version is configured. Any other name leaves the ground flag as read
        // above and the skins and frame rate as they were.
        var version = gameVersion.ToLowerInvariant();
        if (version == "old")
        {
            EngineLog.Warning(OldVersionWarning);
            shiftFlagGround = false;
            onlyNormalSkins = true;
            Clock.TargetFrameRate = 30;
        }
        else if (version == "new")
        {
            EngineLog.Warning(NewVersionWarning);
            shiftFlagGround = true;
            onlyNormalSkins = false;
            Clock.TargetFrameRate = 60;
        }
        // Derived only here, after the version has had its say on shiftFlagGround; setting it
        // earlier would use the value from before the override.
        flagTypeToUse = shiftFlagGround ? ShiftFlag.Types.WITH_LINE : ShiftFlag.Types.WITHOUT_LINE;

        // The hooks come last so that the shop, base and upgrades see the finished set of
        // switches.
        RaceHooks.toggleShop();
        RaceHooks.toggleBase();
        RaceHooks.refreshUpgrades();
    }

    // ---- the reset ----

    private void OnReset()
    {
        // Cleared on each reset because BuildTrack only ever sets it to true; otherwise one
        // onboarding level would mark the levels after it too.
        isOnboarding = false;
        moneyEarned = 0;
        multiplier = 0;
        currentMultiplierAmount = 0;
        Satchel.ZBDAPI.GetReward();

        // With an interval of 3, two counted results leave 1 and no offer, while three leave 0 and
        // make the bonus due. Review mode or the remote switch suppresses it whatever the count.
        var due = bonusLevelInterval - levelsSinceLastBonus <= 0 && useBonusLevels && !SDKManager.reviewMode;
        if (!due) isBonusLevel = false;
        else
        {
            firstBonusLevelOffered = true;
            RaceHooks.refreshBonusButton();
            if (RaceHooks.offeringNewHero())
            {
                // The new hero comes first; the bonus level waits on the menu.
                bonusLevelAvailableOnHomeScreen = true;
                levelsSinceLastBonus = 0;
            }
            else if (AdManager.IsRewardedAvailable(new AdVariantReference(BonusLevelPlacement), RaceHooks.bonusLevelNumber().ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                GameEvents.OfferBonusLevel();
                // The return leaves without loading anything, so no track appears behind the
                // offer; LoadLevel has to be called once the offer is settled. Zeroing the counter
                // starts the next interval from here.
                levelsSinceLastBonus = 0;
                return;
            }
            else AdManager.ShowInterstitial(new AdVariantReference(CollectPlacement), null);
        }
        // Reached when no bonus is due, when a new hero takes precedence, or when no rewarded ad
        // was available. In the last case the counter is not zeroed, so the bonus is still due at
        // the next reset.
        LoadLevel(-1);
    }

    /// <summary>Loads the next level: a bonus-level scene, or a fresh track with both racers at its start.</summary>
    public void LoadLevel(int bonusLevelOverride)
    {
        // Zeroed before the track is built, so flags of the previous level don't count towards the
        // new one.
        shiftFlagAmount = 0;
        trackBuilder?.ClearTrack();
        ClearCharacters();

        if (isBonusLevel)
        {
            GameEvents.EnterBonusGame();
            // An override of -1 stands for the current bonus number; any other value picks that
            // bonus level directly.
            var index = bonusLevelOverride == -1 ? RaceHooks.bonusLevelNumber() : bonusLevelOverride;
            lastBonusLevelIndex = RaceHooks.bonusLevelScene(index);
            // Loaded additively so the present scene, with this manager in it, stays. A negative
            // scene index means none was found and only logs an error.
            if (lastBonusLevelIndex >= 0) SceneManager.Current.LoadSceneAsync(lastBonusLevelIndex, additive: true);
            else EngineLog.Error($"Bonus level {index} has no scene");
            return;
        }

        BuildTrack();
        // BuildTrack has already logged the missing builder; without it there is no origin to
        // place the racers at.
        if (trackBuilder == null) return;
        var origin = trackBuilder.Transform.Position;
        var faceLeft = MathX.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        // The racers start two units apart, one on each side of the track origin along Z, both
        // facing negative X.
        playerObject = Spawn(playerTemplate, origin - Vector3.UnitZ, faceLeft);
        rivalObject = Spawn(aiTemplate, origin + Vector3.UnitZ, faceLeft);
        if (playerObject != null) GameEvents.onPlayerSpawned(playerObject.Transform);
    }

    private SceneObject? Spawn(Prefab? template, Vector3 position, Quaternion rotation)
    {
        if (template == null) return null;
        var obj = template.Instantiate(position, rotation);
        if (spawnParent != null) obj.Transform.SetParent(spawnParent, worldPositionStays: true);
        return obj;
    }

    public void ClearCharacters()
    {
        rivalsToClear.Clear();
        // Owners are gathered into a separate list first, so destroying them can't disturb the
        // list of racers while it is being walked.
        foreach (var r in Racers.Rivals) rivalsToClear.Add(r.Transform.Owner);
        foreach (var o in rivalsToClear) SceneObject.Destroy(o);
        rivalsToClear.Clear();
        if (Racers.player != null) SceneObject.Destroy(Racers.player.Transform.Owner);
        // Racers made from the templates go even when they never joined the list of racers.
        if (SceneObject.Alive(playerObject)) SceneObject.Destroy(playerObject);
        if (SceneObject.Alive(rivalObject)) SceneObject.Destroy(rivalObject);
        // Dropping the references keeps later code from reaching objects that have just been
        // destroyed.
        playerObject = null;
        rivalObject = null;
        if (bonusCharacter != null) SceneObject.Destroy(bonusCharacter);
    }

    /// <summary>The segment count and seed of the next track, then the build itself.</summary>
    public void BuildTrack()
    {
        var roster = heroManager ?? CapelingManager.instance;
        int n;
        // A non-zero remote count replaces the one derived from the heroes of the level.
        if (numberOfSegmentsPerLevel != 0) n = numberOfSegmentsPerLevel;
        else
        {
            var h = roster?.heroesForLevel.Count ?? 0;
            // Fewer than 4 heroes, or no roster at all, give 3 segments. Otherwise a longer level
            // draws a random count, from a higher range above 4 heroes, while a normal level uses
            // one segment per hero: 6 heroes give 6.
            if (longerLevels) n = h < 4 ? 3 : h == 4 ? GameRandom.Range(4, 7) : GameRandom.Range(5, 8);
            else n = h < 4 ? 3 : h;
        }
        var seed = GameRandom.Range(0, 1000000);

        var last = lastUnlockedHero;
        // Applied last so that an unfinished custom track sets the length even over the remote
        // count, with one segment for each entry in its list.
        if (last != null && last.useCustomTrack && !last.completedCustomTrack && !ignoreOnboarding) n = last.customTrack.Count;
        if (last != null && !last.completedOnboarding && !ignoreOnboarding) isOnboarding = true;

        if (trackBuilder == null)
        {
            EngineLog.Error("The level has no track builder");
            return;
        }
        trackBuilder.ClearTrack();
        trackBuilder.BuildTrack(new SimpleTrackBuilder.Context { numSegments = n, seed = seed });
    }

    // ---- results ----

    private void CountResult(GameEvents.LevelCompleteState state)
    {
        // Only a win raises the level, but any result of a normal level counts towards the next
        // bonus, losses included. Bonus levels leave that count alone.
        if (state == GameEvents.LevelCompleteState.PLAYER_WINS) level += 1;
        if (!isBonusLevel && useBonusLevels) levelsSinceLastBonus += 1;
    }

    // ---- camera moves ----

    private void OnJackpotFillCamera()
    {
        if (useAlternateJackPot || camera == null) return;
        var hero = Racers.PlayerHero;
        if (hero == null) return;
        // A hero with the SHRINK power gets the charge view at once; the others reach theirs
        // through a blend of length 1.
        if (hero.HasPower(CapelingManager.SuperPower.SHRINK))
        {
            camera.offset = hero.cameraOffsetCharge;
            camera.lookOffset = hero.cameraLookOffsetCharge;
            return;
        }
        BlendCamera(hero.cameraOffsetCharge, hero.cameraLookOffsetCharge, 1f, 0f, offsetOnly: false);
    }

    private void OnJackpotBeginCamera()
    {
        if (useAlternateJackPot || camera == null) return;
        var hero = Racers.PlayerHero;
        if (hero == null) return;
        // ARKWIN's blend waits 1.7 and then takes 0.3, so it ends 2 after the jackpot begins; for
        // the others it ends after 0.3.
        var delay = hero.type == CapelingManager.HeroType.ARKWIN ? 1.7f : 0f;
        BlendCamera(hero.cameraOffsetBegin, hero.cameraLookOffsetBegin, 0.3f, delay, offsetOnly: false);
    }

    private void OnWinCamera(GameEvents.LevelCompleteState state)
    {
        if (state != GameEvents.LevelCompleteState.PLAYER_WINS || camera == null) return;
        // A missing player hero also leaves here, since null differs from ARKWIN.
        if (Racers.PlayerHero?.type != CapelingManager.HeroType.ARKWIN) return;
        // The zero look offset is only a filler: with offsetOnly set, the blend leaves the
        // camera's look offset untouched.
        BlendCamera(ArkwinWinOffset, Vector3.Zero, 0.3f, 0f, offsetOnly: true);
    }

    private void BlendCamera(Vector3 offset, Vector3 lookOffset, float time, float delay, bool offsetOnly)
    {
        // Callers must have checked that camera is set. The local copy ties the whole blend to
        // this camera, even if the field changes while it runs.
        var cam = camera!;
        // Start values are taken now, not when the delay ends, so an offset changed during the
        // delay is overwritten once the blend starts from these.
        var fromOffset = cam.offset;
        var fromLook = cam.lookOffset;
        SimpleAnimation.AnimateLinear(time, delay, t =>
        {
            var k = MathX.Clamp01(t);
            cam.offset = Vector3.Lerp(fromOffset, offset, k);
            if (!offsetOnly) cam.lookOffset = Vector3.Lerp(fromLook, lookOffset, k);
        }, null);
    }

    private static GameWorldState S => GameWorldState.Current;
}
