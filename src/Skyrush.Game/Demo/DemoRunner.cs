/*
 * Moves its object by changing the local position each frame. Start records the resting height
 * that Update measures every bob from, so a height set elsewhere later is overwritten.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Demo;

/// <summary>Runs its object along +x from start to end and back to the start, bobbing as it goes.</summary>
public sealed class DemoRunner : Component
{
    public float speed = 8f;
    public float startX = 0f;
    public float endX = 100f;
    public float bobHeight = 0.15f;
    public float bobRate = 10f;
    public Transform? body;

    private float baseY;
    private float phase;

    protected override void Start()
    {
        baseY = Transform.LocalPosition.Y;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = startX };
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.X += speed * Clock.DeltaTime;
        // Overshoot is dropped: passing 100 restarts exactly at startX.
        if (p.X > endX) p.X = startX;
        phase += bobRate * Clock.DeltaTime;
        // The absolute value keeps the bob at or above baseY, between 0 and 0.15 over it by
        // default.
        p.Y = baseY + MathF.Abs(MathF.Sin(phase)) * bobHeight;
        Transform.LocalPosition = p;
        // The lean swings between -12 and -4 around z.
        if (body != null) body.LocalEulerAngles = new Vector3(0, 0, -8f + MathF.Sin(phase) * 4f);
    }
}
