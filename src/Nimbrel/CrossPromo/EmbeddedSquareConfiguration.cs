namespace Nimbrel.CrossPromo;

[Serializable]
public class EmbeddedSquareConfiguration : AdUnitConfiguration
{
    public EmbeddedSquareBehaviourOnClick behaviourOnClick = EmbeddedSquareBehaviourOnClick.ShowNextVideo;

    /// <summary>Seconds before the next video after a click.</summary>
    public float nextVideoDelay = 0.5f;

    public EmbeddedSquareConfiguration()
    {
        adsDownloadedInAdvance = 2;
    }
}
