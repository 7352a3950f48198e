namespace Nimbrel.Consent;

/// <summary>The player's consent decisions per consent-platform template, and the news when they change.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = false)]
public interface IConsentService : ICoreService
{
    /// <summary>Once per consent type touched by a change, after every <see cref="ConsentStatusChanged"/> of it.</summary>
    event Action<ConsentType>? ConsentChanged;

    /// <summary>Once per consent in a change: type, template id, status.</summary>
    event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged;

    event Action<string>? AskForConsentFailed;

    IReadOnlyList<Consent> GetConsents(ConsentType consentType);

    ConsentStatus GetConsentStatus(string serviceId);

    bool DidAskForConsent(ConsentType consentType);

    Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType);

    Task<ConsentViewResult> OpenConsentManagementAsync();
}
