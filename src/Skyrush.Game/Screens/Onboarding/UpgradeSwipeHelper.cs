/*
 * Listens for the unlock of one chosen hero and, from then on, plays a hint at each game reset
 * until the player has scrolled the strip nearly to its end. Both the unlock event and the check
 * in Start lead to Listen, which arms the reset handler. Scrolling goes through Refresh to
 * CompleteOnboarding, which stores a flag in Preferences that keeps the hint away in later
 * sessions too.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>The hint on the menu that invites the player to scroll the upgrades strip, until it has been scrolled once.</summary>
public class UpgradeSwipeHelper : Component
{
    public const string CompletedKey = "UpgraderManager.OnboardingCompleted";
    public const float CompleteAt = 0.9f;

    public UIScrollView? scrollRect;
    public Animator? anim;
    public CapelingManager.HeroType heroUnlockedToActivate = CapelingManager.HeroType.GRUMBOLD;

    private bool listening;

    public static bool completedOnBoarding => Preferences.GetInt(CompletedKey, 0) == 1;

    protected override void Awake()
    {
        GameEvents.onNewUnlock += OnNewUnlock;
        scrollRect?.OnValueChanged.AddListener(OnScrolled);
    }

    protected override void Start()
    {
        // Covers a hero unlocked before Awake subscribed, which OnNewUnlock would have missed.
        if (GameManager.lastUnlockedHero is { } last && last.type == heroUnlockedToActivate && !completedOnBoarding) Listen();
    }

    protected override void OnDestroy()
    {
        GameEvents.onNewUnlock -= OnNewUnlock;
        if (listening) GameEvents.onReset -= OnReset;
        scrollRect?.OnValueChanged.RemoveListener(OnScrolled);
    }

    private void OnNewUnlock(CapelingManager.Hero hero)
    {
        if (hero.type == heroUnlockedToActivate) Listen();
    }

    // One handler however often the hero is unlocked or the scene starts.
    private void Listen()
    {
        if (listening) return;
        listening = true;
        GameEvents.onReset += OnReset;
    }

    private void OnReset()
    {
        // The flag is read at each reset because it can be set long after Listen has subscribed.
        if (!completedOnBoarding) show();
    }

    public void show() => anim?.Play("Show");

    private void OnScrolled(System.Numerics.Vector2 _) => Refresh();

    public void Refresh()
    {
        if (scrollRect != null && scrollRect.HorizontalNormalizedPosition >= CompleteAt) CompleteOnboarding();
    }

    public void CompleteOnboarding()
    {
        // Scrolling on past 0.9 raises more events; this keeps them from playing Hide again.
        if (completedOnBoarding) return;
        anim?.Play("Hide");
        Preferences.SetInt(CompletedKey, 1);
    }
}
