namespace Skyrush.Engine;

/// <summary>Where real (unscaled) time comes from: a stopwatch on the desktop, a hand-driven clock in tests.</summary>
public interface IRealTimeSource
{
    /// <summary>Real seconds since the source started.</summary>
    double Now { get; }
}
