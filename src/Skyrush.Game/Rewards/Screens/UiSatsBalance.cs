/*
 * Keeps the balance label in step with ZBDAPI.localGameData and opens or closes the cash-out
 * panel. Start subscribes Refresh to onGotGameData. Refresh either runs the label to the new
 * number over 1.5 seconds or, if the balance grew after the first count, plays coins whose
 * arrivals raise the label one at a time. Both paths lead to RefreshCashOut, which sets
 * doneFirstCount and resizes the panel. The counted and target amounts live in Preferences, so
 * gains are measured against a stored amount and not the label.
 */
using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Haptics;
using Tarn.Core;

namespace Satchel;

/// <summary>
/// The sats balance on the menu: counts up to the balance the client holds, or flies coins in when it
/// grew, and opens the cash-out panel once the balance reaches the cash-out minimum.
/// </summary>
public class UiSatsBalance : Component
{
    public const string LastAmountKey = "sats.lastAmount";
    public const string TargetAmountKey = "sats.targetAmount";
    public const string ShownCashOutPromptKey = "ZBD.shownCashOutPrompt";
    /// <summary>
    /// Caps one burst: a gain of 80 plays 50 coins, a gain of 3 plays 3.
    /// </summary>
    public const int MaxCoins = 50;

    public UIText? text;
    public UICoinBurst? particles;
    public RectTransform? cashOutDisplay;
    public UIButton? bigButton;
    public SceneObject? cashOutPrompt;
    public float cashOutPromptTimer = 4f;
    public int minCashOutAmount = 5;
    [NotData] public float expandedValue;

    private SimpleAnimation? count;
    private SimpleAnimation? resize;
    private bool subscribed;

    public static bool doneFirstCount
    {
        get => RewardsScreensState.Current.doneFirstCount;
        set => RewardsScreensState.Current.doneFirstCount = value;
    }

    protected override void Start()
    {
        cashOutPrompt?.SetActive(false);
        if (cashOutDisplay != null)
        {
            // Read before the panel is closed, since RefreshCashOut later opens it to this height.
            expandedValue = cashOutDisplay.SizeDelta.Y;
            // Closed until a balance says a cash-out is possible.
            SetPanelHeight(0f);
        }
        if (bigButton != null) bigButton.Interactable = false;
        if (!ZBDAPI.HasBackend)
        {
            Owner.SetActive(false);
            return;
        }
        ZBDAPI.onGotGameData += Refresh;
        subscribed = true;
        // Must come before Refresh, which starts its count from the number in the label.
        if (text != null) text.Text = WholeText(Preferences.GetFloat(LastAmountKey, 0f));
        Refresh();
        if (particles != null) particles.onParticleArrived += OnParticleFinished;
    }

    protected override void OnDestroy()
    {
        if (subscribed) ZBDAPI.onGotGameData -= Refresh;
        subscribed = false;
        if (particles != null) particles.onParticleArrived -= OnParticleFinished;
        count?.Stop();
        resize?.Stop();
    }

    public static string WholeText(double v) => Math.Round(v, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>The number the label shows now.</summary>
    public double Shown => text != null && double.TryParse(text.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>A cash-out is possible: the balance, rounded half to even, reaches the minimum.</summary>
    public static bool CanCashOut(double balance, int minimum) => Math.Round(balance, MidpointRounding.ToEven) >= minimum;

    public void Refresh()
    {
        if (!Alive(this)) return;
        var data = ZBDAPI.localGameData;
        if (data == null) return;
        var current = Shown;
        var last = (double)Preferences.GetFloat(LastAmountKey, 0f);
        var balance = data.Satoshi;
        Preferences.SetFloat(TargetAmountKey, (float)Math.Ceiling(balance));
        if (!doneFirstCount) Preferences.SetFloat(LastAmountKey, (float)Math.Truncate(current));
        var gain = balance - last;
        if (gain > 0 && particles != null && doneFirstCount)
        {
            // Only whole sats become coins, and the fraction stays in the next gain. With 10
            // stored, a balance of 13.7 plays 3 coins and stores 13; a later 14.2 then plays one
            // more.
            var whole = Math.Truncate(gain);
            AddCoinsFX((int)Math.Min(whole, int.MaxValue));
            Preferences.SetFloat(LastAmountKey, (float)(Preferences.GetFloat(LastAmountKey, 0f) + whole));
            return;
        }
        Preferences.SetFloat(LastAmountKey, (float)Math.Round(balance, MidpointRounding.ToEven));
        var target = Math.Ceiling(balance);
        // Stops the running count so that two animations don't write the label at once; the new
        // one starts from the number shown.
        count?.Stop();
        count = SimpleAnimation.AnimateLinear(1.5f, t =>
        {
            if (text != null && Alive(this)) text.Text = WholeText(current + (target - current) * t);
        }, () =>
        {
            count = null;
            if (Alive(this)) RefreshCashOut();
        });
    }

    public void AddCoinsFX(int amountDisplayed)
    {
        particles?.Play(Math.Min(amountDisplayed, MaxCoins));
        // The coins land over about a second and a half; the panel follows half a second after.
        CInvoker.InvokeDelayed(() =>
        {
            if (Alive(this)) RefreshCashOut();
        }, 2.0f);
    }

    public void OnParticleFinished()
    {
        HapticUtil.Haptic(HapticKind.LightImpact);
        var shown = Shown;
        // Each coin adds one until the target is reached: with a target of 13, a label of 12
        // becomes 13 and further arrivals leave it there.
        if (text != null && shown < Preferences.GetFloat(TargetAmountKey, 0f)) text.Text = WholeText(shown + 1);
    }

    public void RefreshCashOut()
    {
        // Set before the panel test, so later gains fly coins even where there is no panel.
        doneFirstCount = true;
        if (cashOutDisplay == null) return;
        var can = CanCashOut(ZBDAPI.localGameData?.Satoshi ?? 0, minCashOutAmount);
        if (bigButton != null) bigButton.Interactable = can;
        // Starting from the present height lets a resize that interrupts another continue without
        // a jump.
        var from = cashOutDisplay.SizeDelta.Y;
        var to = can ? expandedValue : 0f;
        resize?.Stop();
        resize = SimpleAnimation.AnimateLinear(0.5f, t =>
        {
            if (Alive(this)) SetPanelHeight(from + (to - from) * t);
        }, () =>
        {
            resize = null;
            // The prompt appears only after the panel has opened, and the stored 1 keeps it from
            // appearing again in later sessions.
            if (!Alive(this) || !can || Preferences.GetInt(ShownCashOutPromptKey, 0) == 1) return;
            cashOutPrompt?.SetActive(true);
            CInvoker.InvokeDelayed(() =>
            {
                if (Alive(this)) cashOutPrompt?.SetActive(false);
            }, cashOutPromptTimer);
            Preferences.SetInt(ShownCashOutPromptKey, 1);
        });
    }

    private void SetPanelHeight(float h)
    {
        if (cashOutDisplay == null) return;
        cashOutDisplay.SizeDelta = new System.Numerics.Vector2(cashOutDisplay.SizeDelta.X, h);
        // A closed panel shows nothing of itself.
        cashOutDisplay.Owner.SetActive(h > 0.5f);
    }

    public void OnClickCashOut()
    {
        cashOutPrompt?.SetActive(false);
        UIZBDScreen.instance?.Show();
    }
}
