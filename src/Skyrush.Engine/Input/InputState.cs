using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// This frame's pointer and keys. A source (or a test) sets the raw "held" facts each frame
/// with <see cref="SetPointer"/> and <see cref="SetKey"/>; the down/up edges follow from the
/// previous frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keys = new bool[(int)Key.F12 + 1];
    private readonly bool[] keysLast = new bool[(int)Key.F12 + 1];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsLast = new bool[3];
    private Vector2 pointerLast;
    private readonly System.Text.StringBuilder typed = new();

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta => PointerPosition - pointerLast;
    public float ScrollDelta { get; set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText => typed.ToString();

    public void SetPointer(Vector2 position, bool primaryHeld, bool secondaryHeld = false, bool middleHeld = false)
    {
        PointerPosition = position;
        buttons[0] = primaryHeld;
        buttons[1] = secondaryHeld;
        buttons[2] = middleHeld;
    }

    public void SetKey(Key key, bool held) => keys[(int)key] = held;
    public void AddTypedText(string text) => typed.Append(text);

    /// <summary>
    /// Closes the frame: its facts become "last frame", so facts set before the next frame
    /// (by the window or a test) produce the down and up edges there.
    /// </summary>
    public void EndFrame()
    {
        Array.Copy(keys, keysLast, keys.Length);
        Array.Copy(buttons, buttonsLast, buttons.Length);
        pointerLast = PointerPosition;
        typed.Clear();
        ScrollDelta = 0f;
    }

    public bool GetKey(Key k) => keys[(int)k];
    public bool GetKeyDown(Key k) => keys[(int)k] && !keysLast[(int)k];
    public bool GetKeyUp(Key k) => !keys[(int)k] && keysLast[(int)k];
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < keys.Length; i++) if (keys[i] && !keysLast[i]) return true;
            return false;
        }
    }

    public bool GetPointerButton(int b) => buttons[b];
    public bool GetPointerButtonDown(int b) => buttons[b] && !buttonsLast[b];
    public bool GetPointerButtonUp(int b) => !buttons[b] && buttonsLast[b];
}
