using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Nimbrel.Serialization.Json;
using Nimbrel.Utilities;

namespace Nimbrel.Assets;

/// <summary>
/// Where a URL's temporary file lives in the persistent data folder and whether the copy there is current.
/// Names are made only from a sanitised part of the URL and a stable hash of it, so no URL can point outside
/// the cache and a restart finds the same files.
/// </summary>
public static class Cache
{
    public const string TemporaryFolder = "Temp";
    public const string BundlesFolder = "AssetBundles";
    public const string MetaExtension = ".meta";
    public const int MaxNameLength = 64;

    /// <summary>The extension of each media type the cache knows; anything else is stored without one.</summary>
    public static string ExtensionForMediaType(string? mediaType)
    {
        var bare = (mediaType ?? string.Empty).Split(';')[0].Trim().ToLowerInvariant();
        return bare switch
        {
            "video/mp4" => ".mp4",
            "text/html" => ".html",
            "image/png" => ".png",
            "image/gif" => ".gif",
            "image/jpg" or "image/jpeg" => ".jpg",
            _ => string.Empty,
        };
    }

    /// <summary>Whether a meta file's extension is one the cache itself writes.</summary>
    public static bool IsKnownExtension(string? extension) =>
        extension is "" or ".mp4" or ".html" or ".png" or ".gif" or ".jpg";

    /// <summary>A 32-bit hash of the URL text that is the same in every process (the first bytes of its SHA-256).</summary>
    public static int GetUrlHash(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var digest = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(url));
        return BinaryPrimitives.ReadInt32LittleEndian(digest);
    }

    /// <summary>
    /// The cache name of a URL, relative to the persistent data folder and without extension:
    /// "Temp/" + the last path segment without its extension + "_" + the hash's absolute value.
    /// Only absolute http and https addresses have one.
    /// </summary>
    public static bool TryGetCacheNameForUrl(string? url, out string name)
    {
        name = string.Empty;
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        var segment = Uri.UnescapeDataString(uri.Segments.Length == 0 ? string.Empty : uri.Segments[^1]).Trim('/');
        var dot = segment.LastIndexOf('.');
        if (dot > 0)
        {
            segment = segment[..dot];
        }

        name = FormatCacheName(Sanitize(segment), GetUrlHash(url));
        return true;
    }

    internal static string FormatCacheName(string sanitizedSegment, int hash) =>
        // Math.Abs of the lowest int overflows; as a long it cannot.
        string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}_{3}", TemporaryFolder, "/", sanitizedSegment, Math.Abs((long)hash));

    /// <summary>Letters, digits, "-" and "_" only (anything else becomes "_"), at most <see cref="MaxNameLength"/> long.</summary>
    public static string Sanitize(string? text)
    {
        var builder = new StringBuilder(Math.Min(text?.Length ?? 0, MaxNameLength));
        foreach (var c in text ?? string.Empty)
        {
            if (builder.Length == MaxNameLength)
            {
                break;
            }

            builder.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        return builder.Length == 0 ? "file" : builder.ToString();
    }

    /// <summary>The data file of a cache name, relative to the persistent data folder.</summary>
    public static string DataFileName(string cacheName, AssetMetadata? metadata) =>
        cacheName + (metadata?.fileExtension ?? string.Empty);

    public static string MetaFileName(string cacheName) => cacheName + MetaExtension;

    /// <summary>
    /// Reads a cache name's meta file. A missing, unreadable or damaged one (not JSON, or an extension the cache
    /// never writes) counts as no entry.
    /// </summary>
    public static AssetMetadata? ReadMetadata(string cacheName, string url)
    {
        string text;
        try
        {
            var path = FileUtility.GetGlobalPathToFile(MetaFileName(cacheName), TargetDirectory.PersistentDataPath);
            if (!File.Exists(path))
            {
                return null;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.WarningFormat("{0}: {1} for url `{2}` during cache retrieval.", nameof(UnauthorizedAccessException), e.Message, url);
            return null;
        }
        catch (IOException)
        {
            return null;
        }

        var metadata = Json.DeserializeFromString<AssetMetadata>(text, StringNullTreatment.Default, InstanceTypeHandling.Ignore);
        if (metadata == null || !IsKnownExtension(metadata.fileExtension))
        {
            Log.WarningFormat("Damaged meta file for url `{0}`; the file will be downloaded again.", url);
            return null;
        }

        return metadata;
    }

    /// <summary>
    /// The absolute path of the URL's cached file, or nothing when there is no complete entry. The copy is current
    /// when its recorded version is at least <paramref name="version"/>.
    /// </summary>
    public static string? GetCachedFilePathForUrl(string url, uint version, out bool isUpToDate)
    {
        isUpToDate = false;
        if (!TryGetCacheNameForUrl(url, out var name))
        {
            return null;
        }

        var metadata = ReadMetadata(name, url);
        if (metadata == null)
        {
            return null;
        }

        var path = FileUtility.GetGlobalPathToFile(DataFileName(name, metadata), TargetDirectory.PersistentDataPath);
        if (!File.Exists(path))
        {
            return null;
        }

        if (metadata.fileVersion > version)
        {
            Log.WarningFormat("Cached resource for URL '{0}' version is higher than required. It can cause unexpected error in future updates.", url);
        }

        isUpToDate = metadata.fileVersion >= version;
        return path;
    }

    /// <summary>
    /// Marks an entry as used now. Retention goes by last access, and many disks do not record reads, so the
    /// cache records its own.
    /// </summary>
    public static void Touch(string cacheName, AssetMetadata? metadata)
    {
        var now = DateTime.UtcNow;
        foreach (var relative in new[] { DataFileName(cacheName, metadata), MetaFileName(cacheName) })
        {
            try
            {
                var path = FileUtility.GetGlobalPathToFile(relative, TargetDirectory.PersistentDataPath);
                if (File.Exists(path))
                {
                    File.SetLastAccessTimeUtc(path, now);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
