/*
 * Adds an extra output to the shared Log on construction and removes it on Dispose. The config
 * names that output only by its type, so the lines go into a static queue; two captures alive at
 * once would share it, and the second would empty it.
 */
namespace Nimbrel.Tests.Logging;

/// <summary>Records what goes through the process-wide <see cref="Log"/> while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly TestOutputConfig config = new() { OutputProviderType = typeof(CapturedOutput) };

    public LogCapture()
    {
        // Emptied before the config is added, so lines of an earlier capture do not show up in
        // this one.
        CapturedOutput.Lines.Clear();

        Log.AddConfig(config);
    }

    /// <summary>
    /// Copies the queue on each read, so a list already taken does not grow.
    /// </summary>
    public List<(Severity Severity, string Message)> Lines => [.. CapturedOutput.Lines];

    public List<string> Errors => [.. CapturedOutput.Lines.Where(l => l.Severity == Severity.Error).Select(l => l.Message)];

    public List<string> Warnings => [.. CapturedOutput.Lines.Where(l => l.Severity == Severity.Warning).Select(l => l.Message)];

    public void Dispose() => Log.RemoveConfig(config);

    public sealed class CapturedOutput : ILoggerOutput
    {
        public static readonly System.Collections.Concurrent.ConcurrentQueue<(Severity Severity, string Message)> Lines = new();

        public void Log(string message, uint priority, Severity severity) => Lines.Enqueue((severity, message));

        public void Log(string message, uint priority, Severity severity, object? context) => Lines.Enqueue((severity, message));
    }
}
