namespace Nimbrel;

/// <summary>The older spelling of <see cref="InitializeAfterServicesAttribute"/>; read only when a service lacks the current one.</summary>
[Obsolete("Use InitializeAfterServicesAttribute.")]
[AttributeUsage(AttributeTargets.Class)]
public sealed class InitializeAfterModulesAttribute : Attribute
{
    public InitializeAfterModulesAttribute(params Type[] modules)
    {
        ModulesTypeNames = [.. modules.Select(t => t.FullName!)];
    }

    public List<string> ModulesTypeNames { get; }
}
