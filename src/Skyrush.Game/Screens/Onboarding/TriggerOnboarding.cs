using System.Globalization;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>
/// A volume in front of an obstacle: the first time the player meets it with a hero still to be taught,
/// the race freezes, the banner tells what to do and a hint points at that hero's button; switching to
/// that hero lets the race go on and marks the lesson done.
/// </summary>
public class TriggerOnboarding : Component
{
    public const string KeyPrefix = "completed.onboarding.";

    public CapelingManager.HeroType heroType;
    public int trackNumber;

    [NotData] public bool triggered;
    [NotData] public bool finished;
    [NotData] public bool completedOnboarding;
    [NotData] public CapelingManager.Hero? hero;

    /// <summary>How often GRUMBOLD finished a pass in this run; he needs two before his own flag is saved.</summary>
    public static int timesGrumboldOnBoarded { get => S.timesGrumboldOnBoarded; set => S.timesGrumboldOnBoarded = value; }

    public string Key => KeyPrefix + heroType + trackNumber.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Load();
        GameEvents.onPlayerChangeHero += OnChangeHero;
    }

    protected override void Start() => hero = GameManager.GetHero(heroType);

    protected override void OnDestroy()
    {
        GameEvents.onPlayerChangeHero -= OnChangeHero;
        // A level torn down mid-lesson must not leave the game frozen.
        if (triggered && !finished) EndFreeze();
    }

    public void Save() => Preferences.SetInt(Key, completedOnboarding ? 1 : 0);

    public void Load() => completedOnboarding = Preferences.GetInt(Key, 0) == 1;

    /// <summary>Whether this trigger would teach now, when the player reaches it.</summary>
    public bool WouldTeach()
    {
        if (triggered || GameManager.instance is not { } gm || gm.ignoreOnboarding) return false;
        var h = hero ?? GameManager.GetHero(heroType);
        var roster = CapelingManager.instance;
        if (h == null || !h.isUnlocked || roster == null || !roster.heroesForLevel.Contains(h)) return false;
        Load();
        // The first hero is taught on the first level only.
        if (heroType == CapelingManager.HeroType.ZEPRIN && GameManager.level >= 1) return false;
        return !h.completedOnboarding || (gm.onBoardingEachTrack && !completedOnboarding && h.isUsingAlternateOnBoarding);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!WouldTeach()) return;
        var racer = Racers.Of(other);
        if (racer == null || racer.isAI) return;
        hero ??= GameManager.GetHero(heroType);
        if (hero == null) return;

        GameManager.startedOnBoarding = true;
        GameManager.currentOnboardingHero = hero;
        triggered = true;
        PromptFreeze.Freeze(this);
        UIActionButton.ShowHelpFor(heroType);
        OnBoardingPrompts.ShowFeedbackText(hero, null);
    }

    public void OnChangeHero(CapelingManager.Hero changedTo)
    {
        if (!triggered || finished || changedTo.type != heroType) return;
        completedOnboarding = true;
        Save();
        var h = hero ?? changedTo;
        if (heroType == CapelingManager.HeroType.GRUMBOLD && timesGrumboldOnBoarded == 0) timesGrumboldOnBoarded = 1;
        else
        {
            h.completedOnboarding = true;
            h.Save();
        }
        EndFreeze();
        finished = true;
    }

    private void EndFreeze()
    {
        PromptFreeze.Release(this);
        UIActionButton.HideHelp();
        OnBoardingPrompts.HideFeedbackText();
        GameManager.startedOnBoarding = false;
    }

    private static PromptState S => PromptState.Current;
}
