/*
 * Reads, writes, moves and deletes files under a folder chosen by TargetDirectory, reporting the
 * failures it absorbs as null or false. File operations first turn the relative path into a full
 * one through TryResolve, PrepareWrite or PrepareChange, then touch the disk where exceptions
 * accepted by IsSwallowed are caught and others reach the caller. Writes go to a temporary file
 * that is then moved over the target. StreamingAssets is read-only here, and lookups in it can
 * fall back to the base package.
 */
using System.Text;
using System.Text.RegularExpressions;
using Nimbrel.Hosting;

namespace Nimbrel.Utilities;

/// <summary>
/// File access relative to the app's folders, with one policy for I/O errors. A relative path can never leave
/// its folder, and every write says whether it happened.
/// </summary>
public static partial class FileUtility
{
    /// <summary>
    /// The FileStream constructor that takes useAsync also needs a buffer size.
    /// </summary>
    private const int AsyncBufferSize = 4096;

    /// <summary>Joins <paramref name="relativeFilePath"/> to the folder; refuses a path that would leave it.</summary>
    public static string GetGlobalPathToFile(string relativeFilePath, TargetDirectory targetDirectory)
    {
        ArgumentNullException.ThrowIfNull(relativeFilePath);
        var root = targetDirectory switch
        {
            TargetDirectory.Global => null,
            TargetDirectory.DataPath => Application.DataPath,
            TargetDirectory.PersistentDataPath => Application.PersistentDataPath,
            TargetDirectory.Cache => Application.TemporaryCachePath,
            TargetDirectory.StreamingAssets => Application.StreamingAssetsPath,
            _ => throw new ArgumentOutOfRangeException(nameof(targetDirectory)),
        };

        // Global has no root: the path is returned as given, without the containment check.
        if (root == null)
        {
            return relativeFilePath;
        }

        if (!IsContained(relativeFilePath))
        {
            throw new ArgumentException($"The path '{relativeFilePath}' leaves its folder.", nameof(relativeFilePath));
        }

        return Path.Join(root, relativeFilePath);
    }

    public static bool FileExists(string relativePath, TargetDirectory targetDirectory)
    {
        if (!TryResolve(relativePath, targetDirectory, out var path))
        {
            return false;
        }

        // An asset found only in the base package counts as present, matching what ReadBinaryFile
        // can load.
        return Guard(() =>
            targetDirectory == TargetDirectory.StreamingAssets
                ? File.Exists(path) || File.Exists(GetFilePathInBaseApk(path))
                : File.Exists(path));
    }

    public static bool DirectoryExists(string relativeDirectory, TargetDirectory targetDirectory) =>
        TryResolve(relativeDirectory, targetDirectory, out var path) && Guard(() => Directory.Exists(path));

