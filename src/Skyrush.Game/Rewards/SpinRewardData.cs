/*
 * Reads a spin's outcome from JSON; nameof supplies the keys, so renaming a field changes the key
 * read.
 */
using System.Text.Json.Nodes;

namespace Satchel;

/// <summary>The outcome of one spin.</summary>
public sealed class SpinRewardData
{
    public bool success;
    public double reward;

    public static SpinRewardData FromJson(JsonNode? node) => new()
    {
        success = JsonRead.Bool(node, nameof(success)),
        reward = JsonRead.Number(node, nameof(reward)),
    };
}
