namespace Skyrush.Platform.AdvertisingId;

/// <summary>Receives the one answer of an advertising-identifier request.</summary>
public interface IAdvertisingIdListener
{
    void AdvertisingIdInfoReceived(bool isLimitAdTrackingEnabled, string id, string errorMessage);
}
