namespace Nimbrel;

/// <summary>Writes each accepted message as one line on standard output.</summary>
public sealed class ConsoleOutput : ILoggerOutput
{
    public void Log(string message, uint priority, Severity severity)
    {
        if (severity is Severity.Info or Severity.Warning or Severity.Error)
        {
            Console.Out.WriteLine(message);
        }
    }

    public void Log(string message, uint priority, Severity severity, object? context) =>
        Log(message, priority, severity);
}
