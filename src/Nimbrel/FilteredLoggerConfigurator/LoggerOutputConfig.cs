namespace Nimbrel.FilteredLoggerConfigurator;

/// <summary>Kept under its older name; it is the configurator section itself.</summary>
[Serializable]
public class LoggerOutputConfig : LoggerConfiguratorConfigNode
{
}
