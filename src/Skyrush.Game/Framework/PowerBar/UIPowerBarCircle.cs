using System.Globalization;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;

namespace Tarn.Core;

/// <summary>
/// A tap-timing bar: a needle sweeps over coloured sections, each tap takes the multipliers of the
/// section under the needle, and after the set number of taps the bar reports their average.
/// </summary>
public sealed class UIPowerBarCircle : Component
{
    public enum Sections { RED = 0, ORANGE = 1, YELLOW = 2, GREEN = 3 }

    [ContentType]
    public sealed class MultiplierAmount
    {
        public Sections section;
        public float multiplier;
    }

    public List<MultiplierAmount> multipliers = new();
    public int numberOfClicksNeeded;
    public float moveSpeed;
    public Animator? animator;
    [NotData] public Sections currentSection;
    [NotData] public List<float> clickedMultipliers = new();
    [NotData] public int clickNumber;
    [NotData] public bool completed;

    public event Action<float> onComplete = static average =>
        EngineLog.Info("Click Power Bar = " + average.ToString(CultureInfo.InvariantCulture));

    public static UIPowerBarCircle? instance => GameWorldState.Current.powerBar;

    protected override void Awake() => GameWorldState.Current.powerBar = this;

    protected override void OnDestroy()
    {
        var state = GameWorldState.Current;
        if (state.powerBar == this) state.powerBar = null;
    }

    protected override void Start()
    {
        clickNumber = numberOfClicksNeeded;
        if (animator != null) animator.Speed = moveSpeed;
    }

    protected override void OnEnable() => DoReset();

    public void DoReset()
    {
        clickNumber = numberOfClicksNeeded;
        clickedMultipliers.Clear();
        completed = false;
        // A bar used once stopped its needle; a fresh round has to sweep again.
        if (animator != null) animator.Speed = moveSpeed;
    }

    protected override void Update()
    {
        if (!completed && Input.PrimaryDown) AddMultiplier();
    }

    public void AddMultiplier()
    {
        for (int i = 0; i < multipliers.Count; i++)
            if (multipliers[i].section == currentSection) clickedMultipliers.Add(multipliers[i].multiplier);
        HapticUtil.Haptic(HapticKind.MediumImpact);
        clickNumber -= 1;
        if (clickNumber == 0) Complete();
    }

    public void Complete()
    {
        var average = Average(clickedMultipliers);
        completed = true;
        if (animator != null) animator.Speed = 0f;
        onComplete(average);
    }

    /// <summary>The mean of the taken multipliers; 0 when no tap landed on a section that has one.</summary>
    public static float Average(List<float> values)
    {
        if (values.Count == 0) return 0f;
        float sum = 0f;
        for (int i = 0; i < values.Count; i++) sum += values[i];
        return sum / values.Count;
    }

    public void SetSection(Sections newSection) => currentSection = newSection;

    public string GetPowerText() => currentSection switch
    {
        Sections.RED => "OK!",
        Sections.ORANGE => "GOOD!",
        Sections.YELLOW => "GREAT!",
        Sections.GREEN => "PERFECT!",
        _ => "",
    };
}
