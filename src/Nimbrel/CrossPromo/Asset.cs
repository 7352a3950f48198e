namespace Nimbrel.CrossPromo;

/// <summary>One file of a creation: where it is on the server and, once downloaded, on the device.</summary>
[Serializable]
public class Asset
{
    public string? LocalUri;
    public string? RemoteUri;
    public AssetInfo? AssetInfo;

    /// <summary>Nothing to fetch, or fetched.</summary>
    public bool IsReady => string.IsNullOrEmpty(RemoteUri) || !string.IsNullOrEmpty(LocalUri);
}
