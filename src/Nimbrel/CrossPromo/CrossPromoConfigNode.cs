using Nimbrel.Config;

namespace Nimbrel.CrossPromo;

[Serializable]
public class CrossPromoConfigNode : ConfigNode
{
    public const string ConfigKey = "CrossPromo";

    /// <summary>Full type name of the waterfall source; resolved only through the SDK's type registry.</summary>
    public string waterfallsSource = string.Empty;
    public EmbeddedSquareConfiguration embeddedSquareConfiguration = new();
    public AdUnitConfiguration bannerConfiguration = new();
    public AdUnitConfiguration interstitialConfiguration = new();
    public AdUnitConfiguration rewardedConfiguration = new();
    public AdUnitConfiguration moreGamesConfiguration = new();
    public AdUnitConfiguration interactiveIconsConfiguration = new();
    public string iosSchemaTranslationUrl = string.Empty;
    public int maximumConcurrentDownloads = 3;
    public EditorEventBehaviour editorEventBehaviour = EditorEventBehaviour.SendSuccessEvents;

    /// <summary>Seconds before a creative whose download failed may be asked for again.</summary>
    public float failedDownloadRetrySeconds = 30;

    public override string Key => ConfigKey;
}
