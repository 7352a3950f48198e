/*
 * Serves files by URL out of the persistent data folder and downloads them when the stored copy is
 * missing or older than asked for. A request is checked for a usable URL and a running service,
 * then answered from the cache or handed to a download that stays in runningRequests until it
 * finishes. Cache decides names, metadata and whether a copy is current. Initialization reads the
 * config, creates the HTTP client and cleans both cache folders; deinitialization cancels what is
 * still running.
 */
using System.Globalization;
using Nimbrel.FilteredLoggerConfigurator;
using Nimbrel.Hosting;
using Nimbrel.Networking;
using Nimbrel.Utilities;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Nimbrel.Assets;

/// <summary>
/// Keeps downloaded files in the persistent data folder, each with a meta file of its version and type:
/// temporary resources by URL and version, dropped after a while unused.
/// </summary>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService), typeof(IFrameHostService))]
public class AssetsService : CoreService, IAssetsService
{
    /// <summary>
    /// Holds a request from just before it starts until its Finished event; OnDeinitialize cancels
    /// whatever is left here.
    /// </summary>
    private readonly List<AssetFileDownloadRequest> runningRequests = [];
    private AssetsConfigNode configNode = new();
    /// <summary>
    /// Keeps the order of adding. GetDefaultVariants hands out this very list, and OnInitialize
    /// replaces it with an empty one.
    /// </summary>
    private List<string> defaultVariants = [];
    /// <summary>
    /// Lives from OnInitialize to OnDeinitialize and is shared by the downloads started in between.
    /// </summary>
    private HttpClient? httpClient;

    public AssetsConfigNode ConfigNode => configNode;

    /// <summary>Downloads started and not yet finished.</summary>
    public int RunningDownloads => runningRequests.Count;

