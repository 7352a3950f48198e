/*
 * Receives the platform's JSON answer; an omitted consents list stays empty.
 */
namespace Nimbrel.Consent.Usercentrics;

/// <summary>The consent platform's answer.</summary>
[Serializable]
public sealed class UsercentricsConsentResult
{
    public bool shouldCollectConsent;
    public List<UsercentricsConsent> consents = new();
}
