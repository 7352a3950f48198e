namespace Nimbrel.Assets;

/// <summary>What callers of the cache's download operations hold.</summary>
public interface IAssetsRequest
{
    bool IsDone { get; }

    bool IsSuccessful { get; }

    AssetsRequestStatusCode StatusCode { get; }

    string? Error { get; }

    /// <summary>The absolute path the download is written to (without the type's extension).</summary>
    string? DestinationPath { get; }

    /// <summary>The absolute path of the finished file.</summary>
    string? DownloadedFileLocation { get; }

    string FileUrl { get; }

    void StartDownload();

    void CancelDownload();
}
