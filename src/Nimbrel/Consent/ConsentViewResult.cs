/*
 * Carries a consent view's answer, either consents or error details, from the view to whoever
 * awaits it. The fields may be null, as they are in a default struct value, and the properties
 * turn null into empty text or shared empty collections, so readers need no null checks.
 */
namespace Nimbrel.Consent;

/// <summary>What a consent view answered; <see cref="Error"/> is empty on success.</summary>
public readonly struct ConsentViewResult
{
    private static readonly IReadOnlyDictionary<ConsentType, string> NoErrors = new Dictionary<ConsentType, string>();
    private static readonly IReadOnlyList<Consent> NoConsents = [];

    private readonly string? error;
    private readonly IReadOnlyDictionary<ConsentType, string>? consentErrors;
    private readonly IReadOnlyList<Consent>? consents;

    public ConsentViewResult(IReadOnlyList<Consent>? consents)
        : this(consents, string.Empty, null)
    {
    }

    public ConsentViewResult(IReadOnlyList<Consent>? consents, string? error, IReadOnlyDictionary<ConsentType, string>? consentErrors)
    {
        // The collections are kept by reference, so a later change to the caller's list shows up
        // here too.
        this.consents = consents;
        this.error = error;
        this.consentErrors = consentErrors;
    }

    public static ConsentViewResult FromError(string error) => new(null, error, null);

    public string Error => error ?? string.Empty;

    /// <summary>
    /// Looks at the general error text only; entries in ConsentErrors alone leave this false.
    /// </summary>
    public bool HasError => !string.IsNullOrEmpty(error);

    public IReadOnlyDictionary<ConsentType, string> ConsentErrors => consentErrors ?? NoErrors;

    public IReadOnlyList<Consent> Consents => consents ?? NoConsents;
}
