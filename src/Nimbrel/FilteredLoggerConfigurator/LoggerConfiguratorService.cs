namespace Nimbrel.FilteredLoggerConfigurator;

/// <summary>
/// Lets other services declare that they start after the logger is configured; the configuration is already
/// in force because the logger read it when it was made.
/// </summary>
[RequiredServices]
public class LoggerConfiguratorService : AsyncCoreService, ILoggerConfiguratorService
{
    public LoggerConfiguratorConfigNode? LoggerOutputConfig => LoggerConfiguratorOutputLoader.configNode;

    protected override void OnInitialize(Action<bool> callback) => callback(true);

    protected override void OnDeinitialize(Action callback) => callback();
}
