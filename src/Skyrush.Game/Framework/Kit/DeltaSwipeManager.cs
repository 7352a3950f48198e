/*
 * Update reads the primary pointer each frame as a press, a release or a held drag. A press off
 * the UI stores the start point, and later frames measure from it through SwipeMath.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Reports a swipe's strength every frame while it lasts: the drag over the threshold, clamped to ±1.</summary>
public sealed class DeltaSwipeManager : Component
{
    public event Action<float> onSwipe = static _ => { };
    public SwipeType swipeType = SwipeType.HORIZONTAL;
    public float swipeThreshhold = 0.05f;
    [NotData] public bool mouseDown;
    [NotData] public Vector2 mouseDownPos;

    public bool isSwiping => mouseDown;

    protected override void Update()
    {
        if (Input.PrimaryDown)
        {
            if (GameUtil.IsPointerOverUI()) return;
            mouseDown = true;
            mouseDownPos = Input.PointerPosition;
        }
        else if (Input.PrimaryUp)
        {
            mouseDown = false;
        }
        else if (mouseDown)
        {
            var d = SwipeMath.Fraction(swipeType, mouseDownPos, Input.PointerPosition);
            // At the default 0.05, a drag of 0.02 reports 0.4; one of -0.08 reports -1, then ends
            // the swipe.
            onSwipe(Math.Clamp(d / swipeThreshhold, -1f, 1f));
            if (MathF.Abs(d) > swipeThreshhold) mouseDown = false;
        }
    }
}
