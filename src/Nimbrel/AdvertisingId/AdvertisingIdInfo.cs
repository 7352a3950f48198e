using Nimbrel.Consent;

namespace Nimbrel.AdvertisingId;

/// <summary>One answer of the platform. The id is personal data: it is handed to callers, never logged.</summary>
public sealed class AdvertisingIdInfo
{
    public bool IsSupported { get; init; }

    public string Id { get; init; } = string.Empty;

    public ConsentStatus ConsentStatus { get; init; }

    public string ErrorMessage { get; init; } = string.Empty;

    public override string ToString() =>
        $"AdvertisingIdInfo(IsSupported: {IsSupported}, ConsentStatus: {ConsentStatus}, Id: {AdvertisingIdMask.Mask(Id)}, ErrorMessage: {ErrorMessage})";
}
