using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;

namespace Tarn.Core;

/// <summary>Haptic pulses that respect the player's haptics switch; one kind of call is rate-limited.</summary>
public static class HapticUtil
{
    public static float lastLimitedHaptic { get => S.lastLimitedHaptic; set => S.lastLimitedHaptic = value; }

    // The player's saved switch, read where it lives, so a saved "off" holds before the settings screen ever wakes.
    private static bool isEnabled() => Tarn.Screens.UISettingsScreen.useHaptics;

    public static void Haptic(HapticKind kind)
    {
        if (isEnabled()) HapticsDevice.Pulse(kind);
    }

    /// <summary>Pulses at most once per <paramref name="frequency"/> game seconds, shared by every caller.</summary>
    public static void LimitedHaptic(float frequency, HapticKind kind)
    {
        if (!isEnabled()) return;
        var now = Clock.Time;
        if (now - lastLimitedHaptic < frequency) return;
        lastLimitedHaptic = now;
        HapticsDevice.Pulse(kind);
    }

    /// <summary>Six pulses a quarter second apart on real time; once started they do not ask the switch again.</summary>
    public static void SuccessHaptic(HapticKind kind)
    {
        if (!isEnabled()) return;
        for (int i = 0; i < 6; i++) CInvoker.InvokeDelayed(() => HapticsDevice.Pulse(kind), i * 0.25f);
    }

    private static GameWorldState S => GameWorldState.Current;
}
