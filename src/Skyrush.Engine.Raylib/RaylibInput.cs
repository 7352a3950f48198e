using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib;

/// <summary>The window's mouse (as the primary pointer) and keyboard.</summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    private readonly X11PressListener? rawPresses = X11PressListener.TryOpen();
    private readonly bool[] keyTapped = new bool[512];

    /// <summary>
    /// Every press between two frames lands, even when it was released before the frame: such a
    /// tap reads as held for one frame, so the game sees it go down and, next frame, up.
    /// </summary>
    public void Poll(InputState state, TimeState time)
    {
        rawPresses?.Pump();
        // Raw presses come from anywhere on the screen; only ours count.
        bool ours = RL.IsWindowFocused() && RL.IsCursorOnScreen();
        var pos = RL.GetMousePosition();
        state.SetPointer(new Vector2(pos.X, pos.Y),
            Held(MouseButton.Left, 0, ours),
            Held(MouseButton.Right, 1, ours),
            Held(MouseButton.Middle, 2, ours));
        state.ScrollDelta = RL.GetMouseWheelMove();

        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if ((uint)k < (uint)keyTapped.Length) keyTapped[k] = true;
        foreach (var (k, r) in Map)
        {
            state.SetKey(k, RL.IsKeyDown(r) || keyTapped[(int)r]);
        }
        Array.Clear(keyTapped);

        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            state.AddTypedText(char.ConvertFromUtf32(ch));
        Screen.Width = RL.GetScreenWidth();
        Screen.Height = RL.GetScreenHeight();
    }

    private bool Held(MouseButton button, int index, bool ours)
    {
        var down = RL.IsMouseButtonDown(button);
        var raw = rawPresses?.TakePresses(index) ?? 0;
        // The windowing library saw this press itself when the button is down or went up now.
        if (down || RL.IsMouseButtonReleased(button)) return down;
        return ours && raw > 0;
    }

    public void Dispose() => rawPresses?.Dispose();

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i <= 9; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
