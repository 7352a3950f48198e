/*
 * Groups the variants of one configured resource under its identifier.
 */
namespace Nimbrel.Assets;

[Serializable]
public class AssetsResource
{
    public string identifier = string.Empty;
    public string defaultVariant = string.Empty;
    public List<AssetsResourceVariant> variants = [];
}
