namespace Nimbrel.Assets;

/// <summary>What a cached file's meta file records.</summary>
[Serializable]
public class AssetMetadata
{
    public uint fileVersion;
    public string mimeType = string.Empty;

    /// <summary>With its leading dot, or empty.</summary>
    public string fileExtension = string.Empty;
}
