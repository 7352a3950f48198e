/*
 * Represents a request that is finished and failed from the moment it is created, so callers get
 * the same interface as for a real download. Starting or cancelling it does nothing.
 */
namespace Nimbrel.Assets;

/// <summary>A request that failed before any download was tried (an empty or unusable URL).</summary>
public sealed class FailedProcessingAssetFileDownloadRequest : IAssetsRequest
{
    public const string FailureMessage = "Request failed during processing.";

    public FailedProcessingAssetFileDownloadRequest(string? url)
    {
        // A null URL becomes empty text, so FileUrl is never null.
        FileUrl = url ?? string.Empty;
    }

    public bool IsDone => true;

    public bool IsSuccessful => false;

    public AssetsRequestStatusCode StatusCode => AssetsRequestStatusCode.UnknownError;

    public string Error => FailureMessage;

    public string? DestinationPath => null;

    public string? DownloadedFileLocation => null;

    public string FileUrl { get; }

    public void StartDownload()
    {
    }

    public void CancelDownload()
    {
    }
}
