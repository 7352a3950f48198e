namespace Velmora.Pulse;

/// <summary>The kinds of advert; the member name is the "ad_type" analytics parameter.</summary>
#pragma warning disable CA1707 // the names are the analytics values
public enum AdType
{
    interstitial = 0,
    rewarded = 1,
    banner = 2,
}
#pragma warning restore CA1707
