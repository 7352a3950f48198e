namespace Nimbrel.Serialization.Json;

/// <summary>A collection type written as an object with its fields instead of as an array.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class SerializeToJsonDirectlyAttribute : Attribute
{
}
