namespace Nimbrel;

/// <summary>Where accepted messages end up.</summary>
public interface ILoggerOutput
{
    void Log(string message, uint priority, Severity severity);

    void Log(string message, uint priority, Severity severity, object? context);
}
