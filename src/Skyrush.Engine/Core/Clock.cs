/*
 * Forwards every access to the TimeState of the world that is current at that moment; nothing is
 * cached here, so readings follow a change of world. Only the time scale and target frame rate can
 * be set, and both writes land in that world's state.
 */
namespace Skyrush.Engine;

/// <summary>Static view of the current world's clocks.</summary>
public static class Clock
{
    private static TimeState T => World.Require().Time;

    public static float Time => T.Time;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledTime => T.UnscaledTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float RealTimeSinceStartup => T.RealTimeSinceStartup;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float FixedTime => T.FixedTime;
    public static int FrameCount => T.FrameCount;

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => T.TargetFrameRate;
        set => T.TargetFrameRate = value;
    }
}
