/*
 * Keeps one configuration object for its whole life, so repeated Load calls return the same
 * instance.
 */
namespace Nimbrel;

/// <summary>Supplies the built-in output; it never changes.</summary>
public sealed class BuiltInOutputConfigLoader : ILoggerOutputConfigLoader
{
    private readonly BuiltInOutputConfig builtInOutputConfig = new();

    public bool AutogenerateCategories => builtInOutputConfig.Categories != null;

    public event Action<ILoggerOutputConfig, ILoggerOutputConfig>? LoggerOutputConfigChangedFrom
    {
        // Handlers are dropped unrecorded, as nothing here raises the event.
        add { }
        remove { }
    }

    public ILoggerOutputConfig Load() => builtInOutputConfig;
}
