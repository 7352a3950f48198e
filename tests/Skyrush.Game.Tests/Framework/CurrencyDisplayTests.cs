/*
 * Checks how a UIMoneyDisplay label follows the static money wallet, either at once or by counting
 * up. Each test builds a label under a new harness, pays into Currencies.money and reads the text
 * after a known number of frames. The culture is fixed to en-US because the text uses its
 * separators.
 */
using System.Globalization;
using Skyrush.Engine.UI;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public sealed class CurrencyDisplayTests : IDisposable
{
    private readonly GameHarness t = new();
    private readonly CultureInfo saved = CultureInfo.CurrentCulture;

    public CurrencyDisplayTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = saved;
        t.Dispose();
    }

    private UIText MakeDisplay(UIBaseCurrencyDisplay.NumberBehaviour behaviour)
    {
        var holder = new SceneObject("holder");
        // The holder stays inactive while its children are built, so the display wakes with
        // numberBehaviour already set.
        holder.SetActive(false);
        var obj = new SceneObject("Money", holder.Transform);
        var label = new SceneObject("Label", obj.Transform).AddComponent<UIText>();
        obj.AddComponent<UIMoneyDisplay>().numberBehaviour = behaviour;
        holder.SetActive(true);
        return label;
    }

    [Fact]
    public void An_instant_display_changes_in_the_same_frame_as_the_payment()
    {
        var label = MakeDisplay(UIBaseCurrencyDisplay.NumberBehaviour.INSTANT);
        t.Step();
        Assert.Equal("0", label.Text);
        Currencies.money.Add(1500);
        // No step lies between the payment and this check, so the change event itself must update
        // the label.
        Assert.Equal("1.5k", label.Text);
    }

    [Fact]
    public void A_counting_display_counts_up_over_frames_and_jumps_down_on_a_spend()
    {
        var label = MakeDisplay(UIBaseCurrencyDisplay.NumberBehaviour.COUNT_WHEN_ADDING);
        t.Step();
        Currencies.money.Add(1200);
        t.Step(1f / 60f);
        Assert.Equal("100", label.Text); // one twelfth of the gap at 60 frames a second
        t.StepFrames(120, 1f / 60f);
        Assert.Equal("1.2k", label.Text);
        Currencies.money.Add(-1000);
        t.Step(1f / 60f);
        // 1200 - 1000 is shown in full after one frame; only increases are counted.
        Assert.Equal("200", label.Text);
    }
}
