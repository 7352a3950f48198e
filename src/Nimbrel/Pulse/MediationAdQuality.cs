using Skyrush.Platform.Ads;

namespace Velmora.Pulse;

/// <summary>The ad network's ad-quality companion: started with the app key and told the consent.</summary>
public static class MediationAdQuality
{
    public static void Start(string appKey) => MediationPlatform.Current.SetMetaData("ad_quality_app_key", appKey);

    public static void SetUserConsent(bool consent) => MediationPlatform.Current.SetMetaData("ad_quality_consent", consent ? "true" : "false");
}
