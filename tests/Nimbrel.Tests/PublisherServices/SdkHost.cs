using System.Text.Json.Nodes;
using Nimbrel.Config;
using Nimbrel.Hosting;
using Skyrush.Engine;
using Skyrush.Platform.Consent;
using Skyrush.Platform.RemoteConfig;
using Skyrush.Testing;

namespace Nimbrel.Tests.PublisherServices;

/// <summary>
/// The shared game harness over the shipped SDK configuration (optionally edited) in a temporary content
/// folder, with helpers to start and stop the container.
/// </summary>
public sealed class SdkHost : IDisposable
{
    public SdkHost(Action<JsonObject>? editConfig = null, string? root = null, ScriptedConsentDialog? dialog = null)
    {
        Root = root ?? Path.Combine(Path.GetTempPath(), "nimbrel-sdk-" + Guid.NewGuid().ToString("N"));
        OwnsRoot = root == null;
        var content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        foreach (var folder in new[] { "Core", "Consent", "RemoteConfig", "Platform" })
        {
            Directory.CreateDirectory(Path.Combine(content, folder));
        }

        var config = JsonNode.Parse(File.ReadAllText(ShippedContent.PathOf(Path.Combine("Core", "config.json"))))!.AsObject();
        config["core_firebaseRemoteConfig"]!["waitForRemoteConfigTimeoutSeconds"] = 3;

        // Tests set up the user's files first and start the container themselves.
        config["servicesFacade"]!["initializeCoreAutomatically"] = false;
        editConfig?.Invoke(config);
        File.WriteAllText(Path.Combine(content, "Core", "config.json"), config.ToJsonString());
        foreach (var file in new[] { "Consent/templates.json", "RemoteConfig/defaults.json", "Platform/settings.json" })
        {
            File.Copy(ShippedContent.PathOf(file), Path.Combine(content, file), true);
        }

        Harness = new GameHarness(contentRoot: content, userDir: Path.Combine(Root, "user"));
        Dialog = dialog ?? new ScriptedConsentDialog();
        ConsentPlatform.Dialog = Dialog;
        Host.Step();

        // Configuration remembered from an earlier world is stale.
        ConfigTools.ResetConfigCache();

        // A container another test left running belongs to a world that is gone: stop it first.
        if (Core.IsInitialized)
        {
            Core.ShutDown(true);
            Host.StepUntil(() => !Core.IsInitialized, 100);
        }

        Assert.False(Core.IsInitialized || Core.IsInitializing, "a previous container is still running");
        SdkProcess.ForgetContainerConfiguration();
    }

    public string Root { get; }

    public bool OwnsRoot { get; }

    public GameHarness Harness { get; }

    public HeadlessHost Host => Harness.Host;

    public ScriptedConsentDialog Dialog { get; }

    public string UserDir => Path.Combine(Root, "user");

    public bool? StartResult { get; private set; }

    /// <summary>Starts the container and steps frames until it finished.</summary>
    public void Start()
    {
        // The shipped configuration may start the container on its own; then we only wait for it.
        Core.Initialize(result => StartResult = result);
        Assert.True(Host.StepUntil(() => StartResult != null || (Core.IsInitialized && !Core.IsInitializing), 600), "the container did not finish starting");
        StartResult ??= Core.IsInitialized;
    }

    /// <summary>Steps frames of real time (the stand-ins answer on real time).</summary>
    public void Frames(int count = 5)
    {
        for (var i = 0; i < count; i++)
        {
            Host.AdvanceRealTime(0.1);
            Host.Step(0.1f);
        }
    }

    public bool StepUntil(Func<bool> condition, int frames = 300)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frames(1);
        }

        return condition();
    }

    /// <summary>The result of a task the frames already finished.</summary>
    public static T Completed<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "the task has not finished");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Waits for real I/O (a file read, a local HTTP answer), never for game time.</summary>
    public static void WaitForIo(Task task) =>
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(10)), "the I/O did not finish");

    /// <summary>Like <see cref="StepUntil"/>, letting each frame's remote-config read or download finish first.</summary>
    public bool StepUntilIo(Func<bool> condition, int frames = 300)
    {
        for (var i = 0; i < frames; i++)
        {
            WaitForIo(RemoteConfigPlatform.GetInstance().LastFetch);
            if (condition())
            {
                return true;
            }

            Frames(1);
        }

        return condition();
    }

    public void WriteUserFile(string name, string text) => File.WriteAllText(Path.Combine(UserDir, name), text);

    public void Dispose()
    {
        // A fetch still reading this world's files must finish before they are reused or deleted.
        SpinWait.SpinUntil(() => RemoteConfigPlatform.GetInstance().LastFetch.IsCompleted, TimeSpan.FromSeconds(10));
        if (Core.IsInitialized)
        {
            var done = false;
            Core.Deinitialize(() => done = true);
            Host.StepUntil(() => done, 100);
        }

        ConsentPlatform.Dialog = new ScreenConsentDialog();
        Harness.Dispose();
        ThreadUtility.InvokeAwaitingCallbacks();
        ConfigTools.ResetConfigCache();
        if (OwnsRoot)
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
