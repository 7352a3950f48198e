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
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
}
