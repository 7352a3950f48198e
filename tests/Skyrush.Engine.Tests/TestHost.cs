/*
 * Gives a test its own engine on disk: a unique temp root for content, user data and cache, with a
 * headless host over it. The constructor lets the test fill the content folder before the host is
 * built. Dispose closes the host before deleting the root.
 */
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

/// <summary>A headless host over a temporary user folder and a temporary content folder the test fills.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(Action<string>? writeContent = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "skyrush-test-" + Guid.NewGuid().ToString("N"));
        ContentDir = Path.Combine(Root, "content");
        UserDir = Path.Combine(Root, "user");
        Directory.CreateDirectory(Path.Combine(ContentDir, "scenes"));
        writeContent?.Invoke(ContentDir);
        Options = new EngineOptions { ContentRoot = ContentDir, UserDataDir = UserDir, CacheDir = Path.Combine(Root, "cache") };
        // Registers this test assembly so the engine can find component types declared beside the
        // tests.
        Options.ComponentAssemblies.Add(typeof(TestHost).Assembly);
        Host = new HeadlessHost(Options);
    }

    public string Root { get; }
    public string ContentDir { get; }
    public string UserDir { get; }
    public EngineOptions Options { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Write(string relative, string text)
    {
        var full = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Step(float? dt = null) => Host.Step(dt);
    public void StepFrames(int n, float? dt = null) => Host.StepFrames(n, dt);

    public void Dispose()
    {
        Host.Dispose();
        // An IOException, such as from a file still open, is swallowed so that cleanup cannot fail
        // a test that passed.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
