using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Static view of the current world's input.</summary>
public static class Input
{
    private static InputState S => World.Require().Input;

    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    public static bool GetPointerButton(int b) => S.GetPointerButton(b);
    public static bool GetPointerButtonDown(int b) => S.GetPointerButtonDown(b);
    public static bool GetPointerButtonUp(int b) => S.GetPointerButtonUp(b);
    public static float ScrollDelta => S.ScrollDelta;
    public static string TypedText => S.TypedText;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static float PinchDelta => S.PinchDelta;
    /// <summary>The primary pointer button (left mouse button, or the first finger).</summary>
    public static bool PrimaryDown => S.GetPointerButtonDown(0);
    public static bool PrimaryHeld => S.GetPointerButton(0);
    public static bool PrimaryUp => S.GetPointerButtonUp(0);
    /// <summary>Escape, which stands for the phone's back key.</summary>
    public static bool BackPressed => S.GetKeyDown(Key.Escape);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
}
