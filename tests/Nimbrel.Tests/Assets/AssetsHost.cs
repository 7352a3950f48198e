using System.Text.Json.Nodes;
using Nimbrel.Assets;
using Nimbrel.Hosting;
using Nimbrel.Tests.PublisherServices;

namespace Nimbrel.Tests.Assets;

/// <summary>
/// The SDK started as the game starts it, over temporary folders, with the cache section of the test's choosing;
/// downloads are waited for as real I/O, one frame at a time, so their main-thread callbacks run as in the game.
/// </summary>
public sealed class AssetsHost : IDisposable
{
    public AssetsHost(JsonObject? cacheSection = null, string? root = null, Action<string>? beforeStart = null, Action<JsonObject>? editConfig = null)
    {
        Sdk = new SdkHost(
            config =>
            {
                if (cacheSection != null)
                {
                    config[AssetsConfigNode.ConfigKey] = cacheSection.DeepClone();
                }

                editConfig?.Invoke(config);
            },
            root);
        beforeStart?.Invoke(PersistentData);
        Sdk.Start();
        Assert.True(Sdk.StartResult);
        Service = Assert.IsType<AssetsService>(Core.Assets);
    }

    public SdkHost Sdk { get; }

    public AssetsService Service { get; }

    public string Root => Sdk.Root;

    public string PersistentData => Sdk.UserDir;

    public string CachePath(string relative) => Path.Combine(PersistentData, relative);

    /// <summary>Every file under the cache's temporary folder, relative to it.</summary>
    public List<string> TemporaryFiles()
    {
        var folder = CachePath(Cache.TemporaryFolder);
        return Directory.Exists(folder)
            ? [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order()]
            : [];
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, letting each frame's network work finish first.</summary>
    public bool PumpUntil(Func<bool> condition, double seconds = 15, float frameSeconds = 0.02f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return true;
            }

            SpinWait.SpinUntil(() => ThreadUtility.HasQueuedCallbacks, TimeSpan.FromMilliseconds(10));
            Sdk.Host.Step(frameSeconds);
        }

        return condition();
    }

    /// <summary>Downloads <paramref name="url"/> and waits until the request finished.</summary>
    public Outcome Download(string url, uint version)
    {
        var outcome = new Outcome();
        outcome.Request = Service.DownloadTemporaryResource(
            url,
            version,
            p => outcome.Progress.Add(p),
            r =>
            {
                outcome.Succeeded = r;
                outcome.CallbackThread = Environment.CurrentManagedThreadId;
            },
            r =>
            {
                outcome.Failed = r;
                outcome.CallbackThread = Environment.CurrentManagedThreadId;
            });
        Assert.True(PumpUntil(() => outcome.Finished), "the download did not finish");
        return outcome;
    }

    public void Dispose() => Sdk.Dispose();

    public sealed class Outcome
    {
        public IAssetsRequest? Request { get; set; }

        public IAssetsRequest? Succeeded { get; set; }

        public IAssetsRequest? Failed { get; set; }

        public List<float> Progress { get; } = [];

        public int CallbackThread { get; set; }

        public bool Finished => Succeeded != null || Failed != null;
    }
}
