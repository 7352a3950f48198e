/*
 * Runs a facade's start and stop as chains of callbacks. A start loads the configuration, may wait
 * for a remote config handler, picks and sorts the service initializers, creates their instances,
 * then walks the sorted list with one index, going on when the current service reports back. A
 * stop walks the same list backwards, ends the handler and drops the configuration, so a later
 * start begins afresh. The state flags and the single stored callback of each direction are shared
 * by these steps, which may finish long after Initialize or Deinitialize has returned.
 */
using System.Reflection;
using System.Text;
using Nimbrel.Config;
using Nimbrel.Utilities;
using ConfigTree = Nimbrel.Config.Config;

namespace Nimbrel;

/// <summary>
/// The service container behind a facade class: finds the services, picks the configured implementations,
/// orders them by their declarations, fills the facade's slots and starts them strictly one after another.
/// </summary>
public class CoreInitializer
{
    private readonly Type coreClassType;
    /// <summary>
    /// Called again on each start, not once in the constructor, so the default source asks the
    /// registry afresh.
    /// </summary>
    private readonly Func<IEnumerable<Type>> serviceTypeSource;
    private readonly Func<string, Type?> typeResolver;
    private IRemoteConfigHandler? remoteConfigHandler;
    private PropertyInfo? remoteConfigHandlerProperty;
    private List<CoreServiceInitializer> coreServiceInitializers = [];
    private Action<bool>? initializationCallback;
    private Action? deinitializationCallback;
    /// <summary>
    /// Position in the sorted list, shared by InitializeNext and OnServiceInitialized because an
    /// asynchronous service may report back after the call that started it has returned.
    /// </summary>
    private int currentlyInitializedServiceIndex;
    private List<PropertyInfo>? coreProperties;
    private ServicesFacadeConfigNode? servicesFacadeConfigNode;
    /// <summary>
    /// The interfaces marked with ServiceTypeKeyAttribute; they serve as the dependencies of a
    /// service that declares no required services.
    /// </summary>
    private List<Type> coreServiceTypes = [];
    /// <summary>
    /// Side result of the sort: DependenciesOf clears it while it is being asked for edges, and
    /// InitializeServices reads it afterwards.
    /// </summary>
    private bool requirementsMet;

    public CoreInitializer(Type? coreClassType)
        : this(coreClassType, null)
    {
    }

    /// <param name="coreClassType">The facade whose public static slots are filled.</param>
    /// <param name="serviceTypes">The candidate types; by default every registered <see cref="ICoreService"/> type.</param>
    public CoreInitializer(Type? coreClassType, IEnumerable<Type>? serviceTypes)
    {
        this.coreClassType = coreClassType ?? throw new ArgumentException("The facade class is required.", nameof(coreClassType));
        var fixedTypes = serviceTypes?.ToList();
        serviceTypeSource = fixedTypes != null
            ? () => fixedTypes
            : () => ReflectionUtility.GetInheritingTypes(typeof(ICoreService), includeAbstract: true, includeInterfaces: true);

        // A given list also answers for its own names, so its types need not enter the process-wide registry.
        if (fixedTypes != null)
        {
            // Interfaces are added because order declarations may name them. Types without a full
            // name are dropped and repeated names keep the first type, since ToDictionary throws
            // on a duplicate key.
            var own = fixedTypes.Concat(fixedTypes.SelectMany(t => t.GetInterfaces())).Distinct()
                .Where(t => t.FullName != null).GroupBy(t => t.FullName!).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
            typeResolver = name => own.GetValueOrDefault(name) ?? ReflectionUtility.GetType(name);
        }
        else
        {
            typeResolver = ReflectionUtility.GetType;
        }
    }

    public bool IsInitialized { get; private set; }

    public bool IsInitializing { get; private set; }

    public bool IsDeinitializing { get; private set; }

    public ConfigTree? Config { get; private set; }

    public IRemoteConfigHandler? RemoteConfigHandler => remoteConfigHandler;

    /// <summary>The services in start order (after the last start's sort).</summary>
    public IReadOnlyList<CoreServiceInitializer> ServiceInitializers => coreServiceInitializers;

