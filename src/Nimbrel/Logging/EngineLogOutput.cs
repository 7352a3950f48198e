using Skyrush.Engine;

namespace Nimbrel;

/// <summary>Sends Info, Warning and Error to the engine's log console, text unchanged.</summary>
public sealed class EngineLogOutput : ILoggerOutput
{
    public void Log(string message, uint priority, Severity severity) => WriteDirect(message, severity, null);

    public void Log(string message, uint priority, Severity severity, object? context) =>
        WriteDirect(message, severity, context);

    internal static void WriteDirect(string message, Severity severity, object? context)
    {
        // The console has no place to point at an object; a destroyed one is simply dropped.
        _ = context;
        switch (severity)
        {
            case Severity.Info:
                EngineLog.Info(message);
                break;
            case Severity.Warning:
                EngineLog.Warning(message);
                break;
            case Severity.Error:
                EngineLog.Error(message);
                break;
        }
    }
}
