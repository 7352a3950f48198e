namespace Velmora.Pulse;

/// <summary>Where the ad mechanisms get their cross-promotion ads; null answers mean none is available.</summary>
public interface ICrossPromoAds
{
    ICrossPromoAd? GetAd(CrossPromoAdUnit unit);
}
