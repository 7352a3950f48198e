using Nimbrel.Config;

namespace Nimbrel.Serialization.Json;

/// <summary>Supplies the free-form data of a generic-data field, by the path of the value being written.</summary>
public interface IGenericDataProvider
{
    bool TryGetGenericData(string path, out PropertyTree? data);
}
