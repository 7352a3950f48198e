namespace Nimbrel.Consent;

/// <summary>A place where the player gives consent; a new instance serves each request.</summary>
public interface IConsentView
{
    ConsentType SupportedConsentTypes { get; }

    Task<ConsentViewResult> Show();

    Task<ConsentViewResult> ShowLegalConsentManagement();
}
