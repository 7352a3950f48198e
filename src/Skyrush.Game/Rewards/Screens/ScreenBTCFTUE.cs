using System.Collections;
using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Satchel;

/// <summary>The one-time introduction of the sats rewards; its start button unlocks after a short countdown.</summary>
public class ScreenBTCFTUE : UIBaseScreen
{
    public const string OnboardedKey = "ZBD.isOnboarded";
    public const float StepSeconds = 0.9f;

    public float loadingPeriod = 5f;
    [NotData] public float countDown;
    public UIText? countdownTXT;
    public CanvasGroup? buttonOpacity;
    public UIButton? startBTN;

    private Routine? counting;
    private bool showAtStart;

    public static ScreenBTCFTUE? Instance
    {
        get => RewardsScreensState.Current.ftue;
        set => RewardsScreensState.Current.ftue = value;
    }

    public static bool isShown
    {
        get => Preferences.GetInt(OnboardedKey, 0) == 1;
        set => Preferences.SetInt(OnboardedKey, value ? 1 : 0);
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        // Without a rewards back-end the rewards are off, and so is their introduction.
        showAtStart = !isShown && ZBDAPI.HasBackend;
        // Up at once; its animation and countdown start with the first frame, once the animator is bound.
        if (showAtStart) panel?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (World.GetSystem<RewardsScreensState>() is { } s && s.ftue == this) s.ftue = null;
    }

    public override void Show()
    {
        base.Show();
        countDown = loadingPeriod;
        if (buttonOpacity != null) buttonOpacity.Alpha = 0.5f;
        if (startBTN != null) startBTN.Interactable = false;
        StopRoutine(counting);
        counting = IsActiveAndEnabled ? StartRoutine(CountDown()) : null;
        if (counting == null) ShowCount();
    }

    protected override void Start()
    {
        if (showAtStart) Show();
        showAtStart = false;
    }

    private IEnumerator CountDown()
    {
        ShowCount();
        while (true)
        {
            // Counted down in whole steps; a period that is not whole ends at the step that passes zero.
            if (countDown <= 0f)
            {
                countDown = 0f;
                if (buttonOpacity != null) buttonOpacity.Alpha = 1f;
                if (countdownTXT != null) countdownTXT.Text = ">";
                if (startBTN != null) startBTN.Interactable = true;
                counting = null;
                yield break;
            }
            ShowCount();
            yield return new WaitSeconds(StepSeconds);
            countDown -= 1f;
        }
    }

    private void ShowCount()
    {
        if (countdownTXT != null) countdownTXT.Text = MathF.Ceiling(countDown).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickBeginGame()
    {
        isShown = true;
        HideInstant();
    }
}
