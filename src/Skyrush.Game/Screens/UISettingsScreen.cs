/*
 * Shows two on/off switches and stores them as 1 or 0 in the preferences, which hold the only copy
 * of each choice. A click flips the stored value, then RefreshButtons reads it back and repaints
 * both switches; audio also goes through ApplyAudio, which carries the choice to the main camera's
 * listener. Both legal links open the same consent manager.
 */
using Nimbrel.Consent;
using Skyrush.Engine;
using Skyrush.Engine.Audio;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Screens;

/// <summary>The haptics and audio switches, kept in the preferences store, and the way into the consent manager.</summary>
public class UISettingsScreen : UIBaseScreen
{
    public const string HapticsKey = "haptics";
    public const string AudioKey = "audio";
    public const float BoxHeight = 1100f;
    public static readonly Color OnColour = new(1f, 1f, 1f, 1f);
    public static readonly Color OffColour = new(0.5f, 0.5f, 0.5f, 1f);

    public static UISettingsScreen? instance { get => S.settingsScreen; set => S.settingsScreen = value; }

    public RectTransform? boxTransform;
    public UIButton? hapticsButton;
    public SceneObject? hapticsOnIcon;
    public SceneObject? hapticsOffIcon;
    public UIText? hapticsText;
    public UIButton? audioButton;
    public SceneObject? audioOnIcon;
    public SceneObject? audioOffIcon;
    public UIText? audioText;

    public static bool useHaptics
    {
        // A missing key reads as 1, so the switch starts on; a stored value other than 1 counts as
        // off.
        get => Preferences.GetInt(HapticsKey, 1) == 1;
        set => Preferences.SetInt(HapticsKey, value ? 1 : 0);
    }

    public static bool useAudio
    {
        get => Preferences.GetInt(AudioKey, 1) == 1;
        set => Preferences.SetInt(AudioKey, value ? 1 : 0);
    }

    protected override void Awake()
    {
        instance = this;
        // Applied on waking, so a stored "off" takes effect without the screen being opened.
        ApplyAudio();
        base.Awake();
    }

    protected override void OnDestroy()
    {
        // The slot is emptied only if it still holds this screen, so a newer one that took it over
        // stays registered.
        if (instance == this) instance = null;
    }

    private static void ApplyAudio()
    {
        var listener = Camera.Main?.GetComponent<AudioListener>();
        // Without a main camera or a listener on it nothing is applied, but the preference keeps
        // the choice for the next call.
        if (listener != null) listener.Enabled = useAudio;
    }

    public override void Show()
    {
        base.Show();
        RefreshButtons();
    }

    public void RefreshButtons()
    {
        Paint(useHaptics, hapticsButton, hapticsOnIcon, hapticsOffIcon, hapticsText);
        Paint(useAudio, audioButton, audioOnIcon, audioOffIcon, audioText);
        // Only the height is forced to BoxHeight; the width stays as laid out.
        if (boxTransform != null) boxTransform.SetSize(boxTransform.Size.X, BoxHeight);
    }

    private static void Paint(bool on, UIButton? button, SceneObject? onIcon, SceneObject? offIcon, UIText? text)
    {
        if (text != null) text.Text = on ? "ON" : "OFF";
        if (button?.TargetGraphic != null) button.TargetGraphic.Color = on ? OnColour : OffColour;
        onIcon?.SetActive(on);
        offIcon?.SetActive(!on);
    }

    public void OnClickClose() => Hide();

    public void OnClickHaptics()
    {
        useHaptics = !useHaptics;
        RefreshButtons();
    }

    public void OnClickAudio()
    {
        useAudio = !useAudio;
        // ApplyAudio reads the preference back, so the new value has to be stored before this
        // call.
        ApplyAudio();
        RefreshButtons();
    }

    public void OnPrivacyPolicyClicked() => OpenConsentManager();

    public void OnTermsOfUseClicked() => OpenConsentManager();

    private static void OpenConsentManager()
    {
        // The service is looked up at each click, and a missing one only logs a warning.
        var consent = Nimbrel.Core.GetService<IConsentService>();
        if (consent == null)
        {
            EngineLog.Warning("Settings: the consent service is not available");
            return;
        }
        // The dialog reports through the consent events; nothing here waits for it.
        _ = consent.OpenConsentManagementAsync();
    }

    private static GameWorldState S => GameWorldState.Current;
}