    public static string? ReadTextFile(string relativePath, TargetDirectory targetDirectory)
    {
        // Null means the file was missing, refused or unreadable, while an empty file gives an
        // empty string. A leading byte order mark is not stripped.
        var bytes = ReadBinaryFile(relativePath, targetDirectory);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    public static byte[]? ReadBinaryFile(string relativePath, TargetDirectory targetDirectory)
    {
        if (!TryResolve(relativePath, targetDirectory, out var path))
        {
            return null;
        }

        return Guard<byte[]?>(() =>
        {
            if (File.Exists(path))
            {
                // What lies in the user's folders may have been planted there; it is read only when small.
                var limit = Skyrush.Engine.BodyLimit.Current;
                // The size is taken from the file's metadata, before any content is loaded. A file
                // of exactly the limit is still read.
                if (targetDirectory == TargetDirectory.PersistentDataPath && new FileInfo(path).Length > limit)
                {
                    Log.ErrorFormat("{0} was not read: it is larger than the {1} bytes allowed.", path, limit);
                    return null;
                }

                return File.ReadAllBytes(path);
            }

            // A split package keeps some assets only in its base part.
            var basePath = GetFilePathInBaseApk(path);
            // When the path holds no package name, basePath equals path, which was already found
            // missing, so no second lookup is made.
            return targetDirectory == TargetDirectory.StreamingAssets && basePath != path && File.Exists(basePath)
                ? File.ReadAllBytes(basePath)
                : null;
        });
    }

    /// <summary>Replaces the file's contents; true only when the text is on disk.</summary>
    public static bool WriteTextFile(string relativePath, string data, TargetDirectory targetDirectory)
    {
        ArgumentNullException.ThrowIfNull(data);
        return WriteBinaryFile(relativePath, Encoding.UTF8.GetBytes(data), targetDirectory);
    }

    public static bool WriteBinaryFile(string relativePath, byte[] data, TargetDirectory targetDirectory)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Besides resolving the path, this creates the parent folder, which FileStream would not
        // do.
        if (!PrepareWrite(relativePath, targetDirectory, out var path))
        {
            return false;
        }

        return GuardWrite(path, () =>
        {
            // Written beside the target and moved over it, so a crash leaves the old file or the new one.
            var temporary = path + ".tmp";
            // The stream has to be closed before the move, since FileShare.None would keep the
            // temporary file locked on Windows.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                // Passing true also flushes the operating system's buffers, so the content reaches
                // the disk before the file takes the target's name.
                stream.Flush(true);
            }

            // Overwriting is on, so an existing target is replaced. The temporary file sits in the
            // same folder, which keeps the move a rename and not a copy between volumes.
            File.Move(temporary, path, true);
        });
    }

    public static Task<bool> WriteTextFileAsync(string relativePath, string data, TargetDirectory targetDirectory, Action<bool>? callback = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        return WriteBinaryFileAsync(relativePath, Encoding.UTF8.GetBytes(data), targetDirectory, callback);
    }

    /// <summary>Writes on the thread pool; <paramref name="callback"/> gets the result on the completing thread.</summary>
    public static async Task<bool> WriteBinaryFileAsync(string relativePath, byte[] data, TargetDirectory targetDirectory, Action<bool>? callback = null)
    {
        // In an async method this exception ends up in the returned task, as do those IsSwallowed
        // rejects; the callback is not called in either case.
        ArgumentNullException.ThrowIfNull(data);
        var ok = false;
        if (PrepareWrite(relativePath, targetDirectory, out var path))
        {
            try
            {
                var temporary = path + ".tmp";
                await using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, AsyncBufferSize, useAsync: true))
                {
                    await stream.WriteAsync(data).ConfigureAwait(false);
                    await stream.FlushAsync().ConfigureAwait(false);
                }

                File.Move(temporary, path, true);
                ok = true;
            }
            catch (Exception e) when (IsSwallowed(e))
            {
                LogWriteFailure(path, e);
            }
        }

        // Runs on failure too, with false. If PrepareWrite refused, nothing was awaited and the
        // callback runs on the caller's thread before the method returns.
        callback?.Invoke(ok);
        return ok;
    }

    public static bool CreateDirectory(string relativePath, TargetDirectory targetDirectory)
    {
        if (!PrepareChange(relativePath, targetDirectory, out var path))
        {
            return false;
        }

        return Guard(() =>
        {
            // Does nothing when the directory already exists, so that case also gives true.
            Directory.CreateDirectory(path);
            return true;
        });
    }

    public static bool DeleteFile(string relativePath, TargetDirectory targetDirectory)
    {
        if (!PrepareChange(relativePath, targetDirectory, out var path))
        {
            return false;
        }

        return Guard(() =>
        {
            // File.Delete does not complain about a missing file, so this check is what makes
            // false mean that nothing was deleted.
            if (!File.Exists(path))
            {
                return false;
            }

            File.Delete(path);
            return true;
        });
    }

    public static bool DeleteDirectory(string relativePath, TargetDirectory targetDirectory)
    {
        if (!PrepareChange(relativePath, targetDirectory, out var path))
        {
            return false;
        }

        return Guard(() =>
        {
            if (!Directory.Exists(path))
            {
                return false;
            }

            // The second argument removes the directory's contents with it; without it a non-empty
            // directory would raise an IOException.
            Directory.Delete(path, true);
            return true;
        });
    }

    public static bool MoveFile(string oldRelativePath, string newRelativePath, TargetDirectory targetDirectory)
    {
        // Both paths share targetDirectory, so the StreamingAssets refusal made for the source
        // covers the destination as well.
        if (!PrepareChange(oldRelativePath, targetDirectory, out var from) || !TryResolve(newRelativePath, targetDirectory, out var to))
        {
            return false;
        }

        return Guard(() =>
        {
            if (!File.Exists(from))
            {
                return false;
            }

            // Unlike the write methods, a move does not replace an existing file.
            if (File.Exists(to))
            {
                Log.Error("Cannot move file to the occupied path.");
                return false;
            }

            // File.Move does not create missing folders, so the destination's parent is made
            // first.
            var parent = Path.GetDirectoryName(to);
            if (!string.IsNullOrEmpty(parent))
            {
                Directory.CreateDirectory(parent);
            }

            File.Move(from, to);
            return true;
        });
    }

    /// <summary>The non-empty parts joined with "/", never doubling a slash a part already ends with.</summary>
    public static string CombinePath(params string?[] paths)
    {
        var parts = paths.Where(p => !string.IsNullOrEmpty(p)).ToList();
        var builder = new StringBuilder();
        for (var i = 0; i < parts.Count; i++)
        {
            builder.Append(parts[i]);
            // Only trailing slashes are looked at: "a/" and "b" give "a/b", but "a" and "/b" give
            // "a//b".
            if (i < parts.Count - 1 && !parts[i]!.EndsWith('/'))
            {
                builder.Append('/');
            }
        }

        return builder.ToString();
    }

    public static string FixPathFileProtocol(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        return filePath.Contains("://", StringComparison.Ordinal) ? filePath : CombinePath("file://", filePath);
    }

    /// <summary>The same asset's path in the base package of a split install.</summary>
    public static string GetFilePathInBaseApk(string streamingAssetsFilePath) =>
        PackageName().Replace(streamingAssetsFilePath ?? string.Empty, "base");

    /// <summary>
    /// Whether an I/O failure is one the game lives with (the operation then reports nothing or false):
    /// access, missing paths, full disks, locked files, or anything that is not an I/O error at all.
    /// </summary>
    public static bool IsSwallowed(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        switch (exception)
        {
            // The two not-found types derive from IOException, so they must be matched before the
            // IOException case.
            case UnauthorizedAccessException:
            case FileNotFoundException:
            case DirectoryNotFoundException:
                return true;
            case IOException io:
                var code = io.HResult;
                // An upper half of 0x8007 marks a Win32 error held in the low 16 bits. 0x80070070
                // gives 112, which is swallowed; 0x80070050 gives 80, which is not listed and so
                // reaches the caller.
                if ((code & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000))
                {
                    // Windows: success, access denied, out of memory, sharing violation, disk full.
                    return (code & 0xFFFF) is 0 or 5 or 14 or 32 or 39 or 112;
                }

                // Elsewhere the code is the raw errno: none, ENOMEM, EACCES, EBUSY, ENOSPC, EDQUOT.
                return code is 0 or 12 or 13 or 16 or 28 or 122;
            default:
                // An ArgumentException raised inside a guarded operation, for example, shows only
                // as null or false.
                return true;
        }
    }

    /// <summary>
    /// Judges the text alone, without touching the disk.
    /// </summary>
    private static bool IsContained(string relativePath)
    {
        // An empty path is accepted and stands for the folder itself.
        if (relativePath.Length == 0)
        {
            return true;
        }

        if (Path.IsPathRooted(relativePath) || relativePath.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }

        // Splits on both separators on every platform and refuses only a part that is exactly
        // "..": "a/../b" is refused although it would stay inside, while "a..b" passes.
        foreach (var part in relativePath.Split('/', '\\'))
        {
            if (part == "..")
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryResolve(string relativePath, TargetDirectory targetDirectory, out string path)
    {
        // Kept outside the try because ArgumentNullException is an ArgumentException, which the
        // catch below would turn into false.
        ArgumentNullException.ThrowIfNull(relativePath);
        // A path that leaves its folder is logged and gives false, but an unknown TargetDirectory
        // still throws.
        try
        {
            path = GetGlobalPathToFile(relativePath, targetDirectory);
            return true;
        }
        catch (ArgumentException e) when (e is not ArgumentOutOfRangeException)
        {
            Log.Error(e.Message);
            path = string.Empty;
            return false;
        }
    }

    private static bool PrepareWrite(string relativePath, TargetDirectory targetDirectory, out string path)
    {
        path = string.Empty;
        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            Log.Error("You can't write to Streaming assets in runtime!");
            return false;
        }

        if (!TryResolve(relativePath, targetDirectory, out path))
        {
            return false;
        }

        // With Global, a bare name such as "x.txt" has an empty parent and is refused.
        var parent = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(parent))
        {
            Log.Error("Can't get parent directory of target path " + path);
            return false;
        }

        return GuardWrite(path, () => Directory.CreateDirectory(parent));
    }

    /// <summary>
    /// Creates no parent folder, unlike PrepareWrite, so a failed delete or move leaves no new
    /// folder behind.
    /// </summary>
    private static bool PrepareChange(string relativePath, TargetDirectory targetDirectory, out string path)
    {
        path = string.Empty;
        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            Log.Error("You can't modify Streaming Assets in runtime!");
            return false;
        }

        return TryResolve(relativePath, targetDirectory, out path);
    }

    /// <summary>
    /// Logs what it absorbs, whereas Guard stays silent.
    /// </summary>
    private static bool GuardWrite(string path, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (IsSwallowed(e))
        {
            LogWriteFailure(path, e);
            return false;
        }
    }

    private static void LogWriteFailure(string path, Exception e) =>
        Log.ErrorFormat("Could not write {0}: {1}", path, e.Message);

    /// <summary>
    /// The default returned after a swallowed failure is false for bool and null for a byte array,
    /// the same answers callers give for a missing file.
    /// </summary>
    private static T Guard<T>(Func<T> operation)
    {
        try
        {
            return operation();
        }
        catch (Exception e) when (IsSwallowed(e))
        {
            return default!;
        }
    }

    /// <summary>
    /// Matches the letters, digits, underscores and dots between a slash and ".apk", so
    /// "/app/split_a.apk/x" becomes "/app/base.apk/x". A path without a match comes back unchanged.
    /// </summary>
    [GeneratedRegex("(?<=\\/)([A-Za-z0-9_\\.]*)(?=\\.apk)")]
    private static partial Regex PackageName();
}
