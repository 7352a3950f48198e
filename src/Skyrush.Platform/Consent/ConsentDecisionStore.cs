using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrush.Engine;

namespace Skyrush.Platform.Consent;

/// <summary>The player's decisions per template, kept in the user's data folder like the platform keeps them on a phone.</summary>
public static class ConsentDecisionStore
{
    public const string FileName = "consent_decisions.json";

    public static string FilePath => Path.Combine(
        (World.Current ?? throw new InvalidOperationException("No running world.")).Folders.PersistentData,
        FileName);

    /// <summary>The stored decisions, or nothing when the player has not decided yet (or the file is unreadable).</summary>
    public static Dictionary<string, bool>? Load()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            if (JsonNode.Parse(BodyLimit.ReadFileText(path, BodyLimit.Current)) is not JsonObject root || root["decisions"] is not JsonObject decisions)
            {
                return Damaged("no \"decisions\" object");
            }

            var result = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach (var (id, value) in decisions)
            {
                // A decision we cannot read is no decision: ask again rather than guess one.
                if (value is not JsonValue v || v.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
                {
                    return Damaged($"the decision for '{id}' is {value?.ToJsonString() ?? "null"}, not true or false");
                }

                result[id] = v.GetValue<bool>();
            }

            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException || Device.JsonLinesRecorder.IsFileFailure(e))
        {
            return Damaged(e.Message);
        }
    }

    private static Dictionary<string, bool>? Damaged(string why)
    {
        EngineLog.Warning($"Stored consent decisions in {FileName} are damaged ({why}); the player is asked again.");
        return null;
    }

    public static void Save(IReadOnlyDictionary<string, bool> decisions)
    {
        var map = new JsonObject();
        foreach (var (id, granted) in decisions)
        {
            map[id] = granted;
        }

        var root = new JsonObject { ["decisions"] = map, ["savedAt"] = DateTime.UtcNow.ToString("O") };
        var path = FilePath;
        var temp = path + ".tmp";
        File.WriteAllText(temp, root.ToJsonString());
        File.Move(temp, path, overwrite: true);
    }

    public static void Clear()
    {
        var path = FilePath;
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
