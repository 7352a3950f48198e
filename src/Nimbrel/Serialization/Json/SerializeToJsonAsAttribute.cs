namespace Nimbrel.Serialization.Json;

/// <summary>The field's JSON key is <see cref="Alias"/>; reading accepts the field name too.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeToJsonAsAttribute : Attribute
{
    public SerializeToJsonAsAttribute(string alias)
    {
        Alias = alias;
    }

    public string Alias { get; }
}
