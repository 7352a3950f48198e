/*
 * Lets other services read the logger's configuration section.
 */
namespace Nimbrel.FilteredLoggerConfigurator;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/loggerConfiguratorServiceType", "Nimbrel.FilteredLoggerConfigurator.LoggerConfiguratorService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface ILoggerConfiguratorService : ICoreService
{
    /// <summary>
    /// Null until the output loader has loaded a node, or when its source supplies none.
    /// </summary>
    LoggerConfiguratorConfigNode? LoggerOutputConfig { get; }
}
