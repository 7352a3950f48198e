using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.RemoteConfig;

/// <summary>
/// Our desktop remote-configuration backend. Parameters are the shipped defaults, overridden by the user's file,
/// overridden by an HTTP address when one is set. A fetch answers after the configured delay; a failed fetch
/// reports <see cref="IRemoteConfigPlatformListener.FetchFailed"/> and keeps the last activated values.
/// </summary>
public sealed class RemoteConfigPlatform
{
    private static readonly HttpClient Http = new();
    private static RemoteConfigPlatform? instance;

    private readonly object gate = new();
    private List<RemoteConfigEntry> active = new();
    private IRemoteConfigPlatformListener? listener;

    public static RemoteConfigPlatform GetInstance() => instance ??= new RemoteConfigPlatform();

    public static void ResetInstance() => instance = null;

    /// <summary>Settings read at <see cref="Initialize"/>; tests may replace them before fetching.</summary>
    public RemoteConfigPlatformSettings Settings { get; set; } = new();

    public long MinimumFetchInterval { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The fetch in flight, for callers that must know when the network part ended.</summary>
    public Task LastFetch { get; private set; } = Task.CompletedTask;

    public void SetHostProxyListener(IRemoteConfigPlatformListener hostListener) => listener = hostListener;

    public void Initialize(long minimumFetchIntervalSeconds)
    {
        MinimumFetchInterval = minimumFetchIntervalSeconds;
        Settings = RemoteConfigPlatformSettings.Load();
        IsInitialized = true;
        PlatformScheduler.Current.Post(() => listener?.InitializeSucceeded());
    }

    public void Fetch()
    {
        var scheduler = PlatformScheduler.Current;
        var world = World.Current!;
        var settings = Settings;
        var maxBytes = world.Options.MaxBodyBytes;
        var defaultsPath = Path.Combine(world.Folders.Data, settings.DefaultsFile);
        var userPath = Path.Combine(world.Folders.PersistentData, settings.UserFile);
        LastFetch = Task.Run(async () =>
        {
            // The local part (shipped defaults, then the user's file) is always there; only the network can fail.
            var merged = new Dictionary<string, string>(StringComparer.Ordinal);
            var order = new List<string>();
            var failed = false;
            try
            {
                OverlayFile(merged, order, defaultsPath, maxBytes);
                OverlayFile(merged, order, userPath, maxBytes);
                if (settings.SimulateFailure)
                {
                    throw new IOException("The network is unreachable.");
                }

                if (!string.IsNullOrWhiteSpace(settings.Url))
                {
                    var body = await Download(settings, maxBytes).ConfigureAwait(false);
                    if (!Overlay(merged, order, body, settings.Url))
                    {
                        failed = true;
                    }
                }
            }
            catch (Exception e)
            {
                // Whatever went wrong, the fetch ends as a failure the listener hears of.
                EngineLog.Warning("Remote config fetch failed: " + e.Message);
                failed = true;
            }

            var fetched = order.Select(k => new RemoteConfigEntry(k, merged[k])).ToList();
            scheduler.After(settings.ReadyDelaySeconds, () =>
            {
                lock (gate)
                {
                    // A failed fetch keeps what was activated before; the first one still brings the local values.
                    if (!failed || active.Count == 0)
                    {
                        active = fetched;
                    }
                }

                if (failed)
                {
                    listener?.FetchFailed();
                }
                else
                {
                    listener?.FetchSucceeded();
                }
            });
        });
    }

    /// <summary>The activated parameters.</summary>
    public IReadOnlyList<RemoteConfigEntry> GetConfigEntries()
    {
        lock (gate)
        {
            return active.ToList();
        }
    }

    private static async Task<string> Download(RemoteConfigPlatformSettings settings, long maxBytes)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(settings.HttpTimeoutSeconds));
        using var response = await Http.GetAsync(settings.Url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
        {
            throw new BodyTooLargeException("The answer of " + settings.Url, maxBytes);
        }

        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        return await BodyLimit.ReadTextAsync(stream, "The answer of " + settings.Url, maxBytes, timeout.Token).ConfigureAwait(false);
    }

    private static void OverlayFile(Dictionary<string, string> merged, List<string> order, string path, long maxBytes)
    {
        if (!File.Exists(path))
        {
            return;
        }

        string text;
        try
        {
            text = BodyLimit.ReadFileText(path, maxBytes);
        }
        catch (Exception e) when (JsonLinesRecorder.IsFileFailure(e))
        {
            GetInstance().WarnOnce($"Remote parameters in {path} were ignored: {e.Message}");
            return;
        }

        Overlay(merged, order, text, path);
    }

    /// <summary>Lays the parameters of one source over the others; false (with one line) when the source is unusable.</summary>
    private static bool Overlay(Dictionary<string, string> merged, List<string> order, string json, string source)
    {
        JsonNode? parsed;
        try
        {
            parsed = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            GetInstance().WarnOnce($"Remote parameters in {source} were ignored: they are not valid JSON ({e.Message}).");
            return false;
        }

        if (parsed is not JsonObject root)
        {
            GetInstance().WarnOnce($"Remote parameters in {source} were ignored: they must be one JSON object.");
            return false;
        }

        List<string>? refused = null;
        foreach (var (key, value) in root)
        {
            // Parameters are texts; numbers and switches read as their text, an object as the SDK's patch.
            if (value is null || value is JsonArray)
            {
                (refused ??= new List<string>()).Add(key);
                continue;
            }

            if (!merged.ContainsKey(key))
            {
                order.Add(key);
            }

            merged[key] = AsText(value);
        }

        if (refused != null)
        {
            GetInstance().WarnOnce($"Remote parameters in {source}: {string.Join(", ", refused)} left out (neither text, number, true/false nor an object).");
        }

        return true;
    }

    // Every remote value is text to the readers; nested objects (the SDK's patch) stay JSON text.
    private static string AsText(JsonNode? value) => value switch
    {
        null => string.Empty,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonValue v when v.TryGetValue<bool>(out var b) => b ? "true" : "false",
        JsonValue v when v.TryGetValue<double>(out var d) => v.ToJsonString() is var raw && raw.Length > 0 ? raw : d.ToString(CultureInfo.InvariantCulture),
        _ => value.ToJsonString(),
    };

    // Every fetch reads the files again; the same bad file is named once a run, not once a fetch.
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    private void WarnOnce(string message)
    {
        lock (warned)
        {
            if (!warned.Add(message)) return;
        }

        EngineLog.Warning(message);
    }
}
