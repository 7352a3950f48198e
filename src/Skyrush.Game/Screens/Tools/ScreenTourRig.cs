using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Consent;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens.Tools;

/// <summary>
/// A tool for screenshots, not part of the game: loads the main scene, plays the loop by clicking
/// the real buttons (start, the hero each obstacle needs, collect) and freezes the game at one
/// chosen moment so the window can be captured there.
/// </summary>
public sealed class ScreenTourRig : Component
{
    public enum Moment { Menu, Obstacle, Complete, NewHero, Shop, BonusOffer, SmashRun, Onboarding, Rating, Wheel, CashOut, Streak, Charge, JackpotRun, ChestOpen, RewardedAdvert, RewardedClosable, Banner, Fight, Boss }

    public Moment holdAt = Moment.Menu;
    /// <summary>A hero one play short of its unlock, so the first win brings the new-hero screen.</summary>
    public string nearlyUnlocked = "MARIVAN";
    /// <summary>The shift-flag multiplier the tour's player earned on the way (-1 leaves the race's own), so a run can reach the chest.</summary>
    public float multiplier = -1f;
    /// <summary>Levels already won and money in the wallet at the start (-1 leaves what is saved).</summary>
    public int startLevel = -1;
    public int startMoney = -1;
    /// <summary>Presses of the shop's right arrow before holding there.</summary>
    public int shopTurns;
    /// <summary>Results since the last bonus offer at the start (-1 leaves what is saved).</summary>
    public int startLevelsSinceBonus = -1;

    /// <summary>Switches the fight jackpot on the way a remote value arrives: the data folder's remote_config.json.</summary>
    public bool fightJackpot;

    /// <summary>The gamer tag the cash-out tour types.</summary>
    public string gamerTag = "skyrush-player";

    private ObstaclePower[] marks = [];
    private readonly FightTour fight = new();
    private float menuSince = -1f;
    private float completeSince = -1f;
    private bool holding;
    private float rewardsSince = -1f;
    private int rewardsStep;
    private float spinStartedAt;
    private HeldFinger? finger;
    private float goldFrom = float.NaN;

    protected override void Awake()
    {
        if (nearlyUnlocked.Length > 0 && Preferences.GetInt(CapelingManager.Hero.UnlockKeyPrefix + nearlyUnlocked, 0) == 0)
            Preferences.SetInt(CapelingManager.Hero.UnlockKeyPrefix + nearlyUnlocked, 1);
        if (startLevel >= 0) GameManager.level = startLevel;
        if (startMoney >= 0) Currencies.money.Set(startMoney);
        if (startLevelsSinceBonus >= 0) GameManager.levelsSinceLastBonus = startLevelsSinceBonus;
        if (fightJackpot) FightTour.SwitchOn();
        SceneManager.Current.LoadScene("Main", additive: true);
    }

