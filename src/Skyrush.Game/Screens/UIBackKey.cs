using Skyrush.Engine;

namespace Tarn.Screens;

/// <summary>
/// The phone's back key, which Escape stands for on a desktop: it closes the settings or the popup
/// when one is open, leaves the open shop to close itself, and otherwise goes to the service SDK as
/// the device's back button would.
/// </summary>
public class UIBackKey : Component
{
    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (UISettingsScreen.instance is { isVisible: true } settings) settings.OnClickClose();
        else if (UIPopupScreen.instance is { isVisible: true } popup) popup.HidePopUp();
        else if (UIShop.instance is { isVisible: true }) return;
        else Nimbrel.Core.RequestBack();
    }
}
