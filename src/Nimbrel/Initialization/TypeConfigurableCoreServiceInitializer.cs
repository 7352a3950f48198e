/*
 * Turns a core service interface into the implementation type to start. Initialize calls
 * ResolveServiceType, which reads the ServiceTypeKeyAttribute on the interface, looks up its key
 * in the configuration and uses the attribute's default type when no name is set there.
 * ServiceType is null until Initialize has run, and stays null when nothing resolves.
 */
using System.Reflection;
using ConfigTree = Nimbrel.Config.Config;

namespace Nimbrel;

/// <summary>A core service interface whose implementation the configuration names (or its default).</summary>
public class TypeConfigurableCoreServiceInitializer : CoreServiceInitializer
{
    private readonly Type serviceIdentifyingType;
    private readonly ConfigTree? config;
    private Type? serviceType;

    public TypeConfigurableCoreServiceInitializer(Type? serviceIdentifyingType, ConfigTree? config)
        : this(serviceIdentifyingType, config, null)
    {
    }

    public TypeConfigurableCoreServiceInitializer(Type? serviceIdentifyingType, ConfigTree? config, Func<string, Type?>? typeResolver)
    {
        TypeResolver = typeResolver!;
        this.serviceIdentifyingType = serviceIdentifyingType ?? throw new ArgumentException("A core service interface is required.", nameof(serviceIdentifyingType));
        this.config = config;
    }

    public override Type? ServiceType => serviceType;

    public override Type? ServiceIdentifyingType => serviceIdentifyingType;

    public virtual Type TypeDefiningAttributeType => typeof(ServiceTypeKeyAttribute);

    public override void Initialize()
    {
        serviceType = ResolveServiceType();
        if (serviceType != null)
        {
            // Runs only after serviceType is assigned, and is skipped when resolution gave
            // nothing.
            InitializeRequiredServicesTypesList();
        }
    }

    /// <summary>The type named at the interface's key, else its default; names resolve only through the registry.</summary>
    public virtual Type? ResolveServiceType()
    {
        var attribute = serviceIdentifyingType.GetCustomAttribute<ServiceTypeKeyAttribute>();
        if (attribute == null)
        {
            Log.ErrorFormat("Cannot Initialize Service of type {0}. No 'ServiceTypeKeyAttribute' found on it.", serviceIdentifyingType.FullName);
            return null;
        }

        if (config != null)
        {
            var named = config.GetProperty(attribute.TypeKey, string.Empty).Value?.ToString();
            if (!string.IsNullOrEmpty(named))
            {
                var resolved = TypeResolver(named);
                if (resolved == null)
                {
                    Log.ErrorFormat(
                        "The reflected type {0} was not found in Assembly. This might have happened because of namespace change. Please verify your 'Services Facade Config'",
                        named);
                }

                // A configured name that does not resolve returns null here and never falls back
                // to the default, so a mistyped name leaves the service without an implementation.
                return resolved;
            }
        }

        // Reached with no configuration, or when the named value is null or empty. For
        // ILocalizationService the default is then "Nimbrel.Localization.LocalizationService".
        return string.IsNullOrEmpty(attribute.DefaultType) ? null : TypeResolver(attribute.DefaultType);
    }
}
