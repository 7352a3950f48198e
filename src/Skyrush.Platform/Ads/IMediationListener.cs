namespace Skyrush.Platform.Ads;

/// <summary>What the desktop ad network reports back. Impressions may arrive on a network thread; the rest on the main thread.</summary>
public interface IMediationListener
{
    void InitializationCompleted();

    void InterstitialReady();

    void InterstitialLoadFailed(string error);

    void InterstitialOpened();

    void InterstitialClicked();

    void InterstitialClosed();

    void InterstitialShowFailed(string error);

    void RewardedAvailabilityChanged(bool available);

    void RewardedOpened();

    void RewardedGranted(string placement);

    void RewardedClicked();

    void RewardedClosed();

    void RewardedShowFailed(string error);

    void BannerLoaded();

    void BannerLoadFailed(string error);

    void BannerClicked();

    void Impression(ImpressionData data);
}
