/*
 * Entry point through which ads report impressions and clicks and a square finds its successor;
 * EmbeddedSquare and FullScreenAd pass true for doAdvanceQueue.
 */
namespace Nimbrel.CrossPromo;

[ServiceIdentifyingType]
public interface ICrossPromoService : ICoreService
{
    IAd? GetAd(AdUnit unit);

    IAd? GetAd(AdUnit unit, string placement);

    bool IsAdAvailable(AdUnit unit);

    bool IsAdAvailable(AdUnit unit, string placement);

    void ExecuteImpression(AdUnit unit, DisplayedAdInfo info, bool doAdvanceQueue);

    Task<bool> ExecuteClickAsync(AdUnit unit, DisplayedAdInfo info);

    bool CanShowAd(AdFilterArgs args);

    AdUnitConfiguration GetAdUnitConfiguration(AdUnit adUnit);
}
