/*
 * Measures real seconds since its own construction with the monotonic system stopwatch.
 */
using System.Diagnostics;

namespace Skyrush.Engine;

public sealed class StopwatchTimeSource : IRealTimeSource
{
    private readonly long start = Stopwatch.GetTimestamp();
    public double Now => Stopwatch.GetElapsedTime(start).TotalSeconds;
}
