namespace Skyrush.Platform.AdvertisingId;

/// <summary>The device's advertising-identifier source; it answers each request once, possibly on another thread.</summary>
public interface IAdvertisingIdPlugin
{
    void FetchAdvertisingIdInfo(IAdvertisingIdListener listener);
}
