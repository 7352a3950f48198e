using Nimbrel.Locale;
using Skyrush.Platform.Store;

namespace Nimbrel.ApplicationMetadata;

/// <summary>The app's store identifier and its legal addresses, in the device's language where one is given.</summary>
public class ApplicationMetadataService : CoreService, IApplicationMetadataService
{
    public const string MobileViewSuffix = "?layout=mobile";

    private ApplicationMetadataConfigNode configNode = new();

    public string StoreApplicationIdentifier { get; private set; } = string.Empty;

    public ApplicationMetadataConfigNode ConfigNode => configNode;

    public string GetPrivacyPolicyUrl() => GetPrivacyPolicyUrl(false);

    public string GetPrivacyPolicyUrl(bool shouldGetMobileView) =>
        WithView(Localized(u => u.privacyPolicyUrl) ?? configNode.privacyPolicyUrl, shouldGetMobileView);

    public string GetTermsOfServiceUrl() => GetTermsOfServiceUrl(false);

    public string GetTermsOfServiceUrl(bool shouldGetMobileView) =>
        WithView(Localized(u => u.termsOfServiceUrl) ?? configNode.termsOfServiceUrl, shouldGetMobileView);

    protected override void OnInitialize()
    {
        StoreApplicationIdentifier = StoreSettings.ApplicationIdentifier;
        configNode = Core.Config?.GetDeserializedPropertyTree<ApplicationMetadataConfigNode>(ApplicationMetadataConfigNode.ConfigKey)
            ?? new ApplicationMetadataConfigNode();
    }

    protected override void OnDeinitialize()
    {
    }

    private string? Localized(Func<LocalizedPrivacyPolicyUrls, string> pick)
    {
        var urls = configNode.localizedUrls;
        if (urls == null || urls.Count == 0)
        {
            return null;
        }

        var language = SystemLocaleProvider.CultureInfo.TwoLetterISOLanguageName.ToLowerInvariant();
        var entry = urls.Find(u => u != null && string.Equals(u.isoLanguageCode, language, StringComparison.OrdinalIgnoreCase));
        return entry == null ? null : pick(entry);
    }

    private static string WithView(string url, bool mobile) => mobile ? url + MobileViewSuffix : url;
}