    protected override void Update()
    {
        if (holding) return;
        // A fresh data folder asks for consent first; the tour answers it as a player would.
        var consent = ScreenConsentDialog.Current;
        if (consent != null)
        {
            foreach (var b in consent.Owner.GetComponentsInChildren<UIButton>())
                if (b.Owner.Name == "Accept All" && b.Owner.ActiveInHierarchy) { Click(b); return; }
            return;
        }
        // An advert over the game is closed as a player would, once it can be; the advert tours hold on it.
        var network = Skyrush.Platform.Ads.MediationPlatform.Current;
        var advert = network.Overlay;
        if (advert != null)
        {
            if (advert.IsRewarded && holdAt == Moment.RewardedAdvert && network.Settings.RewardedSeconds - advert.SecondsLeft > 1.5f)
            {
                // Its countdown runs on real time: stopped here so the capture shows it mid-way.
                advert.Enabled = false;
                Hold();
                return;
            }
            if (advert.IsRewarded && holdAt == Moment.RewardedClosable && advert.IsClosable)
            {
                Hold();
                return;
            }
            if (advert.IsClosable) advert.Close();
            return;
        }
        var menu = UIMainScreen.instance;
        if (menu == null) return;
        var offer = UIBonusLevelOffer.instance;
        if (offer is { isVisible: true })
        {
            if (menuSince < 0f) menuSince = Clock.UnscaledTime;
            if (Clock.UnscaledTime - menuSince < 1.5f) return;
            menuSince = -1f;
            if (holdAt == Moment.BonusOffer) Hold();
            else if (holdAt == Moment.SmashRun) offer.Accept();
            else offer.Dismiss();
            return;
        }
        if (PlayRewards()) return;
        switch (GameEvents.gameState)
        {
            case GameEvents.GameState.BONUS when menu.isVisible && BonusLevelCharacter.instance != null:
                if (menuSince < 0f) menuSince = Clock.UnscaledTime;
                if (Clock.UnscaledTime - menuSince < 1f) return;
                menuSince = -1f;
                Click(FindButton("StartArea"));
                return;
            case GameEvents.GameState.PLAYING when BonusLevelCharacter.instance is { } runner:
                PlaySmashRun(runner);
                return;
            case GameEvents.GameState.MENU when menu.isVisible:
                if (menuSince < 0f) menuSince = Clock.UnscaledTime;
                if (Clock.UnscaledTime - menuSince < 1.5f) return;
                if (holdAt == Moment.Menu) { Hold(); return; }
                if (holdAt == Moment.Banner)
                {
                    // Once the strip has been up a moment.
                    if (network.Banner == null) { menuSince = Clock.UnscaledTime; return; }
                    if (Clock.UnscaledTime - menuSince > 1f) Hold();
                    return;
                }
                if (holdAt is Moment.BonusOffer or Moment.SmashRun)
                {
                    // Straight to the paper once an advert could take it, rather than racing a level first.
                    if (offer != null && Tarn.Ads.AdManager.IsRewardedAvailable(new Tarn.Ads.AdVariantReference(UIBonusLevelOffer.Placement), BonusLevelmanager.bonusLevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                    {
                        menuSince = -1f;
                        offer.Show();
                    }
                    return;
                }
                if (holdAt == Moment.Rating)
                {
                    if (UIRatingScreen.instance is { isVisible: true } rating)
                    {
                        // Four stars chosen, as a player about to rate would.
                        rating.OnClickStar(3);
                        Hold();
                    }
                    return;
                }
                if (holdAt == Moment.Shop)
                {
                    // The shop's own button; hold once the platform has finished turning.
                    Click(FindButton("ShopButton"));
                    holding = true;
                    for (int i = 0; i < shopTurns; i++) CInvoker.InvokeDelayed(() => Click(FindButton("Right")), 0.5f + 0.3f * i);
                    CInvoker.InvokeDelayed(Hold, 1.6f + 0.3f * shopTurns);
                    return;
                }
                menuSince = -1f;
                Click(FindButton("StartArea"));
                marks = SceneObject.FindObjectsOfType<ObstaclePower>();
                break;
            case GameEvents.GameState.PLAYING:
                if (multiplier >= 0f) GameManager.multiplier = multiplier;
                PlayRace();
                break;
            case GameEvents.GameState.JACKPOT_FILL:
                // The player presses once the racer stands ready in the middle, and holds to charge.
                Finger().held = PlayerCharacter.instance is { canCharge: true };
                if (holdAt == Moment.Charge && PlayerCharacter.chargeDt > 0.6f) Hold();
                break;
            case GameEvents.GameState.JACKPOT:
                Finger().held = false;
                if (holdAt == Moment.JackpotRun && GameManager.currentMultiplierAmount >= 4) Hold();
                if (holdAt == Moment.ChestOpen && SceneObject.FindObjectOfType<Chest>() is { opened: true, contents: { } gold })
                {
                    // Once the gold has risen most of the way out of it and the doubled amount shows.
                    if (float.IsNaN(goldFrom)) goldFrom = gold.Position.Y;
                    if (gold.Position.Y - goldFrom > 1.2f) Hold();
                }
                if (holdAt is Moment.Fight or Moment.Boss && fight.Play(holdAt == Moment.Boss)) Hold();
                break;
            case GameEvents.GameState.COMPLETE:
                var complete = UICompleteScreen.instance;
                if (complete is { isVisible: true } && complete.moneyEarned >= complete.levelAmount && complete.levelAmount > 0)
                {
                    // The progress fill rises for three seconds after the screen opens.
                    if (completeSince < 0f) completeSince = Clock.UnscaledTime;
                    if (holdAt == Moment.Complete)
                    {
                        if (Clock.UnscaledTime - completeSince > 2.6f) Hold();
                        return;
                    }
                    // The advert tours take the x3 collect once its advert is ready.
                    if (holdAt is Moment.RewardedAdvert or Moment.RewardedClosable)
                    {
                        if (complete.collectButton3xAd is { } x3 && x3.Owner.ActiveInHierarchy) Click(x3);
                        return;
                    }
                    if (!complete.offeredHero) Click(complete.collectButton);
                }
                // A lost race is tried again, as a player would.
                if (UIFailScreen.instance is { isVisible: true }) Click(FindButton("Continue"));
                var unlock = UINewUnlockScreen.instance;
                if (unlock is { isVisible: true } && holdAt == Moment.NewHero)
                {
                    CInvoker.InvokeDelayed(Hold, 1.2f);
                    holding = true;
                }
                break;
        }
    }

    /// <summary>
    /// The rewards screens in front of the menu, answered as a player would: the introduction's start once
    /// it unlocks, the streak's claim; then the wheel and the cash-out tours. True while they hold the turn.
    /// </summary>
    private bool PlayRewards()
    {
        var intro = Satchel.ScreenBTCFTUE.Instance;
        if (intro is { isVisible: true })
        {
            if (intro.startBTN is { Interactable: true }) Click(intro.startBTN);
            return true;
        }
        var streak = Satchel.UIDailyStreakScreen.instance;
        if (streak is { isVisible: true })
        {
            if (holdAt == Moment.Streak)
            {
                // Held once its cards have settled.
                if (rewardsSince < 0f) rewardsSince = Clock.UnscaledTime;
                if (Clock.UnscaledTime - rewardsSince > 1.2f) Hold();
                return true;
            }
            // The cash-out tour needs the day's sats; the others close it, which needs no answer from the back-end.
            if (holdAt == Moment.CashOut)
                foreach (var card in streak.streaks)
                    if (card.isToday && card.claimButton is { Interactable: true }) { Click(card.claimButton); return true; }
            if (holdAt != Moment.CashOut) streak.HideInstant();
            return true;
        }
        if (holdAt is not (Moment.Wheel or Moment.CashOut) || GameEvents.gameState != GameEvents.GameState.MENU) return false;
        if (UIMainScreen.instance is not { isVisible: true }) return true;
        if (rewardsSince < 0f) rewardsSince = Clock.UnscaledTime;
        var waited = Clock.UnscaledTime - rewardsSince;
        if (holdAt == Moment.Wheel) return PlayWheel(waited);
        return PlayCashOut(waited);
    }

    private bool PlayWheel(float waited)
    {
        var spin = SceneObject.FindObjectOfType<Satchel.UIDailySpin>(includeInactive: true);
        if (spin == null || waited < 1.5f) return true;
        switch (rewardsStep)
        {
            case 0:
                Click(FindButton("WheelButton"));
                rewardsStep = 1;
                break;
            case 1:
                // The wheel takes its values a second after the spin data arrives.
                if (spin.button is { Interactable: true } && spin.spinner is { IsSetup: true }) { Click(spin.button); rewardsStep = 2; spinStartedAt = Clock.Time; }
                break;
            case 2:
                // Mid-spin, by game time: the first frames of a software display can be long.
                if (spin.spinner is { isSpinning: true } && Clock.Time - spinStartedAt > 0.9f) Hold();
                break;
        }
        return true;
    }

    private bool PlayCashOut(float waited)
    {
        var balance = SceneObject.FindObjectOfType<Satchel.UiSatsBalance>();
        var zbd = Satchel.UIZBDScreen.instance;
        var captcha = Satchel.UICaptchaScreen.instance;
        if (balance == null || zbd == null || captcha == null) return true;
        switch (rewardsStep)
        {
            case 0:
                if (balance.bigButton is { Interactable: true } && waited > 1f) { Click(balance.bigButton); rewardsStep = 1; rewardsSince = Clock.UnscaledTime; }
                break;
            case 1:
                if (waited < 0.8f || zbd.gamertagInput == null) break;
                // Typed as a player would type it; the field's change refreshes the screen.
                zbd.gamertagInput.Text = gamerTag;
                Click(FindButton("SendToTag"));
                rewardsStep = 2;
                rewardsSince = Clock.UnscaledTime;
                break;
            case 2:
                if (captcha.captcha is { Texture: not null } && waited > 1f) Hold();
                break;
        }
        return true;
    }

    private void PlayRace()
    {
        var player = PlayerCharacter.instance;
        var hud = UIHudScreen.instance;
        if (player == null || hud == null || !hud.isVisible) return;
        if (GameManager.startedOnBoarding && GameManager.currentOnboardingHero is { } taught)
        {
            // A lesson froze the race; the tour either holds there or taps the hero the hint points at.
            if (holdAt == Moment.Onboarding)
            {
                CInvoker.InvokeDelayed(Hold, 0.8f);
                holding = true;
                return;
            }
            foreach (var b in hud.Buttons)
                if (b.hero?.type == taught.type) { Click(b.button); return; }
            return;
        }
        var x = player.Transform.Position.X;
        foreach (var m in marks)
        {
            if (!SceneObject.Alive(m.Owner)) continue;
            var dx = m.Transform.Position.X - x;
            if (dx is < -0.5f or > 5f) continue;
            if (player.HasSuperpower(m.power))
            {
                // Right hero, right at the obstacle: the moment to capture the race.
                if (holdAt == Moment.Obstacle && dx < 0.8f) Hold();
                continue;
            }
            if (!player.allowHeroChange) return;
            foreach (var b in hud.Buttons)
            {
                if (b.hero == null || !b.hero.HasPower(m.power)) continue;
                Click(b.button);
                return;
            }
        }
    }

    // Jumps each wall so the chain of smashes fills the bar; holds a moment into the rage.
    private void PlaySmashRun(BonusLevelCharacter runner)
    {
        if (BonusLevelCharacter.isPoweredUp)
        {
            if (completeSince < 0f) completeSince = Clock.UnscaledTime;
            if (holdAt == Moment.SmashRun && Clock.UnscaledTime - completeSince > 1.2f) Hold();
            return;
        }
        if (runner.isJumping) return;
        var x = runner.Transform.Position.X;
        foreach (var b in SceneObject.FindObjectsOfType<BonusLevelObstacle>())
        {
            var dx = b.Transform.Position.X - x;
            if (!b.isSmashable && dx is > 1.2f and < 1.7f)
            {
                runner.Jump();
                return;
            }
        }
    }

    /// <summary>A finger on the screen over whatever the window reports, while the tour wants it held.</summary>
    private HeldFinger Finger()
    {
        if (finger != null) return finger;
        var world = World.Current ?? throw new InvalidOperationException("no running world");
        finger = new HeldFinger(world.InputSource, new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f));
        world.InputSource = finger;
        return finger;
    }

    private sealed class HeldFinger(IInputSource? inner, System.Numerics.Vector2 at) : IInputSource
    {
        public bool held;

        public void Poll(InputState state, TimeState time)
        {
            inner?.Poll(state, time);
            if (held) state.SetPointer(at, true);
            else if (inner == null) state.SetPointer(at, false);
        }
    }

    private static UIButton? FindButton(string name)
    {
        foreach (var b in SceneObject.FindObjectsOfType<UIButton>())
            if (b.Owner.Name == name) return b;
        return null;
    }

    // A click as the event system would deliver it: only an interactable button answers.
    private static void Click(UIButton? b) => b?.OnPointerClick(new PointerEventData());

    private void Hold()
    {
        holding = true;
        Clock.TimeScale = 0f;
        EngineLog.Info("Screen tour: holding at " + holdAt + " (frame " + Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
    }
}
