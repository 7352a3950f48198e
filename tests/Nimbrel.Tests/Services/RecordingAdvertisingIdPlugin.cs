/*
 * Lets a test decide when the platform answers, by storing the listeners it is handed.
 */
using Skyrush.Platform.AdvertisingId;

namespace Nimbrel.Tests.Services;

/// <summary>Holds every request until the test answers it.</summary>
public sealed class RecordingAdvertisingIdPlugin : IAdvertisingIdPlugin
{
    public List<IAdvertisingIdListener> Requests { get; } = [];

    public void FetchAdvertisingIdInfo(IAdvertisingIdListener listener) => Requests.Add(listener);

    /// <summary>
    /// Answers the newest request and does not remove it, so Requests.Count remains the total.
    /// Calling this before any request throws.
    /// </summary>
    public void Answer(bool limited, string id, string error = "") => Requests[^1].AdvertisingIdInfoReceived(limited, id, error);
}
