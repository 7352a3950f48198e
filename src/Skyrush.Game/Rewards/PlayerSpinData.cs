using System.Text.Json.Nodes;

namespace Satchel;

/// <summary>The player's spins of today.</summary>
public sealed class PlayerSpinData
{
    public string lastSpin = "0";
    public double dailySpinCount;

    /// <summary>The next spin is paid for with a rewarded advert.</summary>
    public bool isRVSpin => dailySpinCount > 0;

    /// <summary>At most two spins a day.</summary>
    public bool canSpin => dailySpinCount < 2;

    public static PlayerSpinData FromJson(JsonNode? node) => new()
    {
        lastSpin = JsonRead.Has(node, nameof(lastSpin)) ? JsonRead.Text(node, nameof(lastSpin)) : "0",
        dailySpinCount = JsonRead.Number(node, nameof(dailySpinCount)),
    };
}
