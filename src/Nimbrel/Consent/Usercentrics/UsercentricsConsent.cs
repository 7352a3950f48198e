namespace Nimbrel.Consent.Usercentrics;

/// <summary>One template's decision as the consent platform writes it.</summary>
[Serializable]
public sealed class UsercentricsConsent
{
    public string templateId = string.Empty;
    public bool status;
}
