namespace Nimbrel;

/// <summary>
/// Finds the output configuration loaders and feeds what they load into the logger. Loaders are registered
/// explicitly rather than found by scanning every loaded module.
/// </summary>
public sealed class LoggerOutputInitializer
{
    private static readonly List<Type> RegisteredLoaderTypes =
    [
        typeof(BuiltInOutputConfigLoader),
        typeof(FilteredLoggerConfigurator.LoggerConfiguratorOutputLoader),
    ];

    private static readonly object RegistryGate = new();

    private readonly Logger logger;
    private readonly IEnumerable<ILoggerOutputConfigLoader> configLoaders;

    public LoggerOutputInitializer(Logger logger, IEnumerable<ILoggerOutputConfigLoader> configLoaders)
    {
        this.logger = logger;
        this.configLoaders = configLoaders;
    }

    /// <summary>Adds a loader type that the next logger made with the default constructor will use.</summary>
    public static void RegisterLoaderType(Type loaderType)
    {
        ArgumentNullException.ThrowIfNull(loaderType);
        if (loaderType.IsInterface || loaderType.IsAbstract || !typeof(ILoggerOutputConfigLoader).IsAssignableFrom(loaderType))
        {
            throw new ArgumentException($"{loaderType.FullName} is not a concrete logger output config loader.", nameof(loaderType));
        }

        lock (RegistryGate)
        {
            if (!RegisteredLoaderTypes.Contains(loaderType))
            {
                RegisteredLoaderTypes.Add(loaderType);
            }
        }
    }

    /// <summary>One instance of every registered loader; one that cannot be made is skipped quietly.</summary>
    public static List<ILoggerOutputConfigLoader> CreateRegisteredLoaders()
    {
        Type[] types;
        lock (RegistryGate)
        {
            types = [.. RegisteredLoaderTypes];
        }

        var loaders = new List<ILoggerOutputConfigLoader>();
        foreach (var type in types)
        {
            try
            {
                if (Activator.CreateInstance(type) is ILoggerOutputConfigLoader loader)
                {
                    loaders.Add(loader);
                }
            }
            catch (Exception)
            {
                // A loader that cannot be made must not stop logging altogether.
            }
        }

        return loaders;
    }

    public void LoadOutputsConfigs()
    {
        var loaders = configLoaders.ToList();
        foreach (var loader in loaders)
        {
            logger.AttachLoader(loader);
        }

        foreach (var loader in loaders)
        {
            var config = loader.Load();
            logger.RecordLoaded(loader, config);
            if (config != null)
            {
                logger.AddConfig(config);
            }
        }

        // Decided from what the loaders loaded: before that, a configurator knows no setting of its own.
        logger.RefreshAutogenerateCategories();
    }
}
