namespace Nimbrel;

/// <summary>A source of one output configuration, which may announce that it changed.</summary>
public interface ILoggerOutputConfigLoader
{
    bool AutogenerateCategories { get; }

    event Action<ILoggerOutputConfig, ILoggerOutputConfig>? LoggerOutputConfigChangedFrom;

    ILoggerOutputConfig? Load();
}
