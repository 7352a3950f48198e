using System.Text.Json.Nodes;

namespace Tarn.Core;

/// <summary>Something that writes its state to a JSON node and reads it back.</summary>
public interface IJsonSerializable
{
    JsonNode SerializeJSON();
    void DeserializeJSON(JsonNode node);
}
