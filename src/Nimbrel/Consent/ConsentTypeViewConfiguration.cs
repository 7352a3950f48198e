namespace Nimbrel.Consent;

/// <summary>Which view asks for one consent type, and whether it asks at start.</summary>
[Serializable]
public sealed class ConsentTypeViewConfiguration
{
    public ConsentType consentType;
    public string consentViewTypeName = string.Empty;
    public bool askForConsentAutomatically;
}
