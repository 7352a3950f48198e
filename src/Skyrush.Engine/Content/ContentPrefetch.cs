using System.Collections.Concurrent;
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>
/// Reads and parses a scene's files on a worker thread before the world asks for them: the scene, then every
/// content file it names (prefabs, materials, data assets), then what those name. The program starts one while
/// its window opens, so the first scene builds from documents already parsed. Each document is handed out
/// once, and only while its file is as it was when read; anything else is read afresh as before, so a
/// file that failed to parse here fails with its usual message when the world reads it.
/// </summary>
public sealed class ContentPrefetch : IDisposable
{
    private readonly string root;
    private readonly ConcurrentDictionary<string, Entry> ready = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private readonly Task work;

    private sealed record Entry(JsonDocument Document, long Length, DateTime WrittenUtc);

    internal static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private ContentPrefetch(string contentRoot, string firstFile)
    {
        root = Path.GetFullPath(contentRoot);
        work = Task.Run(() => Walk(firstFile));
    }

    /// <summary>Starts reading <paramref name="firstFile"/> (relative to the content folder) and all it names.</summary>
    public static ContentPrefetch Start(string contentRoot, string firstFile) => new(contentRoot, firstFile);

    /// <summary>Starts reading a scene, named as <see cref="SceneManager.LoadScene(string, bool)"/> takes it, and all it names.</summary>
    public static ContentPrefetch ForScene(string contentRoot, string scene) => new(contentRoot, SceneManager.ScenePath(scene));

    /// <summary>Waits until the worker has read everything it found (tests; the game never waits).</summary>
    public void WaitUntilRead() => work.Wait();

    /// <summary>The parsed document of a file, if read ahead and unchanged since; the caller owns it.</summary>
    internal JsonDocument? Take(string fullPath)
    {
        if (!ready.TryRemove(fullPath, out var e)) return null;
        if (Stamp(fullPath) is { } now && now.Length == e.Length && now.WrittenUtc == e.WrittenUtc) return e.Document;
        e.Document.Dispose();
        return null;
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stop.Cancel();
        try { work.Wait(); } catch (AggregateException) { }
        foreach (var key in ready.Keys)
            if (ready.TryRemove(key, out var e)) e.Document.Dispose();
        stop.Dispose();
    }

    private void Walk(string firstFile)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var order = new Stack<string>();
        order.Push(firstFile);
        while (order.Count > 0 && !stop.IsCancellationRequested)
        {
            var full = Resolve(order.Pop());
            if (full == null || !seen.Add(full)) continue;
            var named = Read(full);
            if (named == null) continue;
            // Depth first, in the order the file names them: the order the world will ask.
            for (int i = named.Count - 1; i >= 0; i--) order.Push(named[i]);
        }
    }

    /// <summary>Reads and parses one file and makes it available; the files it names, or null when it cannot be read.</summary>
    private List<string>? Read(string full)
    {
        try
        {
            // The stamp is taken first: a file changed while it is read never matches it later.
            if (Stamp(full) is not { } stamp) return null;
            var doc = JsonDocument.Parse(File.ReadAllText(full), DocumentOptions);
            // Looked through before it is offered: once taken, the world may dispose it at any time.
            var named = new List<string>();
            CollectFiles(doc.RootElement, named);
            if (!ready.TryAdd(full, new Entry(doc, stamp.Length, stamp.WrittenUtc))) doc.Dispose();
            return named;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private static (long Length, DateTime WrittenUtc)? Stamp(string full)
    {
        var info = new FileInfo(full);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : null;
    }

    /// <summary>Only plain paths to JSON files inside the content folder.</summary>
    private string? Resolve(string relative)
    {
        var rel = relative.Replace('\\', '/');
        if (!rel.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || Path.IsPathRooted(rel) || rel.Split('/').Contains("..")) return null;
        var full = Path.Combine(root, rel);
        return File.Exists(full) ? full : null;
    }

    private static void CollectFiles(JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) CollectFiles(p.Value, into);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) CollectFiles(item, into);
                break;
            case JsonValueKind.String:
                if (e.GetString() is { Length: > 5 } s && s.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) into.Add(s);
                break;
        }
    }
}
