using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A drag along one axis as a share of the screen's size on that axis.</summary>
public static class SwipeMath
{
    public static float Fraction(SwipeType type, Vector2 from, Vector2 to)
    {
        var delta = to - from;
        return type == SwipeType.HORIZONTAL
            ? delta.X / Math.Max(1, Screen.Width)
            // The pointer counts down the screen; a swipe up is positive, as players expect.
            : -delta.Y / Math.Max(1, Screen.Height);
    }
}
