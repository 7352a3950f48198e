using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>An invisible on-screen stick: the drag from the press point, over a share of the screen width, as -1..1 per axis.</summary>
public sealed class SimpleJoystick : Component
{
    [NotData] public Vector2 normalizedDeltaPos;
    public float sensitivity = 0.25f;
    [NotData] public float aspectRatio;
    [NotData] public Vector2 mouseDownPos;
    [NotData] public Vector2 deltaPos;
    [NotData] public bool mouseDown;

    public static event Action<Vector2> onJoystickDown
    {
        add => GameWorldState.Current.onJoystickDown += value;
        remove => GameWorldState.Current.onJoystickDown -= value;
    }

    public static event Action<Vector2> onJoystickUp
    {
        add => GameWorldState.Current.onJoystickUp += value;
        remove => GameWorldState.Current.onJoystickUp -= value;
    }

    public static event Action<Vector2> onJoystickMoved
    {
        add => GameWorldState.Current.onJoystickMoved += value;
        remove => GameWorldState.Current.onJoystickMoved -= value;
    }

    protected override void Start() => aspectRatio = (float)Screen.Width / Math.Max(1, Screen.Height);

    protected override void Update()
    {
        var kit = GameWorldState.Current;
        var pointer = Input.PointerPosition;
        if (Input.PrimaryDown)
        {
            if (GameUtil.IsPointerOverUI()) return;
            mouseDown = true;
            mouseDownPos = pointer;
            kit.onJoystickDown?.Invoke(pointer);
        }
        else if (Input.PrimaryUp && mouseDown)
        {
            mouseDown = false;
            normalizedDeltaPos = Vector2.Zero;
            kit.onJoystickUp?.Invoke(pointer);
        }
        if (!mouseDown) return;
        deltaPos = pointer - mouseDownPos;
        // The pointer counts down the screen; pushing up is positive y, as on a stick.
        normalizedDeltaPos = Normalise(new Vector2(deltaPos.X, -deltaPos.Y), sensitivity, Screen.Width);
        kit.onJoystickMoved?.Invoke(normalizedDeltaPos);
    }

    /// <summary>Each axis over sensitivity × screen width (both axes use the width), clamped to ±1.</summary>
    public static Vector2 Normalise(Vector2 delta, float sensitivity, int screenWidth)
    {
        var span = sensitivity * Math.Max(1, screenWidth);
        if (span <= 0f) return Vector2.Zero;
        return new Vector2(Math.Clamp(delta.X / span, -1f, 1f), Math.Clamp(delta.Y / span, -1f, 1f));
    }
}
