/*
 * Shows the run's money and a power bar that sets off the power-up. Show resets the bar at the
 * start of a bonus level, and Update then eases it towards powerBarTargetValue until it passes
 * TriggerValue and calls OnPowerUp. StartRagingBar runs the pulse that lasts as long as
 * BonusLevelCharacter.isPoweredUp.
 */
using System.Collections;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>The runner's display: the money of the run and the power bar that fills with smashes in a row.</summary>
public class UIBonusLevelHUD : UIBaseScreen
{
    /// <summary>
    /// Below 1 because the eased bar covers only part of the remaining gap each frame and would
    /// creep towards a target of 1.
    /// </summary>
    public const float TriggerValue = 0.98f;

    public static UIBonusLevelHUD? instance { get => S.hud; set => S.hud = value; }

    public UIText? moneyCounter;
    public UISlider? powerBar;
    public float powerBarTargetValue;
    public SceneObject? rageActivatedLabel;
    [NotData] public bool triggeredPowerUp;
    public Color defaultBarColor = Color.White;

    private Routine? pulse;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        GameEvents.onLevelBegin += Show;
    }

    protected override void OnDestroy()
    {
        GameEvents.onLevelBegin -= Show;
        if (instance == this) instance = null;
    }

    public override void Show()
    {
        // onLevelBegin is raised for other levels too; those leave the display as it is.
        if (GameManager.instance is not { isBonusLevel: true }) return;
        if (powerBar != null) powerBar.Value = 0f;
        powerBarTargetValue = 0f;
        triggeredPowerUp = false;
        if (moneyCounter != null) moneyCounter.Text = Currency.Format(0, 2, false);
        base.Show();
    }

    protected override void Update()
    {
        // The bar holds its value during the power-up.
        if (BonusLevelCharacter.isPoweredUp || powerBar == null) return;
        var v = powerBar.Value;
        // At 60 frames a second a sixth of the gap closes per frame: from 0 towards 1 it goes to
        // about 0.17, then 0.31.
        v = MathX.Clamp01(v + (powerBarTargetValue - v) * MathX.Clamp01(Clock.DeltaTime * 10f));
        powerBar.Value = v;
        if (v >= TriggerValue && !triggeredPowerUp)
        {
            // Set before the call and cleared only by Show, so OnPowerUp is called from here once
            // per level.
            triggeredPowerUp = true;
            BonusLevelCharacter.instance?.OnPowerUp();
        }
    }

    public void StartRagingBar()
    {
        rageActivatedLabel?.SetActive(true);
        // Two pulses at once would both write the scale and the colour.
        StopRoutine(pulse);
        pulse = StartRoutine(RagePulse());
    }

    private IEnumerator RagePulse()
    {
        var fill = powerBar?.FillRect?.Owner.GetComponent<UIImage>();
        if (fill != null)
        {
            defaultBarColor = fill.Color;
            fill.Color = new Color(1f, 0f, 0f, 1f);
        }
        while (BonusLevelCharacter.isPoweredUp)
        {
            // Runs from 0 to 1 and back every 0.8 s, which swells the bar and the label from 1 to
            // 1.2 times their size.
            var p = MathX.Clamp01(PingPong(Clock.Time, 0.4f) / 0.4f);
            var s = new Vector3(1f + 0.2f * p, 1f + 0.2f * p, 1f + 0.2f * p);
            if (powerBar != null) powerBar.Transform.LocalScale = s;
            if (rageActivatedLabel != null) rageActivatedLabel.Transform.LocalScale = s;
            yield return null;
        }
        if (fill != null) fill.Color = defaultBarColor;
        rageActivatedLabel?.SetActive(false);
        pulse = null;
    }

    private static float PingPong(float t, float length)
    {
        // With length 0.4, a t of 0.3 gives 0.3, and 0.5 is past the turn and gives 0.8 - 0.5 =
        // 0.3.
        var m = t % (2f * length);
        return m <= length ? m : 2f * length - m;
    }

    private static BonusState S => BonusState.Current;
}
