using System.Collections;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Haptics;
using Tarn.Ads;
using Tarn.Core;

namespace Satchel;

/// <summary>
/// The daily wheel: the first spin of the day is free, the second costs a rewarded advert, then the
/// button counts down to midnight UTC. The back-end decides the prize; the wheel turns until it is known.
/// </summary>
public class UIDailySpin : UIBaseScreen
{
    public const string SpinPlacement = "BTC_RV_Spinner";
    public const double NoPrizeYet = -1000;
    public const int WheelValues = 8;

    public UISpinner? spinner;
    public SceneObject? hudButton;
    public UIButton? button;
    public UIText? btnText;
    public UIText? closeBTN;
    public SceneObject? RVSymbol;
    public SceneObject? spinArrow;
    public SceneObject? spinParent;
    /// <summary>Says what went wrong with the last spin; empty otherwise.</summary>
    public UIText? statusText;
    public int prizeTileIndex = 4;

    [NotData] public double spinData = NoPrizeYet;
    [NotData] public bool response;
    [NotData] public bool useRV;
    [NotData] public bool wheelIsSpinning;

    private Routine? countdown;
    private DateTime countdownUntil;
    private Routine? setupRoutine;

    protected override void Awake()
    {
        SetSpinBTNUnavailble();
        base.Awake();
        ZBDAPI.onGotSpinRewardData += OnGotSpinRewardData;
        ZBDAPI.onGotSpinData += OnGotSpinData;
        if (closeBTN != null) closeBTN.Text = "No Thanks";
    }

    protected override void Start()
    {
        // Without a rewards back-end there is no wheel to offer.
        if (!ZBDAPI.HasBackend) hudButton?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        ZBDAPI.onGotSpinRewardData -= OnGotSpinRewardData;
        ZBDAPI.onGotSpinData -= OnGotSpinData;
    }

