namespace Nimbrel;

/// <summary>The services that must be installed and started before this one; none given means none needed.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RequiredServicesAttribute : Attribute
{
    public RequiredServicesAttribute()
    {
        RequiredServicesTypeNames = [];
    }

    public RequiredServicesAttribute(params string[] requiredServicesTypeNames)
    {
        RequiredServicesTypeNames = [.. requiredServicesTypeNames];
    }

    public RequiredServicesAttribute(params Type[] requiredServicesTypes)
    {
        RequiredServicesTypeNames = [.. requiredServicesTypes.Select(t => t.FullName!)];
    }

    public List<string> RequiredServicesTypeNames { get; }
}
