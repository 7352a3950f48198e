/*
 * Holds the names of services that go first; all constructors end in one list of names, with types
 * turned into their full names, so readers handle a single form.
 */
namespace Nimbrel;

/// <summary>Services that, when installed, start before this one.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class InitializeAfterServicesAttribute : Attribute
{
    public InitializeAfterServicesAttribute()
    {
        ServicesTypeNames = [];
    }

    public InitializeAfterServicesAttribute(params string[] servicesTypeNames)
    {
        ServicesTypeNames = [.. servicesTypeNames];
    }

    public InitializeAfterServicesAttribute(params Type[] servicesTypes)
    {
        ServicesTypeNames = [.. servicesTypes.Select(t => t.FullName!)];
    }

    public List<string> ServicesTypeNames { get; }
}
