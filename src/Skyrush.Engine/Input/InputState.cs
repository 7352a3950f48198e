using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// This frame's pointer and keys. A source (or a test) sets the raw "held" facts each frame
/// with <see cref="SetPointer"/> and <see cref="SetKey"/>; the down/up edges follow from the
/// previous frame.
/// Touches come from the mouse: the primary button is finger 0. A desktop stands in for a
/// two-finger pinch in two ways: Ctrl or Alt held while dragging adds finger 1 mirrored about the
/// press point, and the wheel (with no button held) makes one frame of two fingers spreading or
/// closing around the pointer.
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
    public float ScrollDelta
    {
        get => scroll;
        set { scroll = value; touchesValid = false; }
    }

    /// <summary>How far the two wheel fingers spread per wheel notch, in pixels.</summary>
    public float PinchWheelStep { get; set; } = 40f;

    private float scroll;
    private readonly Touch[] touches = new Touch[2];
    private int touchCount;
    private bool touchesValid;
    private Vector2 pinchAnchor;

    public int TouchCount
    {
        get { BuildTouches(); return touchCount; }
    }

    public Touch GetTouch(int index)
    {
        BuildTouches();
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Only {touchCount} touches this frame.");
        return touches[index];
    }

    /// <summary>True when finger <paramref name="fingerId"/> went down this frame.</summary>
    public bool TouchBegan(int fingerId)
    {
        BuildTouches();
        for (int i = 0; i < touchCount; i++)
            if (touches[i].FingerId == fingerId) return touches[i].Phase == TouchPhase.Began;
        return false;
    }

    /// <summary>The change this frame in the distance between two moving fingers, in pixels (0 without a pinch).</summary>
    public float PinchDelta
    {
        get
        {
            BuildTouches();
            if (touchCount != 2 || touches[0].Phase != TouchPhase.Moved || touches[1].Phase != TouchPhase.Moved) return 0f;
            var now = Vector2.Distance(touches[0].Position, touches[1].Position);
            var before = Vector2.Distance(touches[0].Position - touches[0].DeltaPosition, touches[1].Position - touches[1].DeltaPosition);
            return now - before;
        }
    }

    private static bool PinchModifier(bool[] k) =>
        k[(int)Key.LeftControl] || k[(int)Key.RightControl] || k[(int)Key.LeftAlt] || k[(int)Key.RightAlt];

    private void BuildTouches()
    {
        if (touchesValid) return;
        touchesValid = true;
        touchCount = 0;
        bool down = buttons[0], wasDown = buttonsLast[0];
        var pos = PointerPosition;
        if (down || wasDown)
        {
            var phase = down && !wasDown ? TouchPhase.Began
                : !down ? TouchPhase.Ended
                : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = phase == TouchPhase.Began ? Vector2.Zero : PointerDelta;
            touches[touchCount++] = new Touch(0, pos, delta, phase);

            bool mod = PinchModifier(keys), modLast = PinchModifier(keysLast);
            if (phase == TouchPhase.Began || (mod && !modLast)) pinchAnchor = pos;
            if (mod || (modLast && phase != TouchPhase.Began))
            {
                var second = phase == TouchPhase.Began || (mod && !modLast) ? TouchPhase.Began
                    : !mod || phase == TouchPhase.Ended ? TouchPhase.Ended
                    : phase;
                var d = second == TouchPhase.Began ? Vector2.Zero : -delta;
                touches[touchCount++] = new Touch(1, 2f * pinchAnchor - pos, d, second);
            }
            return;
        }
        if (scroll != 0f)
        {
            // Two fingers either side of the pointer, their gap changed by the wheel.
            const float Gap = 200f;
            var half = (Gap + scroll * PinchWheelStep) / 2f;
            var move = new Vector2(scroll * PinchWheelStep / 2f, 0f);
            touches[touchCount++] = new Touch(0, pos - new Vector2(half, 0f), -move, TouchPhase.Moved);
            touches[touchCount++] = new Touch(1, pos + new Vector2(half, 0f), move, TouchPhase.Moved);
        }
    }

    /// <summary>Text typed this frame.</summary>
    public string TypedText => typed.ToString();

    public void SetPointer(Vector2 position, bool primaryHeld, bool secondaryHeld = false, bool middleHeld = false)
    {
        PointerPosition = position;
        buttons[0] = primaryHeld;
        buttons[1] = secondaryHeld;
        buttons[2] = middleHeld;
        touchesValid = false;
    }

    public void SetKey(Key key, bool held)
    {
        keys[(int)key] = held;
        touchesValid = false;
    }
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
        touchesValid = false;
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

    /// <summary>True when the pointer moved, scrolled, or a button is held or changed this frame.</summary>
    public bool PointerBusy
    {
        get
        {
            if (scroll != 0f || PointerDelta != Vector2.Zero) return true;
            for (int i = 0; i < buttons.Length; i++)
                if (buttons[i] || buttonsLast[i]) return true;
            return false;
        }
    }
    public bool GetPointerButtonDown(int b) => buttons[b] && !buttonsLast[b];
    public bool GetPointerButtonUp(int b) => !buttons[b] && buttonsLast[b];
}
