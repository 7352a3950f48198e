/*
 * Turns the SDK's conversion and app-open callbacks into events, while purchase validation results
 * are only logged. AppsFlyerService shares one static instance and subscribes to the two
 * conversion events, so a service that stops has to unsubscribe.
 */
using Skyrush.Platform.Attribution;

namespace Nimbrel.Attribution;

/// <summary>Receives the attribution SDK's callbacks (one per process) and passes them on as events.</summary>
public sealed class AppsFlyerListener : IAttributionPlatformListener
{
    private const string Name = "AppsFlyerListener";

    public event Action<string>? ConversionDataSuccess;

    public event Action<string>? ConversionDataFail;

    public event Action<string>? AppOpenAttribution;

    public event Action<string>? AppOpenAttributionFailure;

    /// <summary>
    /// Without a subscriber the data is dropped and not kept for later, so handlers must be
    /// attached before the SDK gets this listener.
    /// </summary>
    public void onConversionDataSuccess(string conversionData) => ConversionDataSuccess?.Invoke(conversionData);

    public void onConversionDataFail(string error) => ConversionDataFail?.Invoke(error);

    public void onAppOpenAttribution(string attributionData) => AppOpenAttribution?.Invoke(attributionData);

    public void onAppOpenAttributionFailure(string error) => AppOpenAttributionFailure?.Invoke(error);

    public void didReceivePurchaseRevenueValidationInfo(string validationInfo) =>
        Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(didReceivePurchaseRevenueValidationInfo), validationInfo);

    public void didReceivePurchaseRevenueError(string error) =>
        Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(didReceivePurchaseRevenueError), error);
}
