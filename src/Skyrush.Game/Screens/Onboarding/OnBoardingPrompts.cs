using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>
/// The onboarding banner over the race and the two jackpot prompts. It is also the level flow's onboarding
/// flow: a level runs as an onboarding level only while a trigger of its track will teach the hero.
/// </summary>
public class OnBoardingPrompts : Component, IOnboardingFlow
{
    public const string ShiftFlagOnboardingKey = "ShiftFlagOnboardingCompleted";

    public SceneObject? textBanner;
    public UIText? onBoardingDisplay;
    public SceneObject? jackpotGamePrompt;
    public SceneObject? Container;
    public SceneObject? jackpotPowerPrompt;

    public static OnBoardingPrompts? instance { get => S.onBoardingPrompts; set => S.onBoardingPrompts = value; }

    // The two jackpot prompts share the container: each freezes on its own behalf.
    private readonly object powerFreeze = new();
    private readonly object gameFreeze = new();
    private bool powerShown;
    private bool gameShown;

    protected override void Awake()
    {
        instance = this;
        GameEvents.onJackpotFill += OnJackpotFill;
    }

    protected override void OnDestroy()
    {
        GameEvents.onJackpotFill -= OnJackpotFill;
        if (powerShown) PromptFreeze.Release(powerFreeze);
        if (gameShown) PromptFreeze.Release(gameFreeze);
        if (instance == this) instance = null;
    }

    public bool WillOnboard(CapelingManager.Hero hero)
    {
        foreach (var t in SceneObject.FindObjectsOfType<TriggerOnboarding>())
            if (t.heroType == hero.type && t.WouldTeach()) return true;
        return false;
    }

    private void OnJackpotFill() => CInvoker.InvokeDelayed(() =>
    {
        // The counter only rises at the result, so 0 is still the first level.
        if (SceneObject.Alive(Owner) && GameManager.level == 0) ShowPowerPrompt();
    }, 1f);

    public void ShowPowerPrompt()
    {
        if (powerShown) return;
        powerShown = true;
        PromptFreeze.Freeze(powerFreeze);
        jackpotPowerPrompt?.SetActive(true);
        Container?.SetActive(true);
        CInvoker.InvokeDelayed(() =>
        {
            if (!SceneObject.Alive(Owner)) return;
            powerShown = false;
            jackpotPowerPrompt?.SetActive(false);
            // The jackpot-game prompt may still be up in the same container.
            if (!gameShown) Container?.SetActive(false);
            PromptFreeze.Release(powerFreeze);
        }, 3f);
    }

    /// <summary>Called by a shift flag that raises the multiplier before the jackpot game was explained.</summary>
    public static void ShowJackpotGamePrompt()
    {
        var p = instance;
        if (p == null || GameManager.instance is not { useJackpotGame: true }) return;
        CInvoker.InvokeDelayed(() =>
        {
            if (!SceneObject.Alive(p.Owner) || p.gameShown) return;
            p.gameShown = true;
            p.Container?.SetActive(true);
            p.jackpotGamePrompt?.SetActive(true);
            PromptFreeze.Freeze(p.gameFreeze);
            CInvoker.InvokeDelayed(() => { if (SceneObject.Alive(p.Owner)) p.HideJackpotGamePrompt(); }, 3f);
        }, 1f);
    }

    public void HideJackpotGamePrompt()
    {
        Preferences.SetInt(ShiftFlagOnboardingKey, 1);
        if (!gameShown) return;
        gameShown = false;
        PromptFreeze.Release(gameFreeze);
        if (!powerShown) Container?.SetActive(false);
        jackpotGamePrompt?.SetActive(false);
    }

    public static void ShowFeedbackText(CapelingManager.Hero hero, string? overrideText)
    {
        var p = instance;
        if (p == null) return;
        p.textBanner?.SetActive(true);
        var t = overrideText ?? hero.onBoardingText;
        if (p.onBoardingDisplay != null) p.onBoardingDisplay.Text = t.ToUpperInvariant();
    }

    public static void HideFeedbackText()
    {
        var p = instance;
        if (p == null) return;
        p.textBanner?.SetActive(false);
        if (p.onBoardingDisplay != null) p.onBoardingDisplay.Text = "";
    }

    private static PromptState S => PromptState.Current;
}
