using Skyrush.Engine;
using Tarn.Core;

namespace Skyrush.Game.Tests;

/// <summary>A headless host on the game's real content, with a temporary user folder and a fresh event hub.</summary>
public sealed class GameTestHost : IDisposable
{
    /// <param name="userDir">A user folder to start in (a later start of the same player); a new temporary one when null.</param>
    public GameTestHost(string? userDir = null)
    {
        UserDir = userDir ?? Path.Combine(Path.GetTempPath(), "skyrush-game-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { UserDataDir = UserDir, CacheDir = Path.Combine(UserDir, "cache") };
        options.ComponentAssemblies.Add(typeof(GameEvents).Assembly);
        GameEvents.ResetHub();
        Host = new HeadlessHost(options);
    }

    public string UserDir { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Step(float? dt = null) => Host.Step(dt);
    public void StepFrames(int n, float? dt = null) => Host.StepFrames(n, dt);

    public void Dispose()
    {
        Host.Dispose();
        GameEvents.ResetHub();
        try { Directory.Delete(UserDir, recursive: true); } catch (IOException) { }
    }
}
