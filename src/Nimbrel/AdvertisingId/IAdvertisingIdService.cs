using Nimbrel.Consent;

namespace Nimbrel.AdvertisingId;

[ServiceIdentifyingType]
public interface IAdvertisingIdService : ICoreService
{
    event Action<ConsentStatus>? ConsentStatusChanged;

    /// <summary>The platform's answer; callers asking while one request is out share its answer.</summary>
    Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync();

    /// <summary>The status of the last kept answer, Unknown before the first.</summary>
    ConsentStatus GetCachedConsentStatus();
}
