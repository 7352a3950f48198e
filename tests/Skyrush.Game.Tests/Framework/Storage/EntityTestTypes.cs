using System.Text.Json.Nodes;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

/// <summary>An entity with one number of its own; zero serialises to "{}".</summary>
public class ScoreEntity : Entity
{
    public int score;

    public override JsonNode SerializeJSON() => score == 0 ? new JsonObject() : new JsonObject { ["score"] = score };

    public override void DeserializeJSON(JsonNode node) => score = node["score"]?.GetValue<int>() ?? 0;
}

/// <summary>Keeps count of its saves and loads in a shared log.</summary>
public class CountingModule : EntityModule
{
    public static readonly List<string> calls = new();
    public string label = "";

    public override void Save() => calls.Add("save " + label);
    public override void Load() => calls.Add("load " + label);
}
