/*
 * Describes one configured variant; its sanitised identifier becomes the last part of its name in
 * the bundle cache.
 */
namespace Nimbrel.Assets;

[Serializable]
public class AssetsResourceVariant
{
    public string identifier = string.Empty;
    public string resourceName = string.Empty;
    public uint requiredVersion;
    public string serverRelativePath = string.Empty;
    public AssetsServerConfig? customServerConfig;
    public string streamingAssetsPath = string.Empty;
    public uint versionInStreamingAssets;
}
