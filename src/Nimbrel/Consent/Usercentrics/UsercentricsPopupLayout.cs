/*
 * Numbers the popup layouts, which the desktop wrapper passes on as integers.
 */
namespace Nimbrel.Consent.Usercentrics;

public enum UsercentricsPopupLayout
{
    Default = 0,
    Sheet = 1,
    BottomPopup = 2,
    CenterPopup = 3,
    Fullscreen = 4,
}