    /// <summary>
    /// Cached after the first successful read. While Config is null nothing is cached, so a later
    /// read tries again; FinishDeinitialization drops the cached node together with the
    /// configuration.
    /// </summary>
    public ServicesFacadeConfigNode? ServicesFacadeConfigNode =>
        servicesFacadeConfigNode ??= Config?.GetConfigNode<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.ConfigKey);

    /// <summary>
    /// Only slots with a public setter count. In Core this leaves out Locale, which has the same
    /// type as Localization but no setter, so a search by type finds the writable one.
    /// </summary>
    private List<PropertyInfo> CoreProperties => coreProperties ??=
        [.. coreClassType.GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.CanWrite && p.SetMethod is { IsPublic: true })];

    /// <summary>
    /// A refused call returns without using its callback. Exceptions on the direct path reach the
    /// caller, while ordinary failures arrive as false through the callback.
    /// </summary>
    public void Initialize(Action<bool>? callback)
    {
        if (IsInitialized)
        {
            Log.Warning("Core is already initialized. Cannot initialize it again until it's deinitialized.");
            return;
        }

        if (IsInitializing)
        {
            Log.Warning("Core is in process of initialization. Cannot Initialize it again until current initialization process fails or until it's deinitialized.");
            return;
        }

        // Set before any work, so a call made from inside the start is turned away by the check
        // above.
        IsInitializing = true;
        initializationCallback = callback;
        try
        {
            InitializeLocalConfig();
            // When this returns true the start is still open: IsInitializing and the callback stay
            // set until InitializeServicesAfterWait carries on.
            if (StartRemoteConfigHandler())
            {
                return;
            }

            InitializeServices();
        }
        catch
        {
            // A misuse or a cycle is raised to the caller; the container must still accept a later start.
            IsInitializing = false;
            // Dropped without being called, because the exception already tells the caller;
            // Core.Initialize reports the failure to its own callback when it catches it.
            initializationCallback = null;
            throw;
        }
    }

    /// <summary>Loads the configuration into the facade's configuration slot once.</summary>
    private Skyrush.Engine.World? configWorld;

    /// <summary>
    /// Safe to call repeatedly within one world: Core calls it before deciding on an automatic
    /// start, and Initialize calls it again and then finds the work done. A facade without a
    /// writable slot of exactly the configuration type is rejected with an exception.
    /// </summary>
    public void InitializeLocalConfig()
    {
        // The configuration belongs to the run's content: a new world (a fresh run) reads it again.
        if (Config != null && configWorld == Skyrush.Engine.World.Current)
        {
            return;
        }

        configWorld = Skyrush.Engine.World.Current;

        var slot = CoreProperties.FirstOrDefault(p => p.PropertyType == typeof(ConfigTree))
            ?? throw new ArgumentException(
                $"Type '{coreClassType.FullName}' does not contain public static Config property and as such is not fit to be treated as 'Core' class.");
        Config = ConfigTools.LoadConfig();
        // The slot is filled before the loggers reload, since the section reader that Core
        // installs looks at Core.Config first.
        slot.SetValue(null, Config);

        // The logger was made by the loading's own first line, before there was a configuration to read.
        Log.Logger?.ReloadLoaders();
    }

    public void Deinitialize(Action? callback) => Deinitialize(true, callback);

    /// <summary>
    /// Needs a finished, successful start. Unlike Initialize, a refused call still runs its
    /// callback, so a caller that waits for the end is not left hanging.
    /// </summary>
    public void Deinitialize(bool clearServiceInstances, Action? callback)
    {
        if (!IsInitialized)
        {
            Log.Warning("Cannot start deinitialization process until Core is initialized.");
            callback?.Invoke();
            return;
        }

        if (IsDeinitializing)
        {
            Log.Warning("Core is being deinitialized. Cannot start another deinitialization process until current one is finished.");
            callback?.Invoke();
            return;
        }

        deinitializationCallback = callback;
        IsDeinitializing = true;
        Log.InfoFormat("Deinitializing Core class of type '{0}'", coreClassType);
        // With three services the walk visits 2, 1, 0 and ends at -1; with none it begins at -1
        // and goes straight to the closing steps.
        DeinitializeFrom(coreServiceInitializers.Count - 1, clearServiceInstances);
    }

    /// <summary>The first service, in start order, whose class is a <typeparamref name="T"/>.</summary>
    public T? GetService<T>()
        where T : class
    {
        foreach (var initializer in coreServiceInitializers)
        {
            // Compares the class, not the instance, so a match whose instance does not exist yet
            // gives null and the search does not go on to later services.
            if (initializer.ServiceType != null && typeof(T).IsAssignableFrom(initializer.ServiceType))
            {
                return initializer.ServiceInstance as T;
            }
        }

        return null;
    }

    // True when the services wait for the handler's download.
    private bool StartRemoteConfigHandler()
    {
        remoteConfigHandlerProperty = CoreProperties.FirstOrDefault(p => p.PropertyType == typeof(IRemoteConfigHandler));
        var node = ServicesFacadeConfigNode;
        // Without a writable handler slot in the facade, a handler named in the configuration is
        // not made at all.
        if (remoteConfigHandlerProperty == null || node == null || string.IsNullOrEmpty(node.remoteConfigHandlerTypeName))
        {
            return false;
        }

        var type = ReflectionUtility.GetType(node.remoteConfigHandlerTypeName);
        // IsAbstract is also true for interfaces, so only a concrete class passes. A wrong name is
        // logged and the services start without a handler.
        if (type == null || !typeof(IRemoteConfigHandler).IsAssignableFrom(type) || type.IsAbstract)
        {
            Log.ErrorFormat("Remote config handler type '{0}' is not a known remote config handler.", node.remoteConfigHandlerTypeName);
            return false;
        }

        if (ReflectionUtility.CreateInstance(type) is not IRemoteConfigHandler handler)
        {
            return false;
        }

        remoteConfigHandler = handler;
        remoteConfigHandlerProperty.SetValue(null, handler);
        // Both sides must agree to wait: the handler has to support it and the configuration has
        // to ask for it.
        if (handler.IsAwaitable && node.waitForRemoteConfig)
        {
            // A handler that calls back at once runs the service start inside this call; returning
            // true is still right, because Initialize must not start the services a second time.
            handler.Initialize(InitializeServicesAfterWait);
            return true;
        }

        // No callback is passed, so the services start without waiting for a result from the
        // handler.
        handler.Initialize(null);
        return false;
    }

    // Called back by the handler, so nobody is there to catch: a failure ends the start here, as the direct path
    // ends it for its caller, instead of leaving the container initialising for ever.
    private void InitializeServicesAfterWait()
    {
        // A callback that arrives after the start has ended is ignored.
        if (!IsInitializing)
        {
            return;
        }

        try
        {
            InitializeServices();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            IsInitializing = false;
            var callback = initializationCallback;
            initializationCallback = null;
            callback?.Invoke(false);
        }
    }

    private void InitializeServices()
    {
        var diagnostics = Config != null && Config.ContainsPropertyTreeKey(DiagnosticsConfig.ConfigKey)
            ? Config.GetPropertyTree(DiagnosticsConfig.ConfigKey)
            : null;
        // Receives null when the configuration has no diagnostics section.
        Exceptions.Initialize(diagnostics);

        var listed = serviceTypeSource().Where(t => typeof(ICoreService).IsAssignableFrom(t)).ToList();
        // The attribute must sit on the type itself, as inherited marks are not looked up.
        var configurableInterfaces = listed.Where(t => t.IsDefined(typeof(ServiceTypeKeyAttribute), false)).ToList();
        var configurable = new List<TypeConfigurableCoreServiceInitializer>();
        foreach (var serviceInterface in configurableInterfaces)
        {
            var initializer = new TypeConfigurableCoreServiceInitializer(serviceInterface, Config, typeResolver);
            initializer.Initialize();
            configurable.Add(initializer);
        }

        var discovered = new List<CoreServiceInitializer>();
        foreach (var type in listed)
        {
            // Classes behind a configurable interface are skipped here, because the configuration
            // picks among them above. Otherwise an unchosen implementation would start too, and
            // the chosen one would be listed twice.
            if (!type.IsInterface && !type.IsAbstract && !configurableInterfaces.Exists(c => c.IsAssignableFrom(type)))
            {
                var initializer = new TypeCoreServiceInitializer(type, typeResolver);
                initializer.Initialize();
                discovered.Add(initializer);
            }
        }

        // A configurable interface for which no implementation was settled takes no part in the
        // start.
        var unsorted = discovered.Concat(configurable.Where(c => c.ServiceType != null)).ToList();
        coreServiceTypes = configurableInterfaces;
        foreach (var initializer in unsorted)
        {
            // The slot's type must equal the identifying type exactly; a slot of a base interface
            // is not bound. A service without a slot still runs and can be found through
            // GetService.
            initializer.CorePropertyInfo = CoreProperties.FirstOrDefault(p => p.PropertyType == initializer.ServiceIdentifyingType);
        }

        // Must be set before the sort, which may clear it through DependenciesOf.
        requirementsMet = true;
        try
        {
            coreServiceInitializers = unsorted.TopologicalSort(co => DependenciesOf(co, unsorted), throwOnCycle: true);
        }
        catch (InvalidOperationException e)
        {
            // The inner message is repeated in the text because the path after a remote wait logs
            // only the message of the exception it catches.
            throw new InvalidOperationException(
                "Core initialization failed. Cyclic dependency between services found. " + $"Details can be found in inner exception:\n'{e.Message}'",
                e);
        }

        // Unmet requirements end the start before any service instance is made, so there is
        // nothing to undo. This is reported as false, whereas a cycle is thrown.
        if (!requirementsMet)
        {
            IsInitializing = false;
            var callback = initializationCallback;
            initializationCallback = null;
            callback?.Invoke(false);
            return;
        }

        // All instances are made before the first one starts, so a service can already reach the
        // others through the facade slots while it starts, though they may not be started yet.
        foreach (var initializer in coreServiceInitializers)
        {
            initializer.CreateServiceInstance();
        }

        currentlyInitializedServiceIndex = 0;
        InitializeNext();
    }

    /// <summary>
    /// Gives the sort the services that must start before this one. It also checks declared
    /// requirements: each needs exactly one match, so none counts as missing and two as ambiguous.
    /// </summary>
    private List<CoreServiceInitializer> DependenciesOf(CoreServiceInitializer co, List<CoreServiceInitializer> unsorted)
    {
        var declared = co.RequiredServices != null;
        // Null means nothing was declared and falls back to the configurable interfaces, without
        // the check below. An empty declared list stays empty and adds no dependency.
        var required = co.RequiredServices ?? coreServiceTypes;
        var collected = new List<CoreServiceInitializer>();
        // These declarations only affect order: a type that matches no service is passed over
        // without an error.
        foreach (var t in co.InitializeAfterServices ?? [])
        {
            foreach (var i in unsorted)
            {
                if (i.Matches(t) && !collected.Contains(i))
                {
                    collected.Add(i);
                }
            }
        }

        foreach (var t in required)
        {
            foreach (var i in unsorted)
            {
                if (i.Matches(t) && !collected.Contains(i))
                {
                    collected.Add(i);
                }
            }
        }

        if (declared)
        {
            // Names that never resolved to a type cannot appear in the required list, so they are
            // added here to be reported too.
            var missing = required.Where(t => !collected.Exists(i => i.Matches(t))).Select(t => t.FullName!).Concat(co.UnresolvedRequiredServices).ToList();
            var ambiguous = required.Where(t => collected.Count(i => i.Matches(t)) > 1).ToList();
            if (missing.Count > 0 || ambiguous.Count > 0)
            {
                // Only a flag is cleared instead of throwing, so the sort can go on and problems
                // of other services can be logged in the same run.
                requirementsMet = false;
                Log.Error(() => RequirementsMessage(co, missing, ambiguous, collected));
            }
        }

        return collected;
    }

    private static string RequirementsMessage(CoreServiceInitializer co, List<string> missing, List<Type> ambiguous, List<CoreServiceInitializer> collected)
    {
        var text = new StringBuilder();
        text.Append("Cannot Initialize Core. Services required by '").Append(co.ServiceType?.FullName).Append("' are not set up correctly.");
        if (missing.Count > 0)
        {
            text.Append("\nMissing required services: ").Append(string.Join(", ", missing.Select(m => "'" + m + "'"))).Append('.');
        }

        if (ambiguous.Count > 0)
        {
            text.Append("\nRedundant implementations found of required service types:");
            foreach (var type in ambiguous)
            {
                text.Append('\n').Append('\'').Append(type.Name).Append("': ");
                foreach (var match in collected.Where(i => i.Matches(type)))
                {
                    text.Append('\'').Append(match.ServiceType?.FullName).Append("', ");
                }
            }
        }

        text.Append("\nCheck Service Facade Config Node, install missing services or remove redundant implementations of services.");
        return text.ToString();
    }

    /// <summary>
    /// Starts the service at the current index and leaves the next step to its callback.
    /// Synchronous services call back at once, so their starts nest inside one another. An empty
    /// list succeeds immediately.
    /// </summary>
    private void InitializeNext()
    {
        if (currentlyInitializedServiceIndex >= coreServiceInitializers.Count)
        {
            OnInitializationFinished(true);
            return;
        }

        var initializer = coreServiceInitializers[currentlyInitializedServiceIndex];
        try
        {
            initializer.InitializeService(result => OnServiceInitialized(initializer, result));
        }
        catch (Exception e)
        {
            // A start that faults must still end, or the container would stay "initialising" for good.
            Log.ErrorFormat("Exception while generating config:\n{0}", e);
            OnInitializationFinished(false);
        }
    }

    /// <summary>
    /// A failed service stops the start only if its attribute says so and its class is not on the
    /// ignore list. If the second of three services fails without that attribute, the index moves
    /// from 1 to 2, the third still starts and the whole start can end as a success.
    /// </summary>
    private void OnServiceInitialized(CoreServiceInitializer initializer, bool result)
    {
        Log.InfoFormat("Initialize service of type '{0}'", initializer.ServiceType);
        if (!result && FailsCore(initializer))
        {
            var name = initializer.ServiceType?.FullName ?? string.Empty;
            // Comparing with true makes a missing node or missing list count as not ignored. The
            // list is matched against the full name of the class, not of its interface.
            if (ServicesFacadeConfigNode?.ignoredInitializationFailureTypes?.Contains(name) != true)
            {
                Log.ErrorFormat("Core initialization failed. Service that failed to initialize is '{0}'", name);
                OnInitializationFinished(false);
                return;
            }
        }

        currentlyInitializedServiceIndex++;
        InitializeNext();
    }

    private static bool FailsCore(CoreServiceInitializer initializer)
    {
        // The attribute on the identifying type wins over the one on the class, even when it says
        // false; with neither, a failure is tolerated.
        var attribute = initializer.ServiceIdentifyingType?.GetCustomAttribute<ServiceInitializationConfigurationAttribute>()
            ?? initializer.ServiceType?.GetCustomAttribute<ServiceInitializationConfigurationAttribute>();
        return attribute?.FailCoreInitializationOnServiceInitializationFail == true;
    }

    private void OnInitializationFinished(bool result)
    {
        Log.InfoFormat("'{0}' initialization finished with {1}.", coreClassType.Name, result ? "success" : "failure");
        IsInitializing = false;
        IsInitialized = result;
        currentlyInitializedServiceIndex = 0;
        // The flags are settled and the field is emptied before the call, so the callback sees the
        // final state and may itself begin a stop or, after a failure, a new start.
        var callback = initializationCallback;
        initializationCallback = null;
        callback?.Invoke(result);
    }

    /// <summary>
    /// Stops one service and continues with the one before it once that service reports back. Going
    /// in reverse start order lets a service stop while those it depends on are still running; the
    /// remote config handler goes last.
    /// </summary>
    private void DeinitializeFrom(int index, bool clearServiceInstances)
    {
        if (index < 0)
        {
            if (remoteConfigHandler != null)
            {
                var handler = remoteConfigHandler;
                handler.Deinitialize(() =>
                {
                    // The slot is emptied only if it still holds this handler, so a value put
                    // there by other code survives.
                    if (remoteConfigHandlerProperty != null && ReferenceEquals(remoteConfigHandlerProperty.GetValue(null), handler))
                    {
                        remoteConfigHandlerProperty.SetValue(null, null);
                    }

                    remoteConfigHandler = null;
                    FinishDeinitialization(clearServiceInstances);
                });
                return;
            }

            FinishDeinitialization(clearServiceInstances);
            return;
        }

        var initializer = coreServiceInitializers[index];
        Log.InfoFormat("Deinitialize service of type '{0}'", initializer.ServiceType);
        initializer.DeinitializeService(() => DeinitializeFrom(index - 1, clearServiceInstances));
    }

    private void FinishDeinitialization(bool clearServiceInstances)
    {
        // This must run before the list is replaced below. When clearing is not asked for, the
        // instances stay in their facade slots, but GetService no longer finds them because the
        // list is emptied either way.
        if (clearServiceInstances)
        {
            foreach (var initializer in coreServiceInitializers)
            {
                initializer.ClearServiceInstance();
            }
        }

        Config?.ClearWeakReferences();
        var slot = CoreProperties.FirstOrDefault(p => p.PropertyType == typeof(ConfigTree));
        // Compared while Config still holds the object, so a configuration assigned to the slot by
        // other code is left alone.
        if (slot != null && ReferenceEquals(slot.GetValue(null), Config))
        {
            slot.SetValue(null, null);
        }

        Config = null;
        // Without this the next start would read its settings from the node of the discarded
        // configuration.
        servicesFacadeConfigNode = null;
        ConfigTools.ResetConfigCache();
        coreServiceInitializers = [];
        IsInitialized = false;
        IsDeinitializing = false;
        // The container is already back in its unstarted state here, so the callback may call
        // Initialize directly.
        var callback = deinitializationCallback;
        deinitializationCallback = null;
        callback?.Invoke();
    }
}
