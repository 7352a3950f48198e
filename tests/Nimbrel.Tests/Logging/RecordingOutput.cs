/*
 * Supplies the logger with outputs, a config and a loader that tests can steer and inspect.
 * TestLoader hands out a config, whose OutputProviderType names the output class the logger
 * creates; that class puts its entries in a static queue the test reads. Change swaps the config
 * while the logger is in use and announces the swap through an event.
 */
using System.Collections.Concurrent;

namespace Nimbrel.Tests.Logging;

/// <summary>An output the logger creates by type; what it receives is kept in one shared list.</summary>
public sealed class RecordingOutput : ILoggerOutput
{
    /// <summary>
    /// Static because the logger creates the output itself from its type, leaving the test no
    /// instance to ask. Nothing here empties the queue, so entries from earlier tests in the same
    /// process stay until a test clears them.
    /// </summary>
    public static readonly ConcurrentQueue<(string Message, uint Priority, Severity Severity, object? Context)> Received = new();

    public void Log(string message, uint priority, Severity severity) => Received.Enqueue((message, priority, severity, null));

    public void Log(string message, uint priority, Severity severity, object? context) =>
        Received.Enqueue((message, priority, severity, context));

    public static List<string> Messages() => [.. Received.Select(r => r.Message)];
}

/// <summary>A second output type, to tell entries apart.</summary>
public sealed class OtherRecordingOutput : ILoggerOutput
{
    public static readonly ConcurrentQueue<string> Received = new();

    public void Log(string message, uint priority, Severity severity) => Received.Enqueue(message);

    public void Log(string message, uint priority, Severity severity, object? context) => Received.Enqueue(message);
}

public sealed class TestOutputConfig : ILoggerOutputConfig
{
    public List<CategoryConfig>? Categories { get; set; }

    public Severity TypeFilter { get; set; } = Logger.AllSeverities;

    public Type? OutputProviderType { get; set; } = typeof(RecordingOutput);

    public bool DisableBuiltInOutput { get; set; }
}

public sealed class TestLoader : ILoggerOutputConfigLoader
{
    public TestLoader(ILoggerOutputConfig? config, bool autogenerate = true)
    {
        Config = config;
        AutogenerateCategories = autogenerate;
    }

    public ILoggerOutputConfig? Config { get; set; }

    public bool AutogenerateCategories { get; set; }

    public event Action<ILoggerOutputConfig, ILoggerOutputConfig>? LoggerOutputConfigChangedFrom;

    public ILoggerOutputConfig? Load() => Config;

    public void Change(ILoggerOutputConfig next)
    {
        var old = Config!;
        Config = next;
        // The new config goes first and the previous one second. Config is already replaced at
        // this point, so a handler that calls Load gets the new one.
        LoggerOutputConfigChangedFrom?.Invoke(next, old);
    }
}

/// <summary>A built-in config whose output records, so the built-in entry can be observed.</summary>
public static class BuiltIn
{
    public static BuiltInOutputConfigLoader RecordingLoader()
    {
        var loader = new BuiltInOutputConfigLoader();
        ((BuiltInOutputConfig)loader.Load()).outputProviderType = typeof(OtherRecordingOutput);
        return loader;
    }
}
