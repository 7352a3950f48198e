namespace Nimbrel;

/// <summary>The older spelling of <see cref="RequiredServicesAttribute"/>; read only when a service lacks the current one.</summary>
[Obsolete("Use RequiredServicesAttribute.")]
[AttributeUsage(AttributeTargets.Class)]
public sealed class RequiredModulesAttribute : Attribute
{
    public RequiredModulesAttribute(params Type[] requiredModules)
    {
        RequiredModulesTypeNames = [.. requiredModules.Select(t => t.FullName!)];
    }

    public List<string> RequiredModulesTypeNames { get; }
}
