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
        var defaultsPath = Path.Combine(world.Folders.Data, settings.DefaultsFile);
        var userPath = Path.Combine(world.Folders.PersistentData, settings.UserFile);
        LastFetch = Task.Run(async () =>
        {
            List<RemoteConfigEntry>? fetched = null;
            try
            {
                fetched = await Collect(settings, defaultsPath, userPath).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or JsonException or HttpRequestException or TaskCanceledException or InvalidDataException)
            {
                EngineLog.Warning("Remote config fetch failed: " + e.Message);
            }

            scheduler.After(settings.ReadyDelaySeconds, () =>
            {
                if (fetched == null)
                {
                    listener?.FetchFailed();
                    return;
                }

                lock (gate)
                {
                    active = fetched;
                }

                listener?.FetchSucceeded();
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

    private static async Task<List<RemoteConfigEntry>> Collect(RemoteConfigPlatformSettings settings, string defaultsPath, string userPath)
    {
        if (settings.SimulateFailure)
        {
            throw new IOException("The network is unreachable.");
        }

        var merged = new Dictionary<string, string>(StringComparer.Ordinal);
        var order = new List<string>();
        if (File.Exists(defaultsPath))
        {
            Overlay(merged, order, await File.ReadAllTextAsync(defaultsPath).ConfigureAwait(false));
        }

        if (File.Exists(userPath))
        {
            Overlay(merged, order, await File.ReadAllTextAsync(userPath).ConfigureAwait(false));
        }

        if (!string.IsNullOrWhiteSpace(settings.Url))
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(settings.HttpTimeoutSeconds));
            using var response = await Http.GetAsync(settings.Url, timeout.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            Overlay(merged, order, await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false));
        }

        return order.Select(k => new RemoteConfigEntry(k, merged[k])).ToList();
    }

    private static void Overlay(Dictionary<string, string> merged, List<string> order, string json)
    {
        if (JsonNode.Parse(json) is not JsonObject root)
        {
            throw new InvalidDataException("Remote parameters must be a JSON object.");
        }

        foreach (var (key, value) in root)
        {
            if (!merged.ContainsKey(key))
            {
                order.Add(key);
            }

            merged[key] = AsText(value);
        }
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
}
