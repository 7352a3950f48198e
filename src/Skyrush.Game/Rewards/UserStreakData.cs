/*
 * Turns the back-end's streak answer into a record, replaced whole on each successful fetch.
 */
using System.Text.Json.Nodes;

namespace Satchel;

/// <summary>The player's place in the daily streak.</summary>
public sealed class UserStreakData
{
    public bool canClaim;
    public double nextClaim;
    public double currentStreak;

    /// <summary>
    /// Field names double as the JSON keys, so renaming one changes what is read.
    /// </summary>
    public static UserStreakData FromJson(JsonNode? node) => new()
    {
        canClaim = JsonRead.Bool(node, nameof(canClaim)),
        nextClaim = JsonRead.Number(node, nameof(nextClaim)),
        currentStreak = JsonRead.Number(node, nameof(currentStreak)),
    };
}
