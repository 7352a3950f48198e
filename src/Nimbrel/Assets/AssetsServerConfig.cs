namespace Nimbrel.Assets;

[Serializable]
public class AssetsServerConfig
{
    /// <summary>Base address of the configured resources.</summary>
    public string url = string.Empty;
}
