namespace Nimbrel.Consent;

/// <summary>One decision; <see cref="ServiceIdentifier"/> is the consent platform's template id and may be empty.</summary>
public readonly record struct Consent(ConsentType Type, string ServiceIdentifier, ConsentStatus Status)
{
    public string ServiceIdentifier { get; init; } = ServiceIdentifier ?? string.Empty;
}
