using System.Text.Json.Nodes;

namespace Satchel;

/// <summary>The wheel's values and the player's spins of today.</summary>
public sealed class SpinData
{
    public PlayerSpinData playerData = new();
    public List<double> spinData = new();

    /// <summary>
    /// False when the record stands for a failed request: then nothing is known about today's spins, and the
    /// wheel must not offer a free spin on the strength of a count that merely defaulted to 0.
    /// </summary>
    public bool answered = true;

    /// <summary>A spin may be offered: the back-end answered and today's spins are not used up.</summary>
    public bool canSpin => answered && playerData.canSpin;

    public static SpinData FromJson(JsonNode? node)
    {
        var data = new SpinData { playerData = PlayerSpinData.FromJson(JsonRead.Object(node, nameof(playerData))) };
        if (JsonRead.Array(node, nameof(spinData)) is { } values)
        {
            foreach (var v in values)
                if (v is JsonValue jv && jv.TryGetValue<double>(out var d)) data.spinData.Add(d);
        }
        return data;
    }
}
