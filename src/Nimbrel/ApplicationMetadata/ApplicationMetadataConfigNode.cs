using Nimbrel.Config;
using Skyrush.Platform.Store;

namespace Nimbrel.ApplicationMetadata;

[Serializable]
public class ApplicationMetadataConfigNode : ConfigNode
{
    public const string ConfigKey = "core_applicationMetadata";

    public int companyIndex;
    public bool useCustomUrls;
    public string termsOfServiceUrl = string.Empty;
    public string privacyPolicyUrl = string.Empty;
    public List<LocalizedPrivacyPolicyUrls> localizedUrls = [];
    public string advertisingAttributionReportEndpoint = StoreSettings.AttributionReportEndpoint;
    public string appStoreId = string.Empty;

    public override string Key => ConfigKey;
}
