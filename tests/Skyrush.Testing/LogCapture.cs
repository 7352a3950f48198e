using Skyrush.Engine;

namespace Skyrush.Testing;

/// <summary>Every engine log line while it lives, kept instead of written to the console.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public LogCapture()
    {
        EngineLog.WriteToConsole = false;
        EngineLog.Logged += OnLogged;
    }

    /// <summary>A copy of what was logged so far (SDK workers may log while a test reads).</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> All
    {
        get { lock (lines) return lines.ToList(); }
    }

    public IEnumerable<string> Lines(LogLevel level)
    {
        lock (lines) return lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    public IEnumerable<string> Errors => Lines(LogLevel.Error);
    public IEnumerable<string> Warnings => Lines(LogLevel.Warning);

    private void OnLogged(LogLevel level, string text)
    {
        lock (lines) lines.Add((level, text));
    }

    public void Dispose() => EngineLog.Logged -= OnLogged;
}
