namespace Skyrush.Engine;

/// <summary>A clock that moves only when told to, so tests and fast runs are repeatable.</summary>
public sealed class ManualTimeSource : IRealTimeSource
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Time only moves forward.");
        Now += seconds;
    }
}
