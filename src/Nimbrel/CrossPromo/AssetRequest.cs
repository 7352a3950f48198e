namespace Nimbrel.CrossPromo;

/// <summary>One remote file the download manager fetches, with the queue elements waiting for it.</summary>
public sealed class AssetRequest
{
    public AssetRequest(string remoteUrl, bool isContent)
    {
        this.remoteUrl = remoteUrl;
        this.isContent = isContent;
    }

    public readonly string remoteUrl;

    /// <summary>A creative (true) or a host page (false).</summary>
    public readonly bool isContent;
    public string? localUrl;
    public bool isBeingDownloaded;
    public readonly List<AdData> elements = [];
    public float priority;

    /// <summary>Whether the request still waits for a download slot.</summary>
    public bool isWaiting;

    /// <summary>Gives <paramref name="element"/>'s current creative (or host page) the downloaded file.</summary>
    public void Deliver(AdData element)
    {
        var content = element.CurrentContent;
        var asset = content == null ? null : isContent ? content.Video : content.Html;
        if (asset != null && localUrl != null && asset.RemoteUri == remoteUrl)
        {
            asset.LocalUri = localUrl;
        }
    }
}
