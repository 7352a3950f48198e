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
    public enum Moment { Menu, Obstacle, Complete, NewHero, Shop, BonusOffer, SmashRun }

    public Moment holdAt = Moment.Menu;
    /// <summary>A hero one play short of its unlock, so the first win brings the new-hero screen.</summary>
    public string nearlyUnlocked = "MARIVAN";
    public bool jackpot;
    /// <summary>Levels already won and money in the wallet at the start (-1 leaves what is saved).</summary>
    public int startLevel = -1;
    public int startMoney = -1;
    /// <summary>Presses of the shop's right arrow before holding there.</summary>
    public int shopTurns;
    /// <summary>Results since the last bonus offer at the start (-1 leaves what is saved).</summary>
    public int startLevelsSinceBonus = -1;

    private ObstaclePower[] marks = [];
    private float menuSince = -1f;
    private float completeSince = -1f;
    private bool holding;

    protected override void Awake()
    {
        if (nearlyUnlocked.Length > 0 && Preferences.GetInt(CapelingManager.Hero.UnlockKeyPrefix + nearlyUnlocked, 0) == 0)
            Preferences.SetInt(CapelingManager.Hero.UnlockKeyPrefix + nearlyUnlocked, 1);
        if (startLevel >= 0) GameManager.level = startLevel;
        if (startMoney >= 0) Currencies.money.Set(startMoney);
        if (startLevelsSinceBonus >= 0) GameManager.levelsSinceLastBonus = startLevelsSinceBonus;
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
        // An advert over the game is closed as a player would, once it can be.
        var advert = Skyrush.Platform.Ads.MediationPlatform.Current.Overlay;
        if (advert != null)
        {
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
                // The jackpot run after a win is not in the game yet; without it a win goes straight to the result.
                if (!jackpot && GameManager.instance != null) GameManager.instance.useJackpotGame = false;
                if (menuSince < 0f) menuSince = Clock.UnscaledTime;
                if (Clock.UnscaledTime - menuSince < 1.5f) return;
                if (holdAt == Moment.Menu) { Hold(); return; }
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
                PlayRace();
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

    private void PlayRace()
    {
        var player = PlayerCharacter.instance;
        var hud = UIHudScreen.instance;
        if (player == null || hud == null || !hud.isVisible) return;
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
