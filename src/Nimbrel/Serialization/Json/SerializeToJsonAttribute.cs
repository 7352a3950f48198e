namespace Nimbrel.Serialization.Json;

/// <summary>A non-public (or non-serialized) field that is written and read all the same.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeToJsonAttribute : Attribute
{
}
