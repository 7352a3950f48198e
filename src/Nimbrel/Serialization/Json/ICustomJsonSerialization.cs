using Nimbrel.Config;

namespace Nimbrel.Serialization.Json;

/// <summary>An object that writes and reads itself as a tree.</summary>
public interface ICustomJsonSerialization
{
    PropertyTree? Serialize();

    void Deserialize(PropertyTree propertyTree);
}
