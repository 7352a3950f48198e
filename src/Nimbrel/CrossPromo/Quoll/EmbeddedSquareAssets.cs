namespace Nimbrel.CrossPromo.Quoll;

[Serializable]
public class EmbeddedSquareAssets
{
    public string videoUrl = string.Empty;

    /// <summary>A still shown where the video cannot be decoded; optional.</summary>
    public string posterUrl = string.Empty;
}
