/*
 * A press off the UI stores a start point, held frames measure the drag from it through SwipeMath,
 * and a release before the threshold drops the swipe silently.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Reports a swipe once, with its length as a share of the screen, when it first passes the threshold.</summary>
public sealed class SimpleSwipeManager : Component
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
            // At the default 0.05, a drag of 0.03 keeps waiting; 0.08 is reported as 0.08, and
            // another report needs a new press.
            if (MathF.Abs(d) <= swipeThreshhold) return;
            onSwipe(d);
            mouseDown = false;
        }
    }
}
