namespace Nimbrel;

/// <summary>Marks a core service interface whose implementation is named in the configuration at <see cref="TypeKey"/>.</summary>
[AttributeUsage(AttributeTargets.Interface)]
public sealed class ServiceTypeKeyAttribute : Attribute
{
    public ServiceTypeKeyAttribute(string typeKey, string defaultType = "")
    {
        TypeKey = typeKey;
        DefaultType = defaultType;
    }

    public string TypeKey { get; }

    public string DefaultType { get; }
}
