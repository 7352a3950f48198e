namespace Skyrush.Platform.Ads;

/// <summary>The ad units our desktop network serves.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
    Banner,
}
