/*
 * Wraps a service class that is already known, so both types are fixed in the constructor and no
 * later resolution is needed.
 */
using System.Reflection;

namespace Nimbrel;

/// <summary>A service class found in the registry, matched under its identifying interface.</summary>
public class TypeCoreServiceInitializer : CoreServiceInitializer
{
    private readonly Type serviceType;
    private readonly Type serviceIdentifyingType;

    public TypeCoreServiceInitializer(Type serviceType)
        : this(serviceType, null)
    {
    }

    public TypeCoreServiceInitializer(Type serviceType, Func<string, Type?>? typeResolver)
    {
        TypeResolver = typeResolver!;
        ArgumentNullException.ThrowIfNull(serviceType);
        this.serviceType = serviceType;
        // A class with no interface marked by ServiceIdentifyingTypeAttribute identifies itself.
        serviceIdentifyingType = serviceType.GetInterfaces().FirstOrDefault(i => i.IsDefined(typeof(ServiceIdentifyingTypeAttribute), false))
            ?? serviceType;
        // Comes last because the overridden type properties return null until both fields are set.
        InitializeRequiredServicesTypesList();
    }

    public override Type? ServiceType => serviceType;

    public override Type? ServiceIdentifyingType => serviceIdentifyingType;
}