    /// <summary>
    /// A refused URL, a stopped service and a cache hit invoke their callbacks before this method
    /// returns, so a callback must not rely on the caller already holding the returned request.
    /// </summary>
    public IAssetsRequest DownloadTemporaryResource(
        string url,
        uint resourceVersion,
        Action<float>? progressChangedTo,
        Action<IAssetsRequest>? succeeded,
        Action<IAssetsRequest>? failed)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.ErrorFormat("Invalid url `{0}`.", url);
            return FailProcessing(url, progressChangedTo, failed);
        }

        // Only absolute http and https URLs get a cache name; a relative path or an ftp address
        // ends here as a failed request.
        if (!Cache.TryGetCacheNameForUrl(url, out var cacheName))
        {
            Log.WarningFormat("Cache processing failed `{0}`. This will result in a failed request.", url);
            return FailProcessing(url, progressChangedTo, failed);
        }

        if (!IsInitialized)
        {
            // A stopped service (or one of a world that is gone) writes nothing more into a cache.
            Log.WarningFormat("The assets service is not running; `{0}` is not downloaded.", url);
            return FailProcessing(url, progressChangedTo, failed);
        }

        // A path can come back while isUpToDate is false: with version 3 recorded, a request for 2
        // or 3 is served from disk and one for 4 goes on to the download.
        var cachedPath = Cache.GetCachedFilePathForUrl(url, resourceVersion, out var isUpToDate);
        if (cachedPath != null && isUpToDate)
        {
            // The metadata supplies the extension, without which only the meta file would be found
            // and touched.
            Cache.Touch(cacheName, Cache.ReadMetadata(cacheName, url));
            progressChangedTo?.Invoke(1f);
            var cached = new AssetFileDownloadRequest(url, cacheName, resourceVersion, cachedPath);
            succeeded?.Invoke(cached);
            return cached;
        }

        Log.Info("Downloading resource \"" + url + "\" from remote server...");
        // The cache name comes from the URL alone, so a newer version lands on the same name as
        // the older one and has to be allowed to overwrite it.
        var download = new FileDownloadRequest(
            url,
            cacheName,
            TargetDirectory.PersistentDataPath,
            configNode.timeout,
            httpClient,
            // One cap for everything that comes from the network: the world's body limit.
            BodyLimit.Current)
        {
            OverwriteIfExists = true,
            DispatchEventsInMainThread = true,
        };
        if (progressChangedTo != null)
        {
            download.DownloadProgressChangedTo += progressChangedTo;
        }

        var request = new AssetFileDownloadRequest(download, cacheName, resourceVersion, succeeded, failed);
        // Listed and subscribed before StartDownload, so that a request that finishes at once is
        // still taken off the list.
        runningRequests.Add(request);
        request.Finished += r => runningRequests.Remove((AssetFileDownloadRequest)r);
        request.StartDownload();
        return request;
    }

    public bool IsTemporaryResourceUpToDate(string url, uint resourceVersion) =>
        Cache.GetCachedFilePathForUrl(url, resourceVersion, out var isUpToDate) != null && isUpToDate;

    public bool DeleteTemporaryResource(string url)
    {
        if (!Cache.TryGetCacheNameForUrl(url, out var cacheName))
        {
            return false;
        }

        // Has to be read before the deletion, as the extension that completes the data file's name
        // is recorded only in the meta file.
        var metadata = Cache.ReadMetadata(cacheName, url);
        // Looked up while the files are still there; either one alone is enough for a true result.
        var existed = FileUtility.FileExists(Cache.MetaFileName(cacheName), TargetDirectory.PersistentDataPath)
            || FileUtility.FileExists(Cache.DataFileName(cacheName, metadata), TargetDirectory.PersistentDataPath);
        AssetFileDownloadRequest.DeleteEntry(cacheName, metadata);
        return existed;
    }

    public string? GetCachedTemporaryResourcePath(string url)
    {
        if (!Cache.TryGetCacheNameForUrl(url, out var cacheName))
        {
            return null;
        }

        // The path is built without checking that the file exists; with no readable metadata it
        // has no extension.
        var relative = Cache.DataFileName(cacheName, Cache.ReadMetadata(cacheName, url));
        return FileUtility.GetGlobalPathToFile(relative, TargetDirectory.PersistentDataPath);
    }

    /// <summary>
    /// Decoding runs as the download's success callback, so failed can be reached from either step,
    /// the download or the decoding.
    /// </summary>
    public void LoadTemporaryTexture(string url, uint resourceVersion, Action<Texture>? loaded, Action<IAssetsRequest>? failed) =>
        DownloadTemporaryResource(url, resourceVersion, null, request => DecodeTexture(request, loaded, failed), failed);

    public void AddDefaultVariant(string variantIdentifier)
    {
        // Null, empty and already listed identifiers are ignored silently; the comparison is
        // case-sensitive.
        if (!string.IsNullOrEmpty(variantIdentifier) && !defaultVariants.Contains(variantIdentifier))
        {
            defaultVariants.Add(variantIdentifier);
        }
    }

    public IReadOnlyList<string> GetDefaultVariants() => defaultVariants;

    /// <summary>The cache name of a configured resource variant, relative to the persistent data folder.</summary>
    public static string GetResourceCacheName(AssetsResource resource, AssetsResourceVariant variant)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ArgumentNullException.ThrowIfNull(variant);
        // Resource "ui/main" with variant "hd" gives "AssetBundles/ui_main/hd": sanitising
        // replaces the slash, so an identifier cannot add folder levels.
        return Cache.BundlesFolder + "/" + Cache.Sanitize(resource.identifier) + "/" + Cache.Sanitize(variant.identifier);
    }

    /// <summary>Deletes one file of the cache; a file that cannot be deleted is left and reported.</summary>
    public static void DeleteCacheFile(string relativePath)
    {
        string path;
        try
        {
            path = FileUtility.GetGlobalPathToFile(relativePath, TargetDirectory.PersistentDataPath);
        }
        catch (ArgumentException)
        {
            return;
        }

        DeleteAbsolute(path);
    }

    /// <summary>Removes <paramref name="relativeFolder"/> and the folders under it that hold no files.</summary>
    public static void RemoveEmptyFolders(string relativeFolder)
    {
        if (string.IsNullOrEmpty(relativeFolder))
        {
            return;
        }

        // The first I/O or access error ends the walk silently, and the folders not yet visited
        // stay.
        try
        {
            var path = FileUtility.GetGlobalPathToFile(relativeFolder, TargetDirectory.PersistentDataPath);
            RemoveEmptyFoldersAt(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
    }

    protected override void OnInitialize()
    {
        configNode = Core.Config?.GetDeserializedPropertyTree<AssetsConfigNode>(AssetsConfigNode.ConfigKey) ?? new AssetsConfigNode();
        defaultVariants = [];
        httpClient = CoreWebClient.CreateHttpClient();
        // Both clean-ups must follow the assignment of configNode: this one compares against its
        // resources, the next uses its retention.
        RemoveUndefinedResources();
        RemoveUnusedTemporaryFiles();
    }

    protected override void OnDeinitialize()
    {
        // A stopped service writes nothing more into the cache: what is still downloading ends as cancelled.
        foreach (var request in runningRequests.ToArray())
        {
            // The loop runs over a copy because cancelling may raise Finished, whose handler
            // removes the request from runningRequests; changing a list while it is enumerated
            // throws.
            request.CancelDownload();
        }

        runningRequests.Clear();
        httpClient?.Dispose();
        httpClient = null;
    }

    private static FailedProcessingAssetFileDownloadRequest FailProcessing(string? url, Action<float>? progressChangedTo, Action<IAssetsRequest>? failed)
    {
        // Progress goes to 1 even on failure, so that a caller's progress display does not stay
        // open.
        progressChangedTo?.Invoke(1f);
        var request = new FailedProcessingAssetFileDownloadRequest(url);
        failed?.Invoke(request);
        return request;
    }

    private static void DecodeTexture(IAssetsRequest request, Action<Texture>? loaded, Action<IAssetsRequest>? failed)
    {
        string? error;
        Texture? texture = null;
        try
        {
            var bytes = File.ReadAllBytes(request.DownloadedFileLocation!);
            TextureLoader.TryFromPng(bytes, out texture, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }

        // The texture alone decides the outcome: an unreadable file and bytes that do not decode
        // take the same failure path, with the reason in error.
        if (texture == null)
        {
            (request as AssetFileDownloadRequest)?.MarkLoadFailed("The file could not be loaded as a texture: " + error);
            failed?.Invoke(request);
            return;
        }

        loaded?.Invoke(texture);
    }

    /// <summary>
    /// Works from the meta files found on disk and deletes entries that no configured variant
    /// names; an empty resource list therefore removes each entry that has a meta file.
    /// </summary>
    private void RemoveUndefinedResources()
    {
        var configured = new HashSet<string>(StringComparer.Ordinal);
        foreach (var resource in configNode.resources ?? [])
        {
            foreach (var variant in resource?.variants ?? [])
            {
                if (resource != null && variant != null)
                {
                    configured.Add(GetResourceCacheName(resource, variant));
                }
            }
        }

        var root = FileUtility.GetGlobalPathToFile(Cache.BundlesFolder, TargetDirectory.PersistentDataPath);
        foreach (var meta in Files(root, "*" + Cache.MetaExtension))
        {
            // Rebuilds the cache name from the path: "ui/hd.meta" under the root becomes
            // "AssetBundles/ui/hd.meta", then "AssetBundles/ui/hd". Backslashes are replaced
            // because the configured names are joined with "/".
            var name = Cache.BundlesFolder + "/" + Path.GetRelativePath(root, meta).Replace('\\', '/');
            name = name[..^Cache.MetaExtension.Length];
            if (configured.Contains(name))
            {
                continue;
            }

            var dataFile = meta[..^Cache.MetaExtension.Length];
            var metadata = Cache.ReadMetadata(name, name);
            DeleteAbsolute(meta);
            // The data file may be stored with or without an extension, so both names are tried; a
            // missing one does no harm.
            DeleteAbsolute(dataFile);
            if (metadata != null && metadata.fileExtension.Length > 0)
            {
                DeleteAbsolute(dataFile + metadata.fileExtension);
            }

            Log.InfoFormat("Removed undefined assets resource from the cache: {0}", name);
        }

        RemoveEmptyFolders(Cache.BundlesFolder);
    }

    private void RemoveUnusedTemporaryFiles()
    {
        var root = FileUtility.GetGlobalPathToFile(Cache.TemporaryFolder, TargetDirectory.PersistentDataPath);
        // With a retention of 7 days, a file last used 8 days ago is removed and one used 6 days
        // ago stays.
        var oldest = DateTime.UtcNow - configNode.temporaryResourcesRetentionTimeSpan;
        foreach (var file in Files(root, "*"))
        {
            DateTime lastAccess;
            try
            {
                lastAccess = File.GetLastAccessTimeUtc(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            // Nothing downloads before the service starts, so a partial file is what a killed run left.
            var partial = file.EndsWith(".part", StringComparison.Ordinal);
            if (lastAccess < oldest || partial)
            {
                // The deletion must stand first in the condition: with the operands swapped,
                // partial files would be skipped instead of deleted without a log entry.
                if (DeleteAbsolute(file) && !partial)
                {
                    Log.InfoFormat("Removed unused assets temporary file from the cache: {0}", file);
                }
            }
        }

        RemoveEmptyFolders(Cache.TemporaryFolder);
    }

    /// <summary>
    /// A missing or unreadable folder counts as empty. The array is complete before the callers
    /// begin to delete, so deletions do not disturb the listing.
    /// </summary>
    private static string[] Files(string root, string pattern)
    {
        try
        {
            return Directory.Exists(root) ? Directory.GetFiles(root, pattern, SearchOption.AllDirectories) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// Returns true only when a file was there and is now deleted. I/O and access errors are logged
    /// and not thrown, so one locked file does not stop a clean-up or the service's start.
    /// </summary>
    private static bool DeleteAbsolute(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat(
                "Error while deleting file '{0}', because of IO Exception: {1} {2} Please report if this issue persists.",
                path,
                e.Message,
                e.HResult.ToString(CultureInfo.InvariantCulture));
            return false;
        }
    }

    private static void RemoveEmptyFoldersAt(string path)
    {
        if (!Directory.Exists(path))
        {
            return;
        }

        // Children go first: a folder that held nothing but empty folders is then empty itself and
        // is removed in the same pass.
        foreach (var child in Directory.GetDirectories(path))
        {
            RemoveEmptyFoldersAt(child);
        }

        if (Directory.GetFileSystemEntries(path).Length == 0)
        {
            Directory.Delete(path);
        }
    }
}
