namespace Nimbrel.Consent;

/// <summary>What a consent is about; the single types are Legal and AdvertisingIdentifier.</summary>
[Flags]
public enum ConsentType
{
    None = 0,
    Legal = 1,
    AdvertisingIdentifier = 2,
    All = 3,
}
