/*
 * Tests the circular power bar: taps collect the multipliers of the current section, and after the
 * set number of taps their average is reported once. MakeBar builds a bar with its needle animator
 * and multiplier table, and SetSection followed by Tap plays one click. Each test owns its harness
 * and passes it to the helpers, which step its host.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Xunit;
using S = Tarn.Core.UIPowerBarCircle.Sections;

namespace Skyrush.Game.Tests.Framework.Kit;

public sealed class PowerBarTests
{
    private static UIPowerBarCircle MakeBar(GameHarness fw, int clicks, params (S Section, float Multiplier)[] entries)
    {
        var o = new SceneObject("Power Bar");
        // Inactive while it is filled in, so the bar starts its round with the click count, speed
        // and multipliers already set.
        o.SetActive(false);
        var needle = o.AddComponent<Animator>();
        var bar = o.AddComponent<UIPowerBarCircle>();
        bar.numberOfClicksNeeded = clicks;
        bar.moveSpeed = 1.5f;
        bar.animator = needle;
        foreach (var (s, m) in entries) bar.multipliers.Add(new UIPowerBarCircle.MultiplierAmount { section = s, multiplier = m });
        o.SetActive(true);
        fw.Host.Step();
        return bar;
    }

    /// <summary>
    /// Press and release take a frame each, so the next tap is seen as a new press and not as a
    /// pointer still held.
    /// </summary>
    private static void Tap(GameHarness fw)
    {
        fw.Host.Input.SetPointer(new Vector2(10f, 10f), true);
        fw.Host.Step();
        fw.Host.Input.SetPointer(new Vector2(10f, 10f), false);
        fw.Host.Step();
    }

    public static TheoryData<S[], float> Rounds => new()
    {
        // GREEN, RED, GREEN with one multiplier a section: (3 + 1 + 3) / 3.
        { [S.GREEN, S.RED, S.GREEN], 7f / 3f },
        // ORANGE has two entries, both taken by one tap: (1.5 + 2.5 + 3) / 3.
        { [S.ORANGE, S.GREEN], 7f / 3f },
        // YELLOW has none: the tap is used up and adds nothing.
        { [S.YELLOW, S.GREEN], 3f },
        // No tap on a section with a multiplier: nothing to average is 0, not NaN.
        { [S.YELLOW, S.YELLOW], 0f },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void The_average_of_the_taken_multipliers_is_reported_after_the_last_tap(S[] taps, float expected)
    {
        using var fw = new GameHarness();
        var bar = MakeBar(fw, taps.Length, (S.RED, 1f), (S.ORANGE, 1.5f), (S.ORANGE, 2.5f), (S.GREEN, 3f));
        float? reported = null;
        int reports = 0;
        bar.onComplete += a => { reported = a; reports++; };
        foreach (var s in taps)
        {
            // Checked before every tap, the last included, so a report that came too early would
            // fail here.
            Assert.Null(reported);
            // Sets the section directly, so the result does not depend on where the needle's
            // animation happens to be.
            bar.SetSection(s);
            Tap(fw);
        }
        Assert.Equal(expected, reported!.Value, 5);
        Assert.True(bar.completed);
        Assert.Equal(0f, bar.animator!.Speed);
        // One tap more than the round needs: it must not bring a second report.
        Tap(fw);
        Assert.Equal(1, reports);
        // The text must match digit for digit, without the tolerance used above. The sums here are
        // exact in float, so the bar's division gives the same value as 7f / 3f.
        Assert.Contains("Click Power Bar = " + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), fw.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_bar_enabled_again_starts_a_new_round_with_its_needle_moving()
    {
        using var fw = new GameHarness();
        var bar = MakeBar(fw, 1, (S.GREEN, 2f));
        Assert.Equal(1.5f, bar.animator!.Speed);
        bar.SetSection(S.GREEN);
        Tap(fw);
        Assert.True(bar.completed);
        bar.Owner.SetActive(false);
        // Enabling is what starts the new round: the taken multipliers are cleared, the needle
        // runs at moveSpeed again, and the click number goes back to 1, not 0.
        bar.Owner.SetActive(true);
        Assert.False(bar.completed);
        Assert.Equal(1, bar.clickNumber);
        Assert.Empty(bar.clickedMultipliers);
        Assert.Equal(1.5f, bar.animator.Speed);
    }

    [Theory]
    [InlineData(S.RED, "OK!")]
    [InlineData(S.ORANGE, "GOOD!")]
    [InlineData(S.YELLOW, "GREAT!")]
    [InlineData(S.GREEN, "PERFECT!")]
    [InlineData((S)7, "")]
    public void Each_section_has_its_word(S section, string text)
    {
        using var fw = new GameHarness();
        var bar = MakeBar(fw, 3);
        // The section goes in as an int through an indicator that is never handed the bar, so the
        // way from indicator to bar is tested as well. The bar has to exist first.
        new SceneObject("Needle mark").AddComponent<UIPowerBarIndicator>().SetSection((int)section);
        Assert.Equal(text, bar.GetPowerText());
    }
}
