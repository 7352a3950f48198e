using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// Runs the world with no window and no audio: frames step on a manual clock, each by a chosen
/// real-time delta, so tests and benchmarks are repeatable and never wait on the wall clock.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualTimeSource clock = new();

    public HeadlessHost(EngineOptions? options = null)
    {
        World = new World(options, clock);
    }

    public World World { get; }
    public InputState Input => World.Input;
    public ManualTimeSource Clock => clock;
    public float DefaultDelta { get; set; } = 1f / 60f;

    /// <summary>Advances real time by <paramref name="dt"/> seconds and runs one frame.</summary>
    public void Step(float? dt = null)
    {
        clock.Advance(World.Time.FrameCount == 0 ? 0 : dt ?? DefaultDelta);
        World.RunFrame();
    }

    public void StepFrames(int frames, float? dt = null)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float? dt = null)
    {
        var step = dt ?? DefaultDelta;
        var end = clock.Now + seconds - 1e-6;
        while (clock.Now < end) Step(step);
    }

    /// <summary>Runs frames until the condition holds; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float? dt = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>Moves real time without running a frame (a slow start, a stall).</summary>
    public void AdvanceRealTime(double seconds) => clock.Advance(seconds);

    /// <summary>A press at a screen point for one frame, then its release the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.SetPointer(screenPoint, true);
        Step();
        Input.SetPointer(screenPoint, false);
        Step();
    }

    public void Dispose() => World.Dispose();
}
