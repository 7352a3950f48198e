/*
 * Holds the two banner addresses between which BannerCreative chooses by supported width.
 */
namespace Nimbrel.CrossPromo.Quoll;

[Serializable]
public class BannerAssets
{
    public string standardBannerUrl = string.Empty;
    public string ipadBannerUrl = string.Empty;
}
