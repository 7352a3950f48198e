/*
 * Builds the account record from a JSON node: FromJson looks each value up under the field's own
 * C# name, so renaming a field also changes the key read; an absent lastRewardTime becomes an
 * empty string.
 */
using System.Text.Json.Nodes;

namespace Satchel;

/// <summary>The player's sats account at the back-end.</summary>
public sealed class ZBDGameData
{
    public double Satoshi;
    public string lastRewardTime = "";
    public double dailyRvClaimed;
    public double satsConsumed;

    public static ZBDGameData FromJson(JsonNode? node) => new()
    {
        Satoshi = JsonRead.Number(node, nameof(Satoshi)),
        lastRewardTime = JsonRead.Has(node, nameof(lastRewardTime)) ? JsonRead.Text(node, nameof(lastRewardTime)) : "",
        dailyRvClaimed = JsonRead.Number(node, nameof(dailyRvClaimed)),
        satsConsumed = JsonRead.Number(node, nameof(satsConsumed)),
    };
}
