namespace Nimbrel.Serialization.Json;

/// <summary>The field holds free-form data, written with type and value wrappers.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GenericObjectAttribute : Attribute
{
}
