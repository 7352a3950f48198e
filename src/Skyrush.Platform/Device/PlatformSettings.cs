/*
 * Builds a settings section afresh on each call by reading the content file, then the user's file,
 * and laying the second over the first. The typed getters then read single values and return the
 * caller's fallback when a key is missing, null or of another type. A missing or unreadable file
 * only leaves its layer out.
 */
using System.Text.Json.Nodes;
using Skyrush.Engine;

namespace Skyrush.Platform.Device;

/// <summary>
/// The stand-ins' own settings: "Platform/settings.json" under content, each section overridable by a file of
/// the same name in the user's data folder, so a tester can steer a stand-in without rebuilding.
/// </summary>
public static class PlatformSettings
{
    public const string ContentFile = "Platform/settings.json";
    public const string UserFile = "platform_settings.json";

    /// <summary>The merged section, or an empty object.</summary>
    public static JsonObject Section(string name)
    {
        var world = World.Current;
        var result = new JsonObject();
        if (world == null)
        {
            return result;
        }

        Merge(result, ReadSection(Path.Combine(world.Folders.Data, ContentFile), name));
        // Must come second, since later keys win: content {a:1, b:2} with user {b:3} gives {a:1,
        // b:3}. Nested objects are replaced whole, and a user null hides the content value, so
        // getters fall back.
        Merge(result, ReadSection(Path.Combine(world.Folders.PersistentData, UserFile), name));
        return result;
    }

    public static string GetString(JsonObject section, string key, string fallback) =>
        section[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    public static double GetDouble(JsonObject section, string key, double fallback) =>
        section[key] is JsonValue v && v.TryGetValue<double>(out var d) ? d : fallback;

    public static bool GetBool(JsonObject section, string key, bool fallback) =>
        section[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;

    private static JsonObject? ReadSection(string path, string name)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            // Indexing a root that is not an object throws InvalidOperationException, which is
            // caught below; a section that is not an object becomes null.
            return JsonNode.Parse(BodyLimit.ReadFileText(path, BodyLimit.Current))?[name] as JsonObject;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException || JsonLinesRecorder.IsFileFailure(e))
        {
            EngineLog.Warning($"Platform settings in {path} could not be read: {e.Message}");
            return null;
        }
    }

    private static void Merge(JsonObject into, JsonObject? from)
    {
        if (from == null)
        {
            return;
        }

        foreach (var (key, value) in from)
        {
            // A JsonNode can have only one parent, so assigning it without cloning would throw.
            into[key] = value?.DeepClone();
        }
    }
}
