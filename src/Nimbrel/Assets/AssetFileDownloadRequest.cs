using System.Globalization;
using Nimbrel.Networking;
using Nimbrel.Serialization.Json;
using Nimbrel.Utilities;

namespace Nimbrel.Assets;

/// <summary>
/// One temporary resource on its way into the cache: the download, then (on the main thread) the meta file and
/// the move to the name with the type's extension. A cached copy that is current makes a request that is
/// successful from the start.
/// </summary>
public sealed class AssetFileDownloadRequest : IAssetsRequest
{
    private readonly FileDownloadRequest? fileDownloadRequest;
    private readonly string relativeSavePath;
    private readonly uint version;
    private readonly string fileUrl;
    private readonly Action<IAssetsRequest>? successCallback;
    private readonly Action<IAssetsRequest>? failureCallback;
    private bool downloadStarted;
    private string? error;

    /// <summary>A download of <paramref name="fileDownloadRequest"/>'s URL into the cache name <paramref name="relativeSavePath"/>.</summary>
    public AssetFileDownloadRequest(
        FileDownloadRequest fileDownloadRequest,
        string relativeSavePath,
        uint version,
        Action<IAssetsRequest>? succeeded,
        Action<IAssetsRequest>? failed)
    {
        this.fileDownloadRequest = fileDownloadRequest ?? throw new ArgumentNullException(nameof(fileDownloadRequest));
        this.relativeSavePath = relativeSavePath ?? throw new ArgumentNullException(nameof(relativeSavePath));
        this.version = version;
        fileUrl = fileDownloadRequest.FileUrl;
        successCallback = succeeded;
        failureCallback = failed;
    }

    /// <summary>A request answered from the cache: done and successful, pointing at <paramref name="cachedPath"/>.</summary>
    public AssetFileDownloadRequest(string url, string relativeSavePath, uint version, string cachedPath)
    {
        fileUrl = url ?? throw new ArgumentNullException(nameof(url));
        this.relativeSavePath = relativeSavePath ?? throw new ArgumentNullException(nameof(relativeSavePath));
        this.version = version;
        DownloadedFileLocation = cachedPath;
        IsDone = true;
        IsSuccessful = true;
        StatusCode = AssetsRequestStatusCode.Success;
    }

    public event Action<IAssetsRequest>? Finished;

    public bool IsDone { get; private set; }

    public bool IsSuccessful { get; private set; }

    public AssetsRequestStatusCode StatusCode { get; private set; }

    public string? Error => error ?? fileDownloadRequest?.Error;

    public string DestinationPath => FileUtility.GetGlobalPathToFile(relativeSavePath, TargetDirectory.PersistentDataPath);

    public string? DownloadedFileLocation { get; private set; }

    public string FileUrl => fileUrl;

    public uint Version => version;

    /// <summary>The download underneath, or nothing for a request answered from the cache.</summary>
    public FileDownloadRequest? FileRequest => fileDownloadRequest;

    public void StartDownload()
    {
        if (IsDone)
        {
            Log.Warning("The download process has already been finalized.");
            return;
        }

        if (downloadStarted || fileDownloadRequest == null)
        {
            Log.Warning("The download process has already been started");
            return;
        }

        downloadStarted = true;
        fileDownloadRequest.Succeded += OnDownloadSucceeded;
        fileDownloadRequest.Failed += OnDownloadFailed;
        fileDownloadRequest.StartDownload();
    }

    public void CancelDownload() => fileDownloadRequest?.CancelDownload();

    /// <summary>The file arrived but could not be used as what the caller asked for.</summary>
    internal void MarkLoadFailed(string message)
    {
        error = message;
        IsSuccessful = false;
        StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
    }

    /// <summary>The cache's status for a download's status.</summary>
    public static AssetsRequestStatusCode AnalyzeFileDownloaderStatusCode(FileDownloaderStatusCode code) => code switch
    {
        FileDownloaderStatusCode.Success => AssetsRequestStatusCode.Success,
        FileDownloaderStatusCode.UnknownError or FileDownloaderStatusCode.Timeout => AssetsRequestStatusCode.UnknownError,
        FileDownloaderStatusCode.FileSaveFailed or FileDownloaderStatusCode.FileAlreadyExist => AssetsRequestStatusCode.ResourceSaveFailed,
        FileDownloaderStatusCode.NoSpaceOnDisk => AssetsRequestStatusCode.NoSpaceOnDisk,
        FileDownloaderStatusCode.BadWebRequest => AssetsRequestStatusCode.BadWebRequest,
        FileDownloaderStatusCode.WebRequestCanceled => AssetsRequestStatusCode.WebRequestCanceled,
        FileDownloaderStatusCode.ServerError => AssetsRequestStatusCode.ServerError,
        _ => AssetsRequestStatusCode.UnknownError,
    };

