using System.Text.Json.Nodes;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A part of an <see cref="Entity"/> that saves and loads its own share of the state.</summary>
public class EntityModule : Component, ISaveLoad, IJsonSerializable
{
    public Entity? owner;

    public virtual void Initialize(Entity entity) => owner = entity;

    public virtual JsonNode SerializeJSON() => new JsonObject();
    public virtual void DeserializeJSON(JsonNode node) { }
    public virtual void Save() { }
    public virtual void Load() { }
}
