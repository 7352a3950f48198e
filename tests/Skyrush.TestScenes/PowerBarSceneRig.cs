/*
 * Writes the power bar's current word to a label, followed by the taps left or, once the bar is
 * completed, the average its completion event delivered. The event only stores the text;
 * LateUpdate puts it on screen.
 */
using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Skyrush.TestScenes;

/// <summary>Shows each tap's word, the taps left and the round's average; Again starts a new round.</summary>
public sealed class PowerBarSceneRig : Component
{
    public UIPowerBarCircle? bar;
    public UIText? status;
    private string result = "";

    protected override void Start()
    {
        if (bar != null) bar.onComplete += OnComplete;
    }

    protected override void OnDestroy()
    {
        if (bar != null) bar.onComplete -= OnComplete;
    }

    /// <summary>
    /// At most two decimals, without trailing zeros: 1.5 gives "Average x1.5" and 2 gives "Average
    /// x2".
    /// </summary>
    private void OnComplete(float average) =>
        result = "Average x" + average.ToString("0.##", CultureInfo.InvariantCulture);

    protected override void LateUpdate()
    {
        if (bar == null || status == null) return;
        status.Text = bar.GetPowerText() + "\n" + (bar.completed ? result : "Taps left: " + bar.clickNumber.ToString(CultureInfo.InvariantCulture));
    }

    public void Again()
    {
        if (bar == null) return;
        result = "";
        // Switching the owner off and on is all that restarts the bar here, so a new round depends
        // on the bar's own handling of being enabled again.
        bar.Owner.SetActive(false);
        bar.Owner.SetActive(true);
    }
}
