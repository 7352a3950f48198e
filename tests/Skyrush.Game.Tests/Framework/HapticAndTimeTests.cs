/*
 * Covers the pulses sent through HapticUtil and the short duration text. Each haptic test moves
 * game time by stepping its own GameHarness, then reads HapticsDevice.PulseCount to see how many
 * pulses came out. What varies is the time scale and the haptics switch.
 */
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Framework;

public sealed class HapticAndTimeTests : IDisposable
{
    private readonly GameHarness t = new();

    /// <summary>
    /// The field initialiser has already started the harness, so both resets happen while this
    /// test's world runs. Earlier pulses must be cleared because the tests assert absolute counts.
    /// </summary>
    public HapticAndTimeTests()
    {
        HapticsDevice.Clear();
        HapticUtil.lastLimitedHaptic = 0f;
    }

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData(1f, 60, 9)]     // one second at 60 fps: a pulse about every 7th frame
    [InlineData(0f, 60, 0)]     // frozen at the start: game time never reaches the limit
    public void Limited_pulses_follow_game_time(float scale, int frames, int expected)
    {
        t.Step();
        t.World.Time.TimeScale = scale;
        for (int i = 0; i < frames; i++)
        {
            t.Step(1f / 60f);
            HapticUtil.LimitedHaptic(0.1f, HapticKind.LightImpact);
        }
        // Both bounds are included, which leaves room for one pulse more: 9 or 10 at normal speed,
        // 0 or 1 when frozen.
        Assert.InRange(HapticsDevice.PulseCount, expected, expected + 1);
    }

    [Fact]
    public void With_time_frozen_later_in_play_a_limited_pulse_plays_only_once()
    {
        t.Step();
        // Gives half a second of game time, more than the 0.1 limit, so the first call after
        // freezing passes. The clock then stands still and the other 29 calls see no time gone by.
        t.StepFrames(30, 1f / 60f);
        t.World.Time.TimeScale = 0f;
        for (int i = 0; i < 30; i++)
        {
            t.Step(1f / 60f);
            HapticUtil.LimitedHaptic(0.1f, HapticKind.MediumImpact);
        }
        Assert.Equal(1, HapticsDevice.PulseCount);
    }

    [Fact]
    public void The_switch_silences_pulses_but_a_started_success_pattern_plays_out()
    {
        t.Step();
        UISettingsScreen.useHaptics = false;
        HapticUtil.Haptic(HapticKind.HeavyImpact);
        HapticUtil.SuccessHaptic(HapticKind.Success);
        Assert.Equal(0, HapticsDevice.PulseCount);

        UISettingsScreen.useHaptics = true;
        HapticUtil.SuccessHaptic(HapticKind.Success);
        // Switched off before time moves on. The full count of six shows that the switch does not
        // cut off a pattern already under way.
        UISettingsScreen.useHaptics = false;
        t.Host.StepSeconds(1.5f, 0.05f);
        Assert.Equal(6, HapticsDevice.PulseCount);
    }

    [Fact]
    public void A_saved_off_switch_silences_pulses_before_the_settings_screen_exists()
    {
        // As a previous run left it; no settings screen has woken in this one.
        Preferences.SetInt(UISettingsScreen.HapticsKey, 0);
        t.Step();

        HapticUtil.Haptic(HapticKind.HeavyImpact);
        HapticUtil.LimitedHaptic(0f, HapticKind.LightImpact);

        Assert.Equal(0, HapticsDevice.PulseCount);
    }

    /// <summary>
    /// Fractions are cut, not rounded, and a zero lower unit is left out. From an hour on the
    /// seconds are dropped: 3700 is 1 h 1 min 40 s and gives 1h1m. Hours do not roll over into
    /// days.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59.9, "59s")]
    [InlineData(125, "2m5s")]
    [InlineData(120, "2m")]
    [InlineData(3700, "1h1m")]
    [InlineData(7200, "2h")]
    [InlineData(90000, "25h")]
    public void Short_durations(double seconds, string expected) => Assert.Equal(expected, FormattedTimeUtil.Short(seconds));
}
