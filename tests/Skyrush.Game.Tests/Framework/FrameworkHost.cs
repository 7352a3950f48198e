/*
 * Sets up a headless engine for framework tests and tears it down again. The constructor picks or
 * creates the user folder, registers the game's and the tests' component assemblies, hooks the
 * static log and only then starts the host, so start-up lines are caught too.
 */
using Skyrush.Engine;

namespace Skyrush.Game.Tests.Framework;

/// <summary>A headless world over a temporary user folder, catching log lines.</summary>
internal sealed class FrameworkHost : IDisposable
{
    private readonly bool ownsDir;

    public FrameworkHost(string? contentRoot = null, string? userDir = null)
    {
        // A folder passed in belongs to the caller and survives Dispose, so a second host can open
        // it.
        ownsDir = userDir == null;
        UserDir = userDir ?? NewTempDir();
        var options = new EngineOptions { UserDataDir = UserDir, ContentRoot = contentRoot };
        options.ComponentAssemblies.Add(typeof(Tarn.Core.GameEvents).Assembly);
        options.ComponentAssemblies.Add(typeof(FrameworkHost).Assembly);
        EngineLog.WriteToConsole = false;
        EngineLog.Logged += OnLogged;
        Host = new HeadlessHost(options);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string UserDir { get; }
    public List<(LogLevel Level, string Text)> Log { get; } = new();

    public IEnumerable<string> Lines(LogLevel level) => Log.Where(l => l.Level == level).Select(l => l.Text);

    public static string NewTempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyrush-fw-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private void OnLogged(LogLevel level, string text)
    {
        // The lock keeps appends whole if lines are logged from several threads.
        lock (Log) Log.Add((level, text));
    }

    public void Dispose()
    {
        // The host goes first, while the log is still hooked and before its folder is deleted.
        Host.Dispose();
        EngineLog.Logged -= OnLogged;
        if (ownsDir)
        {
            // A file still in use leaves the folder behind without failing the test.
            try { Directory.Delete(UserDir, recursive: true); } catch (IOException) { }
        }
    }
}
