namespace Nimbrel.Serialization.Json;

/// <summary>The value is written with its run-time type, so it reads back as that type.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class EncodeInstanceTypeToJsonAttribute : Attribute
{
}
