using Nimbrel.Config;

namespace Nimbrel.CrossPromo.Quoll;

[Serializable]
public class QuollConfigNode : ConfigNode
{
    public const string ConfigKey = "CrossPromo.Quoll";
    public const string DefaultServiceUrl = "https://quoll-dev.velmora.example/";
    public const string DefaultBannerHtmlContainer = "https://content.velmora.example/crosspromo/banner.html";
    public const string DefaultEditorIdfa = "11122233-0000-0000-0000-000000000000";

    /// <summary>Base address of the queue server; empty leaves it to the platform settings or the game's stand-in.</summary>
    public string serviceUrl = DefaultServiceUrl;
    public string appStoreId = string.Empty;
    public bool useDifferentAppIdInEditor;
    public string applicationIdentifier = string.Empty;
    public string editorIdfa = DefaultEditorIdfa;
    public string bannerHtmlContainer = DefaultBannerHtmlContainer;
    public bool queryForBanners = true;
    public bool queryForEmbeddedSquare = true;
    public bool queryForInterstitials = true;
    public bool queryForRewarded = true;

    public override string Key => ConfigKey;

    /// <summary>The plain-http form of the default host becomes https; true when it changed.</summary>
    public bool UpgradeVersion()
    {
        var plain = "http://" + DefaultServiceUrl["https://".Length..];
        if (serviceUrl != plain)
        {
            return false;
        }

        serviceUrl = DefaultServiceUrl;
        return true;
    }
}
