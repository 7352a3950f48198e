/*
 * Reads one streak day from JSON; nameof supplies the keys, so renaming a field changes the key
 * read.
 */
using System.Text.Json.Nodes;

namespace Satchel;

/// <summary>One day of the game's streak table.</summary>
public sealed class Streak
{
    public double day;
    public string rewardType = "";
    public double rewardAmount;

    /// <summary>
    /// A missing reward type becomes an empty string.
    /// </summary>
    public static Streak FromJson(JsonNode? node) => new()
    {
        day = JsonRead.Number(node, nameof(day)),
        rewardType = JsonRead.Has(node, nameof(rewardType)) ? JsonRead.Text(node, nameof(rewardType)) : "",
        rewardAmount = JsonRead.Number(node, nameof(rewardAmount)),
    };
}
