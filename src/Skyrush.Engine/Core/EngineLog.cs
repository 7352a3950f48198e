namespace Skyrush.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The log console: every line goes to listeners and, unless muted, to standard error.</summary>
public static class EngineLog
{
    private static readonly object Gate = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Logged;

    public static bool WriteToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, object? context) =>
        Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>? handlers;
        lock (Gate)
        {
            handlers = Logged;
            if (WriteToConsole && level >= ConsoleLevel)
                Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
        handlers?.Invoke(level, message);
    }
}
