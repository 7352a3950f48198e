/*
 * Runs the menu shown at each reset and refreshes its buttons and reminders from the level, remote
 * configuration, the bonus-level state and stored preferences. Awake also puts the refresh methods
 * into RaceHooks, so other code can trigger them without holding this screen. Show recomputes
 * everything except the shop marker, which follows its own reset and money handlers set up in
 * Start. A start tap passes EnterLevelBegin to Hide, so hiding the menu leads into the level.
 */
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;
using TarnRemoteConfig;

namespace Tarn.Screens;

/// <summary>
/// The menu between levels: the start tap, the shop, hero base and bonus-level buttons with their
/// reminders, and the upgrades strip. It shows at every reset; the level begins when its hide ends.
/// </summary>
public class UIMainScreen : UIBaseScreen
{
    public const string LastShopVisitKey = "lastShopVisit";
    public const string BaseLevelKey = "BaseLevel";
    public const string TapToStart = "TAP TO START";
    public const string TapToJump = "TAP TO JUMP";

    public static UIMainScreen? instance { get => S.mainScreen; set => S.mainScreen = value; }

    /// <summary>Whether some shop set holds something new; the shop points this at itself when it exists.</summary>
    public static Func<bool> shopHasNew { get => S.shopHasNew; set => S.shopHasNew = value; }

    /// <summary>Takes the waiting bonus level; the bonus-level offer points this at itself when it exists.</summary>
    public static Action acceptBonusLevel { get => S.acceptBonusLevel; set => S.acceptBonusLevel = value; }

    public UIText? startLabel;
    public SceneObject? fakeLeftButtonObject;
    public UIButton? bonusGameButton;
    public UIText? bonusGameCounter;
    public Animator? bonusWiggle;
    public SceneObject? baseButtonObject;
    public SceneObject? baseNewMarker;
    public Animator? baseWiggle;
    /// <summary>
    /// In seconds, so the default is two and a half minutes.
    /// </summary>
    public int baseReminderDuration = 150;
    public UIButton? shopButton;
    public SceneObject? shopNewMarker;
    public Animator? shopWiggle;
    public SceneObject? additionalUiPanel;
    public int showAdditionalUiMinimumLevel;
    public RectTransform? upgradesContent;

    /// <summary>
    /// Set in Start, so a screen destroyed before Start ran does not touch Currencies.money.
    /// </summary>
    private bool moneySubscribed;

