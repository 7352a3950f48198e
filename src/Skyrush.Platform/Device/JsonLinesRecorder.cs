using System.Text.Json.Nodes;
using Skyrush.Engine;

namespace Skyrush.Platform.Device;

/// <summary>
/// Appends one JSON object a line to a file in the user's data folder; in development builds the line goes to
/// the log too. This is what our desktop stand-ins "send".
/// </summary>
public sealed class JsonLinesRecorder
{
    private static readonly object Gate = new();
    private readonly string fileName;
    private readonly string tag;

    public JsonLinesRecorder(string fileName, string tag)
    {
        this.fileName = fileName;
        this.tag = tag;
    }

    public string FileName => fileName;

    /// <summary>The file in the running world's data folder, or empty without a world.</summary>
    public string FilePath => World.Current is { } world ? Path.Combine(world.Folders.PersistentData, fileName) : string.Empty;

    public void Write(JsonObject record)
    {
        record["time"] = DateTime.UtcNow.ToString("O");
        var line = record.ToJsonString();
        var world = World.Current;
        if (world == null)
        {
            return;
        }

        try
        {
            lock (Gate)
            {
                File.AppendAllText(Path.Combine(world.Folders.PersistentData, fileName), line + "\n");
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // A record we cannot keep is lost; the caller (often a start-up step) must go on all the same.
            EngineLog.Warning($"[{tag}] could not record: {e.Message}");
        }

        if (world.Options.DevelopmentBuild)
        {
            EngineLog.Info($"[{tag}] {line}");
        }
    }

    /// <summary>What the disk may throw at a file operation: nothing of it may reach the stand-ins' callers.</summary>
    public static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    /// <summary>Every record written so far, oldest first.</summary>
    public IReadOnlyList<JsonObject> ReadAll()
    {
        var path = FilePath;
        if (path.Length == 0 || !File.Exists(path))
        {
            return [];
        }

        lock (Gate)
        {
            return File.ReadAllLines(path)
                .Where(l => l.Length > 0)
                .Select(l => JsonNode.Parse(l) as JsonObject)
                .OfType<JsonObject>()
                .ToList();
        }
    }
}
