using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Consent;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens.Tools;

/// <summary>
/// A tool for screenshots, not part of the game: starts the game with a bonus level due at a knife
/// level, takes the offer as a player would, then throws like a player and freezes at one moment.
/// </summary>
public sealed class KnifeTourRig : Component
{
    public enum Moment { Aim, Hit, Win }

    public Moment holdAt = Moment.Aim;
    /// <summary>The place in the bonus list to start at (a knife level).</summary>
    public int bonusPosition = 1;

    private bool holding;
    private float since = -1f;
    private float thrownAt = -1f;
    private float panelSince = -1f;

    protected override void Awake()
    {
        BonusLevelmanager.bonusLevelNumber = bonusPosition;
        GameManager.levelsSinceLastBonus = 3;
        SceneManager.Current.LoadScene("Main", additive: true);
    }

    protected override void Update()
    {
        if (holding) return;
        var consent = ScreenConsentDialog.Current;
        if (consent != null)
        {
            foreach (var b in consent.Owner.GetComponentsInChildren<UIButton>())
                if (b.Owner.Name == "Accept All" && b.Owner.ActiveInHierarchy) { b.OnPointerClick(new PointerEventData()); return; }
            return;
        }
        var advert = Skyrush.Platform.Ads.MediationPlatform.Current.Overlay;
        if (advert != null)
        {
            if (advert.IsClosable) advert.Close();
            return;
        }
        // The first-run rewards screens in front of the menu, answered as a player would.
        var intro = Satchel.ScreenBTCFTUE.Instance;
        if (intro is { isVisible: true })
        {
            if (intro.startBTN is { Interactable: true }) intro.startBTN.OnPointerClick(new PointerEventData());
            return;
        }
        if (Satchel.UIDailyStreakScreen.instance is { isVisible: true } streak)
        {
            streak.HideInstant();
            return;
        }
        var offer = UIBonusLevelOffer.instance;
        if (GameEvents.gameState == GameEvents.GameState.MENU && offer != null)
        {
            if (!Waited(1.5f)) return;
            if (offer.isVisible) { offer.Accept(); since = -1f; }
            else if (Tarn.Ads.AdManager.IsRewardedAvailable(new Tarn.Ads.AdVariantReference(UIBonusLevelOffer.Placement), BonusLevelmanager.bonusLevelNumber.ToString(CultureInfo.InvariantCulture)))
            {
                offer.Show();
                since = -1f;
            }
            return;
        }
        var pc = PlayerController.instance;
        if (GameEvents.gameState != GameEvents.GameState.BONUS || pc == null) return;
        if (holdAt == Moment.Win && PanelManager.instance?.WinPanel is { isVisible: true })
        {
            // Counted from the panel's own show, once its money has counted up.
            if (panelSince < 0f) panelSince = Clock.UnscaledTime;
            if (Clock.UnscaledTime - panelSince > 2.5f) Hold();
            return;
        }
        if (thrownAt >= 0f)
        {
            var knife = SceneObject.FindObjectOfType<MoveToObject>();
            if (holdAt == Moment.Aim && knife is { state: MoveToObject.State.THROW } && Clock.Time - thrownAt > 0.12f) { Hold(); return; }
            if (holdAt == Moment.Hit && Clock.Time - thrownAt > 0.85f) { Hold(); return; }
        }
        if (!Waited(holdAt == Moment.Win ? 0.4f : 1.5f)) return;
        var tap = ScriptedThrower.NextTap(heads: holdAt != Moment.Hit);
        if (tap == null || pc.rc == null) return;
        if (pc.rc.AimAt(tap.Value))
        {
            thrownAt = Clock.Time;
            since = -1f;
        }
    }

    private bool Waited(float seconds)
    {
        if (since < 0f) since = Clock.UnscaledTime;
        return Clock.UnscaledTime - since >= seconds;
    }

    private void Hold()
    {
        holding = true;
        Clock.TimeScale = 0f;
        EngineLog.Info("Screen tour: holding at knife " + holdAt + " (frame " + Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + ")");
    }
}
