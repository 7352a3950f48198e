/*
 * Holds plain descriptive data of an asset; its strings start empty.
 */
namespace Nimbrel.CrossPromo;

[Serializable]
public class AssetInfo
{
    public string adUnitFormat = string.Empty;
    public string assetId = string.Empty;
    public string originalName = string.Empty;
    public long size;
}