    private void OnDownloadSucceeded()
    {
        var request = fileDownloadRequest!;
        var mediaType = request.ResponseMediaType;
        var metadata = new AssetMetadata
        {
            fileVersion = version,
            mimeType = mediaType,
            fileExtension = Cache.ExtensionForMediaType(mediaType),
        };

        // The old entry's meta goes first: from here until the new meta is written there is no entry at all,
        // so an interrupted update can never pair the old file with the new version.
        var previous = Cache.ReadMetadata(relativeSavePath, fileUrl);
        FileUtility.DeleteFile(Cache.MetaFileName(relativeSavePath), TargetDirectory.PersistentDataPath);
        var finalName = Cache.DataFileName(relativeSavePath, metadata);
        if (!PlaceDownloadedFile(finalName))
        {
            Fail("Could not move the downloaded file into the cache.", AssetsRequestStatusCode.ResourceSaveFailed);
            return;
        }

        if (previous != null && previous.fileExtension != metadata.fileExtension)
        {
            FileUtility.DeleteFile(Cache.DataFileName(relativeSavePath, previous), TargetDirectory.PersistentDataPath);
        }

        var finalPath = FileUtility.GetGlobalPathToFile(finalName, TargetDirectory.PersistentDataPath);
        if (!WriteMetadata(finalPath, metadata))
        {
            Log.ErrorFormat("Could not create meta file for asset '{0}' in version '{1}'. The file might be corrupted.", fileUrl, version);
            DeleteEntry(relativeSavePath, metadata);
            Finish(false, AssetsRequestStatusCode.ResourceSaveFailed);
            failureCallback?.Invoke(this);
            return;
        }

        DownloadedFileLocation = finalPath;
        Finish(true, AnalyzeFileDownloaderStatusCode(request.StatusCode));
        successCallback?.Invoke(this);
    }

    private void OnDownloadFailed()
    {
        // A failed download leaves no entry behind: the partial file, the meta file and the file it names.
        DeleteEntry(relativeSavePath, Cache.ReadMetadata(relativeSavePath, fileUrl));
        Finish(false, AnalyzeFileDownloaderStatusCode(fileDownloadRequest!.StatusCode));
        failureCallback?.Invoke(this);
    }

    private bool PlaceDownloadedFile(string finalName)
    {
        if (finalName == relativeSavePath)
        {
            return true;
        }

        try
        {
            var from = FileUtility.GetGlobalPathToFile(relativeSavePath, TargetDirectory.PersistentDataPath);
            var to = FileUtility.GetGlobalPathToFile(finalName, TargetDirectory.PersistentDataPath);
            if (!File.Exists(from))
            {
                return false;
            }

            File.Move(from, to, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Could not move {0} into the cache: {1}", relativeSavePath, e.Message);
            return false;
        }
    }

    private bool WriteMetadata(string dataFilePath, AssetMetadata metadata)
    {
        if (!File.Exists(dataFilePath))
        {
            error = "Meta file cannot be created for non existing file: \"" + dataFilePath + "\".";
            return false;
        }

        if (!FileUtility.WriteTextFile(Cache.MetaFileName(relativeSavePath), Json.SerializeToString(metadata), TargetDirectory.PersistentDataPath))
        {
            error = string.Format(CultureInfo.InvariantCulture, "Meta file for \"{0}\" could not be written.", dataFilePath);
            return false;
        }

        return true;
    }

    private void Fail(string message, AssetsRequestStatusCode code)
    {
        error = message;
        DeleteEntry(relativeSavePath, null);
        Finish(false, code);
        failureCallback?.Invoke(this);
    }

    private void Finish(bool successful, AssetsRequestStatusCode code)
    {
        IsDone = true;
        IsSuccessful = successful;
        StatusCode = code;
        Finished?.Invoke(this);
    }

    /// <summary>Deletes a cache name's meta file, its data file with and without extension, and emptied folders.</summary>
    internal static void DeleteEntry(string cacheName, AssetMetadata? metadata)
    {
        AssetsService.DeleteCacheFile(Cache.MetaFileName(cacheName));
        AssetsService.DeleteCacheFile(cacheName);
        if (metadata != null && metadata.fileExtension.Length > 0)
        {
            AssetsService.DeleteCacheFile(Cache.DataFileName(cacheName, metadata));
        }

        AssetsService.RemoveEmptyFolders(Path.GetDirectoryName(cacheName) ?? string.Empty);
    }
}
