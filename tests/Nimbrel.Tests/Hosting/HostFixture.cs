using Nimbrel.Hosting;
using Skyrush.Engine;

namespace Nimbrel.Tests.Hosting;

/// <summary>A headless world over temporary folders with the frame host service started on it.</summary>
public sealed class HostFixture : IDisposable
{
    public HostFixture(bool startService = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "nimbrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "content", "scenes"));
        Host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = Path.Combine(Root, "content"),
            UserDataDir = Path.Combine(Root, "user"),
            CacheDir = Path.Combine(Root, "cache"),
        });
        Service = new FrameHostService();
        if (startService)
        {
            Service.Initialize();
        }

        // The first frame has no duration; later ones step by the chosen delta.
        Host.Step();
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public FrameHostService Service { get; }

    public void Step(float? dt = null) => Host.Step(dt);

    public void Dispose()
    {
        if (Service.IsInitialized)
        {
            Service.Deinitialize();
        }

        Host.Dispose();
        ThreadUtility.InvokeAwaitingCallbacks();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
