namespace Velmora.Pulse;

/// <summary>The cross-promotion ad units the mechanisms mix in; values as the cross-promotion service numbers them.</summary>
public enum CrossPromoAdUnit
{
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
}
