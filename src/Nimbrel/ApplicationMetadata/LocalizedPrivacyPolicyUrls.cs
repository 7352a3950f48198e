namespace Nimbrel.ApplicationMetadata;

[Serializable]
public class LocalizedPrivacyPolicyUrls
{
    public string isoLanguageCode = string.Empty;
    public string privacyPolicyUrl = string.Empty;
    public string termsOfServiceUrl = string.Empty;
}
