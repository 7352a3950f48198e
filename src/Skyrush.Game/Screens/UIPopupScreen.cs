/*
 * Shows a short message through static calls, so callers need no reference to the screen; the
 * instance that Awake registers does the work.
 */
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Screens;

/// <summary>A one-line message with an OK button.</summary>
public class UIPopupScreen : UIBaseScreen
{
    public static UIPopupScreen? instance { get => S.popupScreen; set => S.popupScreen = value; }

    public UIText? textLabel;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void ShowPopup(string text)
    {
        var p = instance;
        // With no popup screen registered the message is dropped, not queued.
        if (p == null) return;
        if (p.textLabel != null) p.textLabel.Text = text;
        p.Show();
    }

    /// <summary>
    /// Null parts join as empty text.
    /// </summary>
    public static void ShowPopup(string prefix, string text, string suffix) => ShowPopup(prefix + text + suffix);

    public void HidePopUp() => Hide();

    private static GameWorldState S => GameWorldState.Current;
}