    /// <summary>When the player last went into the hero base, as a local-time tick count.</summary>
    public static long lastShopVisit
    {
        // A missing or unreadable value becomes 0, a moment so far back that the reminder delay
        // counts as long past.
        get => long.TryParse(Preferences.GetString(LastShopVisitKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0L;
        set => Preferences.SetString(LastShopVisitKey, value.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        GameEvents.onReset += Show;
        // These hooks are assigned, not added to, so the latest screen to awake replaces the
        // earlier holder.
        RaceHooks.toggleShop = ToggleShop;
        RaceHooks.toggleBase = ToggleBase;
        RaceHooks.refreshBonusButton = RefreshBonusButton;
        RaceHooks.showMainMenu = Show;
    }

    protected override void Start()
    {
        RefreshShopNewMarker();
        Currencies.money.onChanged += RefreshShopNewMarker;
        moneySubscribed = true;
        GameEvents.onReset += RefreshShopNewMarker;
    }

    protected override void OnDestroy()
    {
        GameEvents.onReset -= Show;
        // Harmless if Start never ran, since removing a handler that was not added does nothing.
        GameEvents.onReset -= RefreshShopNewMarker;
        if (moneySubscribed) Currencies.money.onChanged -= RefreshShopNewMarker;
        moneySubscribed = false;
        if (instance == this) instance = null;
    }

    public override void Show()
    {
        base.Show();
        EnableButtons(true);
        ToggleBase();
        ToggleShop();
        RefreshAdditionalUI();
        PinScrollToStart();
        RefreshBonusButton();
        CheckHeroBaseNewMarker();
    }

    // There is no engine editor on this platform, so only remote configuration counts.
    private static bool RemoteReady => RemoteConfigManager.IsRemoteConfigReady();

    public void ToggleShop()
    {
        if (shopButton == null) return;
        var roster = GameManager.instance?.heroManager ?? CapelingManager.instance;
        var minimum = GameManager.instance?.minimumShopLevel ?? 5;
        // The shop opens one level number before the minimum: with the fallback of 5 it appears
        // from level 4. It also needs remote configuration to be ready, and review mode or a
        // roster using basic models keeps it off.
        var on = RemoteReady && !SDKManager.reviewMode && !(roster?.useBasicModels ?? false) && GameManager.level >= minimum - 1;
        shopButton.Owner.SetActive(on);
    }

    public void ToggleBase()
    {
        var gm = GameManager.instance;
        // Without a GameManager the base stays closed. The placeholder button takes the opposite
        // state, so exactly one of the two is switched on.
        var on = RemoteReady && gm != null && GameManager.level >= gm.minimumHeroBaseLevel && gm.useHeroBase;
        ScreenUtil.SetActive(baseButtonObject, on);
        ScreenUtil.SetActive(fakeLeftButtonObject, !on);
    }

    public void RefreshAdditionalUI() => ScreenUtil.SetActive(additionalUiPanel, GameManager.level >= showAdditionalUiMinimumLevel);

    public void PinScrollToStart()
    {
        if (upgradesContent == null) return;
        // Only the horizontal offset is reset; the vertical one keeps its value.
        upgradesContent.AnchoredPosition = new Vector2(0f, upgradesContent.AnchoredPosition.Y);
    }

    public void RefreshBonusButton()
    {
        var gm = GameManager.instance;
        if (bonusGameButton == null) return;
        // Visibility is decided apart from the content: the counter and the interactable state
        // below are updated even while the button is hidden.
        var shown = gm != null && gm.CanOfferBonusLevel() && GameManager.firstBonusLevelOffered && gm.showBonusLevelOnHomescreen;
        bonusGameButton.Owner.SetActive(shown);
        ScreenUtil.RestartWiggle(bonusWiggle);
        if (GameManager.bonusLevelAvailableOnHomeScreen)
        {
            if (bonusGameCounter != null) bonusGameCounter.Text = "NOW!";
            bonusGameButton.Interactable = true;
            if (bonusWiggle != null) bonusWiggle.Enabled = true;
        }
        else
        {
            // Without a GameManager the counter reads "0 LEVELS", and the button still cannot be
            // pressed.
            var left = gm?.LevelsUntilBonusOffer() ?? 0;
            if (bonusGameCounter != null) bonusGameCounter.Text = left.ToString(CultureInfo.InvariantCulture) + " LEVELS";
            bonusGameButton.Interactable = false;
            ScreenUtil.StopWiggle(bonusWiggle);
        }
    }

    public void RefreshShopNewMarker()
    {
        var v = shopHasNew();
        ScreenUtil.SetActive(shopNewMarker, v);
        // The marker is already set by now, so a shop without an animator still shows it.
        if (shopWiggle == null) return;
        if (v) shopWiggle.Enabled = true;
        else ScreenUtil.StopWiggle(shopWiggle);
    }

    public void CheckHeroBaseNewMarker()
    {
        ScreenUtil.RestartWiggle(baseWiggle);
        // Both values must be local-time ticks. There are 10,000,000 ticks in a second, so a gap
        // of 1,510,000,000 gives 151 and passes the default delay, while exactly 150 does not. A
        // clock set back can make the result negative, which keeps the reminder off.
        var seconds = (ScreenUtil.NowTicks - lastShopVisit) / (double)TimeSpan.TicksPerSecond;
        if (seconds > baseReminderDuration && Preferences.GetInt(BaseLevelKey, 0) > 0)
        {
            ScreenUtil.SetActive(baseNewMarker, true);
            if (baseWiggle != null) baseWiggle.Enabled = true;
        }
        else
        {
            ScreenUtil.SetActive(baseNewMarker, false);
            ScreenUtil.StopWiggle(baseWiggle);
        }
    }

    protected override void Update()
    {
        // The flag lives in the shared world state, so a second menu screen in the same state does
        // not report again.
        if (!S.startUpReported && isVisible)
        {
            // The start-up figure we track: process start to the first frame the menu takes a tap.
            S.startUpReported = true;
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            EngineLog.Info("Menu ready " + since.TotalSeconds.ToString("F3", CultureInfo.InvariantCulture) + " s after start");
        }
        if (startLabel == null) return;
        var text = GameManager.instance is { isBonusLevel: true } ? TapToJump : TapToStart;
        // Compares references, which is cheap on each frame because both texts are constants; an
        // equal text held in another string object is simply overwritten.
        if (!ReferenceEquals(startLabel.Text, text)) startLabel.Text = text;
    }

    // ---- buttons bound in the scene ----

    public void OnClickStart()
    {
        // Stops further taps while the menu hides, so the level is not begun twice; the next Show
        // enables the buttons again.
        EnableButtons(false);
        Hide(GameEvents.EnterLevelBegin);
    }

    public void OnClickEnterBase()
    {
        // Restarts the reminder delay from this tap, so a return to the menu within it shows no
        // marker.
        lastShopVisit = ScreenUtil.NowTicks;
        GameEvents.EnterHeroBase();
    }

    public void OnClickBonusGameOffer() => acceptBonusLevel();

    public void ShowAd() { }

    private static GameWorldState S => GameWorldState.Current;
}
