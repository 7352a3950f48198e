/*
 * Collects version strings of the ad SDK and of several plugin modules during initialisation and
 * passes them to the attribution service in one call, which is skipped when that service is
 * absent.
 */
using Nimbrel;
using Nimbrel.Attribution;

namespace Velmora.Pulse;

/// <summary>Sends the ad SDK's version information to the attribution service when the services start.</summary>
[RequiredServices(typeof(IAttributionService))]
public sealed class PlsdkService : CoreService
{
    protected override void OnInitialize()
    {
        try
        {
            Log.Info("PlsdkService :: SendAdditionalData");
            var iapVersion = PLCoreModules.VersionOf("inapp_purchases");
            // The "iap" entry repeats the purchase module's version before the Android one, so
            // versions "4" and "5" would give "4,4,5".
            var data = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["plsdk"] = PLSDK.SdkVersion + " " + PLSDK.ProviderTag,
                ["iap"] = iapVersion + "," + iapVersion + "," + PLCoreModules.VersionOf("inapp_purchases_android_gp"),
                ["ads"] = PLCoreModules.VersionOf("advertisements"),
                ["af"] = PLCoreModules.VersionOf("appsflyer_sdk"),
            };
            // Only the two exception kinds named in the filter below, and their subclasses, are
            // logged; others leave OnInitialize.
            Core.GetService<IAttributionService>()?.SetAdditionalData(data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error("PlsdkService :: SendAdditionalData Problem with ");
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error while sending AppsFlyer Additional Metadata.\n{0}\n{1}", e.Message, e.StackTrace));
        }
    }

    protected override void OnDeinitialize()
    {
    }
}
