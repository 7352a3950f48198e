namespace Skyrush.Platform.AdvertisingId;

/// <summary>
/// A desktop has no advertising identifier: every request is answered at once, from a worker thread as a phone
/// would, with an empty id and the configured limit-ad-tracking flag.
/// </summary>
public sealed class DesktopAdvertisingIdPlugin : IAdvertisingIdPlugin
{
    public const string NotAvailableMessage = "No advertising identifier on this device.";

    /// <summary>"1" or "true" in this variable makes the desktop report limited ad tracking.</summary>
    public const string LimitAdTrackingVariable = "SKYRUSH_LIMIT_AD_TRACKING";

    public DesktopAdvertisingIdPlugin()
        : this(ReadLimitFlag())
    {
    }

    public DesktopAdvertisingIdPlugin(bool limitAdTracking)
    {
        LimitAdTracking = limitAdTracking;
    }

    public bool LimitAdTracking { get; set; }

    public int RequestCount => Volatile.Read(ref requestCount);

    private int requestCount;

    public void FetchAdvertisingIdInfo(IAdvertisingIdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Interlocked.Increment(ref requestCount);
        var limit = LimitAdTracking;
        ThreadPool.QueueUserWorkItem(_ => listener.AdvertisingIdInfoReceived(limit, string.Empty, NotAvailableMessage));
    }

    private static bool ReadLimitFlag()
    {
        var text = Environment.GetEnvironmentVariable(LimitAdTrackingVariable)?.Trim();
        return text == "1" || string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
    }
}
