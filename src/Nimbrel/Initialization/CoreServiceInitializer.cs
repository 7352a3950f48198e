using System.Reflection;

namespace Nimbrel;

/// <summary>One service of the container: its type, its declared order, its instance and its facade slot.</summary>
public abstract class CoreServiceInitializer
{
    private Func<string, Type?> typeResolver = ReflectionUtility.GetType;
    protected Action<bool>? initializeCallback;
    protected Action? deinitializeCallback;

    public ICoreService? ServiceInstance { get; protected set; }

    /// <summary>How declared type names become types: the registry unless the container was given its own list.</summary>
    public Func<string, Type?> TypeResolver
    {
        get => typeResolver;
        protected init => typeResolver = value ?? ReflectionUtility.GetType;
    }

    /// <summary>The facade slot bound to this service, or none.</summary>
    public PropertyInfo? CorePropertyInfo { get; set; }

    /// <summary>Declared required services, or none when the service declares nothing.</summary>
    public List<Type>? RequiredServices { get; protected set; }

    /// <summary>Required names that matched no registered type; they count as missing.</summary>
    public List<string> UnresolvedRequiredServices { get; } = [];

    public List<Type>? InitializeAfterServices { get; protected set; }

    public bool IsServiceInitialized { get; protected set; }

    public IAsyncCoreService? AsyncService { get; protected set; }

    public override string ToString() => (ServiceType ?? ServiceIdentifyingType)?.FullName ?? GetType().Name;

    public abstract Type? ServiceType { get; }

    public abstract Type? ServiceIdentifyingType { get; }

    public virtual void Initialize()
    {
    }

    /// <summary>Makes the instance and puts it in the facade slot; the slot answers from here on, started or not.</summary>
    public virtual void CreateServiceInstance()
    {
        if (ServiceInstance != null || ServiceType == null)
        {
            return;
        }

        // The kind is checked before anything is made, so a wrong name in the configuration constructs nothing.
        var fits = typeof(ICoreService).IsAssignableFrom(ServiceType)
            && (ServiceIdentifyingType == null || ServiceIdentifyingType.IsAssignableFrom(ServiceType));
        var made = fits ? ReflectionUtility.CreateInstance(ServiceType) : null;
        if (made is not ICoreService service)
        {
            Exceptions.Throw(new InvalidOperationException(
                $"'{ServiceType}' is not an implementation of '{ServiceIdentifyingType}'. Invalid 'Services Facade Config'."));
            return;
        }

        ServiceInstance = service;
        if (service is IAsyncCoreService asynchronous)
        {
            AsyncService = asynchronous;
            asynchronous.InitializationSucceeded += OnAsyncInitializationSucceeded;
            asynchronous.InitializationFailed += OnAsyncInitializationFailed;
            asynchronous.Deinitialized += OnAsyncDeinitialized;
        }

        CorePropertyInfo?.SetValue(null, service);
    }

    public virtual void ClearServiceInstance()
    {
        if (AsyncService != null)
        {
            AsyncService.InitializationSucceeded -= OnAsyncInitializationSucceeded;
            AsyncService.InitializationFailed -= OnAsyncInitializationFailed;
            AsyncService.Deinitialized -= OnAsyncDeinitialized;
            AsyncService = null;
        }

        if (CorePropertyInfo != null && ReferenceEquals(CorePropertyInfo.GetValue(null), ServiceInstance))
        {
            CorePropertyInfo.SetValue(null, null);
        }

        ServiceInstance = null;
        IsServiceInitialized = false;
    }

    public void InitializeService(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsServiceInitialized)
        {
            callback(true);
            return;
        }

        if (AsyncService != null)
        {
            initializeCallback = callback;
            Log.InfoFormat("Will initialize service asynchronously: {0}", ServiceIdentifyingType?.Name);
            AsyncService.Initialize();
            return;
        }

        if (ServiceInstance == null)
        {
            callback(false);
            return;
        }

        if (ServiceInstance.GetType().Name != "EditorLoggerConfiguratorService")
        {
            Log.InfoFormat("Will initialize service synchronously: {0}", ServiceIdentifyingType?.Name);
        }

        ServiceInstance.Initialize();
        IsServiceInitialized = ServiceInstance.IsInitialized;
        callback(IsServiceInitialized);
    }

    public void DeinitializeService(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (AsyncService != null)
        {
            deinitializeCallback = callback;
            AsyncService.Deinitialize();
            return;
        }

        // Without an instance there is nothing to stop, and the container must still go on.
        ServiceInstance?.Deinitialize();
        IsServiceInitialized = false;
        callback();
    }

    /// <summary>Whether this service stands for <paramref name="type"/> in an order declaration.</summary>
    public bool Matches(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == ServiceType || type == ServiceIdentifyingType)
        {
            return true;
        }

        var identifying = ServiceIdentifyingType;
        if (identifying == null || !(type.IsAssignableFrom(identifying) || identifying.IsAssignableFrom(type)))
        {
            return false;
        }

        // An obsolete alias interface still finds its successor.
        return type.IsDefined(typeof(ObsoleteAttribute), false);
    }

    /// <summary>Reads the service class's order declarations, preferring the current attributes to the old ones.</summary>
    protected void InitializeRequiredServicesTypesList()
    {
        var type = ServiceType;
        if (type == null)
        {
            return;
        }

        UnresolvedRequiredServices.Clear();
        RequiredServices = null;
        InitializeAfterServices = null;
#pragma warning disable CS0618 // the old spellings are still honoured
        var required = type.GetCustomAttribute<RequiredServicesAttribute>()?.RequiredServicesTypeNames
            ?? type.GetCustomAttribute<RequiredModulesAttribute>()?.RequiredModulesTypeNames;
        var after = type.GetCustomAttribute<InitializeAfterServicesAttribute>()?.ServicesTypeNames
            ?? type.GetCustomAttribute<InitializeAfterModulesAttribute>()?.ModulesTypeNames;
#pragma warning restore CS0618
        if (required != null)
        {
            RequiredServices = [];
            foreach (var name in required)
            {
                var resolved = TypeResolver(name);
                if (resolved != null)
                {
                    RequiredServices.Add(resolved);
                }
                else
                {
                    UnresolvedRequiredServices.Add(name);
                }
            }
        }

        if (after != null)
        {
            InitializeAfterServices = [.. after.Select(TypeResolver).Where(t => t != null).Cast<Type>()];
        }
    }

    private void OnAsyncInitializationSucceeded()
    {
        IsServiceInitialized = true;
        var callback = initializeCallback;
        initializeCallback = null;
        callback?.Invoke(true);
    }

    private void OnAsyncInitializationFailed()
    {
        IsServiceInitialized = false;
        var callback = initializeCallback;
        initializeCallback = null;
        callback?.Invoke(false);
    }

    private void OnAsyncDeinitialized()
    {
        IsServiceInitialized = false;
        var callback = deinitializeCallback;
        deinitializeCallback = null;
        callback?.Invoke();
    }
}
