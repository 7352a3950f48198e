using Skyrush.Engine;

namespace Tarn.HeroBase;

/// <summary>
/// The device's local date and time for the base's stored times. Times are stored as local tick
/// counts, but spans are measured between instants, so a daylight-saving change neither adds nor
/// removes an hour of income. Tests point <see cref="utcNow"/> and <see cref="zone"/> elsewhere.
/// </summary>
public sealed class LocalClock : EngineSystem
{
    public Func<DateTime> utcNow = static () => DateTime.UtcNow;
    public TimeZoneInfo zone = TimeZoneInfo.Local;

    public static LocalClock Current => (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<LocalClock>();

    public DateTime UtcNow => DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc);

    /// <summary>The local date and time now, as a tick count.</summary>
    public long NowTicks => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, zone).Ticks;

    /// <summary>
    /// The instant a stored local tick count stands for. An hour that occurs twice reads as its
    /// later occurrence, so a span measured from it is never too long.
    /// </summary>
    public DateTime ToUtc(long localTicks)
    {
        // Far ends first: 0 means "never", and the offset must not push past the calendar's ends.
        if (localTicks <= TimeSpan.TicksPerDay) return DateTime.MinValue;
        if (localTicks >= DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay) return DateTime.MaxValue;
        var local = new DateTime(localTicks, DateTimeKind.Unspecified);
        var offset = zone.IsAmbiguousTime(local) ? MinOffset(zone.GetAmbiguousTimeOffsets(local)) : zone.GetUtcOffset(local);
        return DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
    }

    /// <summary>Seconds from a stored local tick count to now; negative when the stored time lies ahead.</summary>
    public double SecondsSince(long localTicks) => (UtcNow - ToUtc(localTicks)).TotalSeconds;

    private static TimeSpan MinOffset(TimeSpan[] offsets)
    {
        var min = offsets[0];
        foreach (var o in offsets)
            if (o < min) min = o;
        return min;
    }
}
