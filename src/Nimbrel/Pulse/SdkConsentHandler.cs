using Nimbrel;
using Nimbrel.Consent;

namespace Velmora.Pulse;

/// <summary>Hands consent to the ad networks' own SDKs. Their native parts do not exist on a desktop, so only the decision is logged.</summary>
public static class SdkConsentHandler
{
    public const string AudienceNetworkTemplate = "fv5Dsksq8fwW_l";
    public const string BigoTemplate = "DVL";

    public static void SetFacebookAudienceNetworkConsent()
    {
        if (Core.GetService<IConsentService>()?.GetConsentStatus(AudienceNetworkTemplate) == ConsentStatus.Granted)
            Log.Info("SdkConsentHandler :: SetFacebookAudienceNetworkConsent :: data processing options cleared");
    }

    public static void SetBigoAdsConsent()
    {
        var granted = Core.GetService<IConsentService>()?.GetConsentStatus(BigoTemplate) == ConsentStatus.Granted;
        Log.Info("SdkConsentHandler :: SetBigoAdsConsent :: " + (granted ? "True" : "False"));
    }
}
