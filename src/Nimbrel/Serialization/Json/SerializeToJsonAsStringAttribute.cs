namespace Nimbrel.Serialization.Json;

/// <summary>The value is written as quoted text; enumerations by name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Enum)]
public sealed class SerializeToJsonAsStringAttribute : Attribute
{
}
