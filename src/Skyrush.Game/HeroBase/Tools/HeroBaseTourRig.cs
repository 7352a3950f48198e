using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Consent;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Tarn.HeroBase.Tools;

/// <summary>
/// A tool for screenshots, not part of the game: loads the main scene for a player with some
/// progress, opens the base from the menu and builds by clicking the regular offer until the
/// chosen number of buildings stands, then freezes the game so the window can be captured.
/// </summary>
public sealed class HeroBaseTourRig : Component
{
    public int buildings = 3;
    public int level = 3;
    public double money = 100000;
    /// <summary>Game time runs this much faster while buildings drop, so the tour is short.</summary>
    public float buildSpeed = 4f;
    public float holdAfter = 1.5f;
    /// <summary>Pans to the middle of the town before holding.</summary>
    public bool centre = true;

    private float since = -1f;
    private bool holding;

    protected override void Awake()
    {
        if (!Preferences.HasKey(GameManager.LevelKey)) Preferences.SetInt(GameManager.LevelKey, level);
        if (Currencies.money.amount < money) Currencies.money.Set(money);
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
        var menu = UIMainScreen.instance;
        var screen = UIScreenHeroBase.instance;
        if (screen == null)
        {
            if (menu == null || !menu.isVisible || GameEvents.gameState != GameEvents.GameState.MENU) return;
            if (!Wait(1.5f)) return;
            // The executable applies its remote switches before the first fetch has landed; the
            // shipped switch has the base on, so the tour takes it as the fetch will.
            if (GameManager.instance is { useHeroBase: false } gm)
            {
                gm.useHeroBase = true;
                menu.ToggleBase();
            }
            var enter = Find("Wiggle");
            if (enter != null && enter.Owner.ActiveInHierarchy) Click(enter);
            return;
        }
        if (!screen.isVisible) return;
        var built = 0;
        foreach (var b in HeroBaseController.instance!.componentManager!.components)
            if (b.IsUnlocked) built++;
        if (built >= buildings || screen.regularComponent == null)
        {
            Clock.TimeScale = 1f;
            if (!Wait(holdAfter)) return;
            // A drag to the middle of the town, as a player looks over what they built.
            var c = HeroBaseController.instance!;
            if (centre) c.UpdateCameraControls(0.5f - c.normalizedCameraPositionX, 0.5f - c.normalizedCameraPositionY, 0f);
            holding = true;
            Clock.TimeScale = 0f;
            EngineLog.Info("Base tour: holding at " + built + " buildings");
            return;
        }
        if (!Wait(0.4f)) return;
        Clock.TimeScale = buildSpeed;
        Click(screen.regularUpgradeButton);
    }

    private bool Wait(float seconds)
    {
        if (since < 0f) since = Clock.UnscaledTime;
        if (Clock.UnscaledTime - since < seconds) return false;
        since = -1f;
        return true;
    }

    private static UIButton? Find(string name)
    {
        foreach (var b in SceneObject.FindObjectsOfType<UIButton>())
            if (b.Owner.Name == name) return b;
        return null;
    }

    private static void Click(UIButton? b) => b?.OnPointerClick(new PointerEventData());
}
