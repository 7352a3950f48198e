/*
 * Opens the settings screen from the menu's button and checks that a switch changes the stored
 * preference, its own look and the feature behind it. The haptics and audio tests call the click
 * handlers directly and watch the device event or the camera's listener. The privacy tests replace
 * the static consent dialog with a recorder and put the shipped one back in a finally block.
 */
using Skyrush.Engine;
using Skyrush.Engine.Audio;
using Skyrush.Platform.Consent;
using Tarn.Core;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Screens;

/// <summary>The settings screen: its switches are saved and take effect at once and at the next start; its privacy buttons reach the consent manager.</summary>
public class SettingsTests
{
    private static void Open(ScreensHost s)
    {
        s.Tap(ScreensHost.Button("Settings"));
        s.Seconds(0.5f);
        Assert.True(UISettingsScreen.instance!.isVisible);
    }

    [Theory]
    [InlineData("Switch", 0, UISettingsScreen.HapticsKey)]
    [InlineData("Switch", 1, UISettingsScreen.AudioKey)]
    public void A_switch_tap_saves_the_opposite_and_repaints(string _, int row, string key)
    {
        using var s = new ScreensHost();
        Open(s);
        var settings = UISettingsScreen.instance!;
        var button = row == 0 ? settings.hapticsButton! : settings.audioButton!;
        var text = row == 0 ? settings.hapticsText! : settings.audioText!;
        var onIcon = row == 0 ? settings.hapticsOnIcon! : settings.audioOnIcon!;
        Assert.Equal("ON", text.Text);

        s.Tap(button);
        // The default passed is the opposite of the expected value, here and in the second check,
        // so a key that was never written fails the test.
        Assert.Equal(0, Preferences.GetInt(key, 1));
        Assert.Equal("OFF", text.Text);
        Assert.False(onIcon.ActiveSelf);
        Assert.Equal(UISettingsScreen.OffColour, button.TargetGraphic!.Color);
        Assert.Equal(1100f, settings.boxTransform!.Size.Y, 1);

        s.Step(2);
        s.Tap(button);
        Assert.Equal(1, Preferences.GetInt(key, 0));
        Assert.Equal("ON", text.Text);
        Assert.Equal(UISettingsScreen.OnColour, button.TargetGraphic.Color);
    }

    [Fact]
    public void Haptics_off_silences_every_pulse()
    {
        using var s = new ScreensHost();
        var pulses = 0;
        // A named local function lets the finally block remove the same handler from the static
        // event, which would otherwise keep counting after the test.
        void Count(Skyrush.Platform.Haptics.HapticKind _) => pulses++;
        Skyrush.Platform.Haptics.HapticsDevice.Pulsed += Count;
        try
        {
            HapticUtil.Haptic(Skyrush.Platform.Haptics.HapticKind.LightImpact);
            UISettingsScreen.instance!.OnClickHaptics();
            HapticUtil.Haptic(Skyrush.Platform.Haptics.HapticKind.LightImpact);
            // The first pulse is counted and the one after the switch is not, so the total stays
            // at 1.
            Assert.Equal(1, pulses);
        }
        finally { Skyrush.Platform.Haptics.HapticsDevice.Pulsed -= Count; }
    }

    [Fact]
    public void Audio_off_stops_the_listener_now_and_at_the_next_start()
    {
        string saved;
        using (var s = new ScreensHost())
        {
            var listener = Camera.Main!.GetComponent<AudioListener>()!;
            Assert.True(listener.Enabled);
            UISettingsScreen.instance!.OnClickAudio();
            Assert.False(listener.Enabled);
            s.Step();
            // Preferences are written to disk by a separate writer, so the file may be read only
            // once that has finished.
            Preferences.WaitForWriter();
            saved = File.ReadAllText(Path.Combine(s.UserDir, "prefs.json"));
        }
        // Checks that the key reached the file, whatever its value; the second host below sets the
        // switch itself through beforeScene instead of loading this text.
        Assert.Contains("\"audio\"", saved);
        // The next start reads the saved switch before the screens wake.
        using var again = new ScreensHost(beforeScene: _ => Preferences.SetInt(UISettingsScreen.AudioKey, 0));
        Assert.False(UISettingsScreen.useAudio);
        Assert.False(Camera.Main!.GetComponent<AudioListener>()!.Enabled);
    }

    [Theory]
    [InlineData("Privacy")]
    [InlineData("Terms")]
    public void The_privacy_and_terms_buttons_open_the_consent_manager(string buttonName)
    {
        using var s = new ScreensHost();
        Open(s);
        var shipped = ConsentPlatform.Dialog;
        var recorder = new RecordingDialog();
        ConsentPlatform.Dialog = recorder;
        try
        {
            s.Tap(ScreensHost.Button(buttonName));
            s.Step(5);
            // Both buttons must go straight to the second layer; a first layer shown before it
            // would add another entry and fail the comparison.
            Assert.Equal(new[] { "second" }, recorder.Shown);
            // Closes while the recorder is still installed, so the waiting callback is answered
            // before the shipped dialog returns.
            recorder.Close();
            s.Step(5);
        }
        finally { ConsentPlatform.Dialog = shipped; }
    }

    [Fact]
    public void Escape_closes_the_settings_as_the_back_key()
    {
        using var s = new ScreensHost();
        Open(s);
        // The key is held for one frame and then released, which makes a single press.
        s.Host.Input.SetKey(Key.Escape, true);
        s.Step();
        s.Host.Input.SetKey(Key.Escape, false);
        s.Seconds(0.5f);
        Assert.False(UISettingsScreen.instance!.isVisible);
    }

    /// <summary>
    /// Stands in for the consent dialog: it notes which layer was asked for and keeps the callback
    /// until the test calls Close.
    /// </summary>
    private sealed class RecordingDialog : IConsentDialog
    {
        /// <summary>
        /// Holds the callback of the latest layer shown; a newer request replaces it.
        /// </summary>
        private Action<IReadOnlyDictionary<string, bool>?>? pending;
        public List<string> Shown { get; } = new();

        public void ShowFirstLayer(IReadOnlyList<ConsentTemplate> templates, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done)
        {
            Shown.Add("first");
            pending = done;
        }

        public void ShowSecondLayer(IReadOnlyList<ConsentTemplate> templates, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done)
        {
            Shown.Add("second");
            pending = done;
        }

        /// <summary>
        /// Answers with null, meaning no choices are handed back, and does nothing if no layer has
        /// been shown.
        /// </summary>
        public void Close() => pending?.Invoke(null);
    }
}
