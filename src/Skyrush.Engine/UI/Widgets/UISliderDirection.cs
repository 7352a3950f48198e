/*
 * Picks the slider's axis and direction; the side named first is MinValue.
 */
namespace Skyrush.Engine.UI;

public enum UISliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
