/*
 * Reads the streak table from the "data" array, building each day through Streak.FromJson.
 */
using System.Text.Json.Nodes;

namespace Satchel;

/// <summary>The game's streak table.</summary>
public sealed class StreakData
{
    public List<Streak> data = new();

    public static StreakData FromJson(JsonNode? node)
    {
        var result = new StreakData();
        // Without an array the table stays empty; entries that aren't objects are skipped.
        if (JsonRead.Array(node, nameof(data)) is { } days)
        {
            foreach (var day in days)
                if (day is JsonObject) result.data.Add(Streak.FromJson(day));
        }
        return result;
    }
}
