namespace Nimbrel.FilteredLoggerConfigurator;

/// <summary>Supplies the configurator section as an output configuration and re-supplies it when a patch changes it.</summary>
public sealed class LoggerConfiguratorOutputLoader : ILoggerOutputConfigLoader
{
    private static readonly object SourceGate = new();
    private static Func<LoggerConfiguratorConfigNode?> configNodeSource = () => null;

    public static LoggerConfiguratorConfigNode? configNode;

    public event Action<ILoggerOutputConfig, ILoggerOutputConfig>? LoggerOutputConfigChangedFrom;

    /// <summary>
    /// How the section is read from the configuration tree. The configuration layer installs it before the
    /// logger is first used; without it there is no section and nothing is supplied.
    /// </summary>
    public static Func<LoggerConfiguratorConfigNode?> ConfigNodeSource
    {
        get
        {
            lock (SourceGate)
            {
                return configNodeSource;
            }
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (SourceGate)
            {
                configNodeSource = value;
            }
        }
    }

    public bool AutogenerateCategories => configNode?.releaseBuildFilterSettings?.autogenerateCategories ?? false;

    public ILoggerOutputConfig? Load() => LoadConfig();

    public LoggerConfiguratorConfigNode? LoadConfig()
    {
        if (configNode != null)
        {
            configNode.UpdatedExternally -= OnNodeUpdatedExternally;
        }

        configNode = ConfigNodeSource();
        if (configNode != null)
        {
            configNode.UpdatedExternally += OnNodeUpdatedExternally;
        }

        return configNode;
    }

    private void OnNodeUpdatedExternally()
    {
        var node = configNode;
        if (node != null)
        {
            LoggerOutputConfigChangedFrom?.Invoke(node, node);
        }
    }
}
