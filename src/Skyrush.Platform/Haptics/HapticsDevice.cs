namespace Skyrush.Platform.Haptics;

/// <summary>
/// The desktop's stand-in for the phone's vibration motor: every pulse is recorded with the
/// real time it was asked for, and listeners (a development-build screen nudge) hear about it.
/// </summary>
public static class HapticsDevice
{
    private static readonly object Gate = new();
    private static readonly Queue<(HapticKind Kind, DateTime At)> recent = new();

    public const int Remembered = 64;

    /// <summary>Raised for every pulse played.</summary>
    public static event Action<HapticKind>? Pulsed;

    public static int PulseCount { get; private set; }

    public static void Pulse(HapticKind kind)
    {
        if (kind == HapticKind.None) return;
        lock (Gate)
        {
            PulseCount++;
            recent.Enqueue((kind, DateTime.UtcNow));
            while (recent.Count > Remembered) recent.Dequeue();
        }
        Pulsed?.Invoke(kind);
    }

    /// <summary>The last pulses, oldest first.</summary>
    public static IReadOnlyList<HapticKind> Recent
    {
        get
        {
            lock (Gate) return recent.Select(r => r.Kind).ToList();
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            recent.Clear();
            PulseCount = 0;
        }
    }
}
