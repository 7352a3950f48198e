namespace Nimbrel;

/// <summary>Sends Info, Warning and Error to the engine's log console.</summary>
public sealed class EngineLogOutput : ILoggerOutput
{
    public void Log(string message, uint priority, Severity severity) => WriteDirect(message, severity, null);

    public void Log(string message, uint priority, Severity severity, object? context) =>
        WriteDirect(message, severity, context);

    internal static void WriteDirect(string message, Severity severity, object? context)
    {
        switch (severity)
        {
            case Severity.Info:
                Console.Out.WriteLine(message);
                break;
            case Severity.Warning:
            case Severity.Error:
                Console.Error.WriteLine(message);
                break;
        }
    }
}
