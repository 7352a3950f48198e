using Skyrush.Engine;
using Tarn.Core;
using Tarn.Screens;

namespace Tarn.Race;

/// <summary>
/// A place on the track where the player should change to a hero with one of <see cref="powersNeeded"/>.
/// Changing there raises the level's multiplier (PERFECT), changing to a wrong hero lowers it (OOPS),
/// arriving already right just earns a GOOD.
/// </summary>
public partial class ShiftFlag : Component
{
    public Types type = Types.WITH_LINE;
    public CapelingManager.SuperPower powersNeeded;
    public SceneObject? prompt;
    [NotData] public bool isActive;

    /// <summary>The designer's name for <see cref="type"/> ("type" itself names the component in the data).</summary>
    public Types flagType { get => type; set => type = value; }

    /// <summary>The player has been shown what the multiplier is for.</summary>
    public static bool completedOnBoarding => Preferences.GetInt(OnBoardingPrompts.ShiftFlagOnboardingKey, 0) == 1;

    /// <summary>The multiplier never rises past the level's flag count, and never stops short of 4.</summary>
    public static int MultiplierCap => Math.Max(GameManager.shiftFlagAmount, 4);

    private bool subscribed;

    protected override void Start()
    {
        var gm = GameManager.instance;
        var use = gm?.flagTypeToUse ?? Types.WITH_LINE;
        var version = (gm?.gameVersion ?? "old").ToLowerInvariant();
        prompt?.SetActive(gm is { includeShiftFlags: true } && version != "old");
        if (type != use)
        {
            Owner.SetActive(false);
            return;
        }
        GameManager.shiftFlagAmount += 1;
        GameEvents.onPlayerChangeHero += OnPlayerChangeHero;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) GameEvents.onPlayerChangeHero -= OnPlayerChangeHero;
        subscribed = false;
    }

    // Only the player's racer arms a flag: a flying brick, a ragdoll limb or the rival passing
    // through must not open a scoring window for a switch the player makes somewhere else.
    private static BaseCharacter? PlayerIn(Collider other) =>
        ObstacleContact.RacerOf(other) is { isAI: false } racer ? racer : null;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = PlayerIn(other);
        if (player == null) return;
        isActive = true;
        var hero = PlayerCharacter.instance?.currentHero ?? player.currentHero;
        if (hero != null && (hero.superPowers & powersNeeded) != 0)
        {
            FeedbackText.ShowFeedback(FeedbackText.FeedbackOptions.GOOD);
            isActive = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerIn(other) != null) isActive = false;
    }

    private void OnPlayerChangeHero(CapelingManager.Hero hero)
    {
        if (!isActive) return;
        isActive = false;
        var now = PlayerCharacter.instance?.currentHero ?? hero;
        if ((now.superPowers & powersNeeded) != 0)
        {
            if (GameManager.multiplier >= MultiplierCap) return;
            GameManager.multiplier += 1;
            FeedbackText.ShowFeedback(FeedbackText.FeedbackOptions.PERFECT);
            if (!completedOnBoarding) OnBoardingPrompts.ShowJackpotGamePrompt();
            return;
        }
        if (GameManager.multiplier > 0) GameManager.multiplier -= 1;
        FeedbackText.ShowFeedback(FeedbackText.FeedbackOptions.OOPS);
    }
}
