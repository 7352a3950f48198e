using Skyrush.Engine;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Ads;

/// <summary>
/// The mediation layer's impression notices, one set per world: an interstitial shown, a rewarded video's
/// reward granted, a banner's landing screen presented. The mediation stand-in raises them; a notice raised
/// off the main thread is handed to the main thread first, so listeners may touch the game.
/// </summary>
public sealed class AdImpressionEvents : EngineSystem
{
    public event Action<AdImpression>? InterstitialDisplayed;
    public event Action<AdImpression>? RewardedRewardReceived;
    public event Action<AdImpression>? BannerScreenPresented;

    /// <summary>The notices of the running world, added on first use.</summary>
    public static AdImpressionEvents Current =>
        (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<AdImpressionEvents>();

    public void RaiseInterstitialDisplayed(AdImpression impression) => Raise(() => InterstitialDisplayed?.Invoke(impression));

    public void RaiseRewardedRewardReceived(AdImpression impression) => Raise(() => RewardedRewardReceived?.Invoke(impression));

    public void RaiseBannerScreenPresented(AdImpression impression) => Raise(() => BannerScreenPresented?.Invoke(impression));

    private void Raise(Action notify)
    {
        if (Environment.CurrentManagedThreadId == World.MainThreadId) notify();
        else World.GetOrAddSystem<PlatformScheduler>().Post(notify);
    }
}
