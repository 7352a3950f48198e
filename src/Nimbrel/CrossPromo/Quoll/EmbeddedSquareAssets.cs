/*
 * Carries the video address that becomes an embedded square entry's creative.
 */
namespace Nimbrel.CrossPromo.Quoll;

[Serializable]
public class EmbeddedSquareAssets
{
    public string videoUrl = string.Empty;
}