    public void SetSpinBTNUnavailble()
    {
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            button.Interactable = false;
        }
        SetCaption("Spin unavailable");
        spinArrow?.SetActive(false);
        RVSymbol?.SetActive(false);
        if (HeldSpinData is { canSpin: false }) StartCountdown();
    }

    private static SpinData? HeldSpinData => World.Current != null ? ZBDAPI.spinData : null;

    public override void Show()
    {
        base.Show();
        hudButton?.SetActive(false);
        if (!wheelIsSpinning) ZBDAPI.GetSpinData();
        ToggleScreens(true, false);
    }

    public override void Hide()
    {
        hudButton?.SetActive(true);
        panel?.SetActive(false);
        base.Hide();
    }

    public override void HideInstant()
    {
        hudButton?.SetActive(true);
        base.HideInstant();
    }

    public void ToggleScreens(bool spinParentEnabled, bool prizeParentEnabled)
    {
        var data = HeldSpinData;
        if (data == null || data.canSpin)
        {
            spinParent?.SetActive(spinParentEnabled);
            return;
        }
        spinParent?.SetActive(true);
        SetSpinBTNUnavailble();
    }

    public void OnGotSpinData(SpinData data)
    {
        EngineLog.Info("on got spin data.");
        if (data.canSpin && countdown is { IsDone: false })
        {
            // A spin is open again: the countdown must not write over the button.
            StopRoutine(countdown);
            countdown = null;
        }
        if (closeBTN != null) closeBTN.Text = "Close";
        if (wheelIsSpinning)
        {
            // An answer asked for before the tap: the running spin keeps the button off until it ends.
            if (setupRoutine is not { IsDone: false } && spinner is { IsSetup: false } && IsActiveAndEnabled)
                setupRoutine = StartRoutine(GetSpinData());
            return;
        }
        useRV = data.playerData.isRVSpin;
        RVSymbol?.SetActive(useRV);
        spinArrow?.SetActive(true);
        SetCaption("Spin the wheel");
        if (button != null)
        {
            button.Interactable = true;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Spin);
        }
        if (setupRoutine is not { IsDone: false } && spinner is { IsSetup: false } && IsActiveAndEnabled)
            setupRoutine = StartRoutine(GetSpinData());
        if (!data.canSpin) ToggleScreens(false, false);
    }

    /// <summary>A second after the first answer, the wheel takes its values (once per screen).</summary>
    public IEnumerator GetSpinData()
    {
        while (true)
        {
            yield return new WaitSeconds(1f);
            var held = HeldSpinData;
            if (held == null) continue;
            if (spinner == null || spinner.IsSetup) yield break;
            var values = held.spinData.Take(WheelValues).ToList();
            values.Shuffle();
            SetMaxPrizeToOrangeSector(values);
            spinner.Setup(values);
            yield break;
        }
    }

    /// <summary>The same set-up at once with every value; kept for the designer's test layouts.</summary>
    public void SetupSpinner()
    {
        var held = HeldSpinData;
        if (held == null || spinner == null) return;
        var values = held.spinData.ToList();
        values.Shuffle();
        SetMaxPrizeToOrangeSector(values);
        spinner.Setup(values);
    }

    /// <summary>The largest value (the first of equals) goes to the highlighted sector.</summary>
    public void SetMaxPrizeToOrangeSector(IList<double> values)
    {
        if (values.Count == 0 || prizeTileIndex < 0 || prizeTileIndex >= values.Count) return;
        int best = 0;
        for (int i = 1; i < values.Count; i++)
            if (values[i] > values[best]) best = i;
        if (best == prizeTileIndex) return;
        (values[best], values[prizeTileIndex]) = (values[prizeTileIndex], values[best]);
    }

    public void Spin()
    {
        wheelIsSpinning = true;
        SetStatus("");
        if (useRV)
        {
            AdManager.ShowRewarded(new AdVariantReference(SpinPlacement), watched =>
            {
                if (!Alive(this)) return;
                if (watched)
                {
                    ZBDAPI.DoSpin();
                    WheelSpin();
                }
                else
                {
                    // Not watched: the spin is still there to take, and showing the screen refetches again.
                    wheelIsSpinning = false;
                    SetStatus("Watch the whole video to spin again");
                }
            });
            return;
        }
        ZBDAPI.DoSpin();
        WheelSpin();
    }

    public void OnGotSpinRewardData(SpinRewardData data)
    {
        spinData = data.reward;
        response = data.success;
    }

    public void WheelSpin()
    {
        if (IsActiveAndEnabled) StartRoutine(RunWheel());
    }

    private IEnumerator RunWheel()
    {
        spinner?.StartSpinning();
        if (button != null)
        {
            button.Interactable = false;
            button.OnClick.RemoveAllListeners();
        }
        EngineLog.Info("will now spin");
        SetCaption("Spinning...");

        while (spinData == NoPrizeYet) yield return null;
        var prize = response ? spinData : -1;

        if (prize == -1)
        {
            EngineLog.Error("No Spins Allowed");
            // The wheel stops and the screen says so; the next answer tells what is left today.
            spinner?.Abort();
            while (spinner is { isSpinning: true }) yield return null;
            SetStatus("The spin did not go through. Try again later.");
            EndSpin();
            yield break;
        }

        EngineLog.Info("The wheel stops on " + prize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " sats.");
        if (spinner != null) yield return spinner.SetTargetValue((float)prize);
        EndSpin();
        HapticUtil.Haptic(HapticKind.Success);
    }

    private void EndSpin()
    {
        if (closeBTN != null) closeBTN.Text = "Close";
        SetSpinBTNUnavailble();
        ZBDAPI.GetSpinData();
        RVSymbol?.SetActive(false);
        wheelIsSpinning = false;
        spinData = NoPrizeYet;
    }

    /// <summary>Routine form of the prize wait: once a frame until the answer is in.</summary>
    public IEnumerator WaitForSpinValue(Action<double> answer)
    {
        while (spinData == NoPrizeYet) yield return null;
        answer(response ? spinData : -1);
    }

    private void StartCountdown()
    {
        // One countdown at a time: every refusal used to start another one writing the same caption.
        if (countdown is { IsDone: false })
        {
            SetCaption(CountdownCaption(RewardsScreensState.UtcNow, countdownUntil));
            return;
        }
        if (!IsActiveAndEnabled) return;
        countdown = StartRoutine(DoCountdown());
    }

    public IEnumerator DoCountdown()
    {
        var tomorrow = countdownUntil = RewardsScreensState.NextUtcMidnight(RewardsScreensState.UtcNow);
        var fetched = false;
        while (!fetched)
        {
            var now = RewardsScreensState.UtcNow;
            SetCaption(CountdownCaption(now, tomorrow));
            if (now.Date >= tomorrow.Date)
            {
                ZBDAPI.GetSpinData();
                fetched = true;
            }
            yield return new WaitSeconds(1f);
        }
        countdown = null;
    }

    public static string CountdownCaption(DateTime now, DateTime tomorrow) => "Spin again in: " + RewardsScreensState.TimeLeftText(now, tomorrow);

    private void SetCaption(string caption)
    {
        if (btnText != null) btnText.Text = caption;
    }

    private void SetStatus(string status)
    {
        if (statusText != null) statusText.Text = status;
    }
}
