using Skyrush.Platform.AdvertisingId;

namespace Nimbrel.Tests.CrossPromo;

/// <summary>A device that answers every identifier request at once, from a worker thread, with a fixed answer.</summary>
public sealed class FixedAdvertisingIdPlugin : IAdvertisingIdPlugin
{
    private readonly bool limited;
    private readonly string id;

    public FixedAdvertisingIdPlugin(bool limited, string id)
    {
        this.limited = limited;
        this.id = id;
    }

    public void FetchAdvertisingIdInfo(IAdvertisingIdListener listener) =>
        ThreadPool.QueueUserWorkItem(_ => listener.AdvertisingIdInfoReceived(limited, id, string.Empty));
}
