/*
 * Holds the SDK's state in static properties and turns app events and purchases into JSON records
 * for one recorder. Init checks the credentials and posts its completion to the scheduler;
 * IsInitialized becomes true only when that posted step runs. Until then the logging methods drop
 * their records silently, so callers should log from the init callback onwards. Calls that need a
 * server go through the same scheduler and come back with an error.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Social;

/// <summary>
/// Our desktop social SDK: it initialises on the next frame when given an app id and client token, and records
/// app events and purchases as lines of "social.jsonl". Login, graph calls and sharing have no desktop service
/// and answer with an error.
/// </summary>
public static class SocialPlatform
{
    private const string NoService = "Not available on this device.";

    public static JsonLinesRecorder Recorder { get; } = new("social.jsonl", "social");

    public static bool IsInitialized { get; private set; }

    public static bool AutoLogAppEventsEnabled { get; private set; }

    /// <summary>
    /// Null until SetAdvertiserTrackingEnabled is called, which keeps "never answered" apart from a
    /// refusal.
    /// </summary>
    public static bool? AdvertiserTrackingEnabled { get; private set; }

    public static IReadOnlyList<string> DataProcessingOptions { get; private set; } = ["LDU"];

    public static SocialInitOptions? Options { get; private set; }

    public static void Reset()
    {
        IsInitialized = false;
        AutoLogAppEventsEnabled = false;
        AdvertiserTrackingEnabled = null;
        DataProcessingOptions = ["LDU"];
        Options = null;
    }

    public static void Init(SocialInitOptions options, Action onInitComplete, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrEmpty(options.AppId) || string.IsNullOrEmpty(options.ClientToken))
        {
            // This path ends without calling onInitComplete and leaves the earlier state as it
            // was.
            EngineLog.Error("Social SDK: an app id and a client token are required.");
            return;
        }

        // Set at once, so Options can be filled while IsInitialized is still false.
        Options = options;
        PlatformScheduler.Current.Post(() =>
        {
            // The flag goes up before the callback, so that events logged inside the callback are
            // recorded.
            IsInitialized = true;
            onInitComplete();
        });
    }

    public static void ActivateApp() => Write("activate_app", new JsonObject());

    /// <summary>
    /// Replaces the whole list with a copy, so later changes to the caller's array have no effect;
    /// a list without "LDU" makes the following records carry limitedDataUse false.
    /// </summary>
    public static void SetDataProcessingOptions(string[] options) => DataProcessingOptions = [.. options];

    public static void SetAutoLogAppEventsEnabled(bool enabled) => AutoLogAppEventsEnabled = enabled;

    public static void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTrackingEnabled = enabled;

    public static void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        var record = new JsonObject { ["name"] = name, ["params"] = ToJson(parameters) };
        // The field is left out when no value was given, so a reader can tell that from a value of
        // 0.
        if (valueToSum.HasValue)
        {
            record["valueToSum"] = valueToSum.Value;
        }

        Write("event", record);
    }

    public static void LogPurchase(double value, string currency, IReadOnlyDictionary<string, object>? parameters) =>
        Write("purchase", new JsonObject { ["value"] = value, ["currency"] = currency, ["params"] = ToJson(parameters) });

    /// <summary>Calls that need the social network's servers: answered next frame with an error.</summary>
    public static void Unavailable(Action<SocialAnswer>? callback)
    {
        if (callback != null)
        {
            PlatformScheduler.Current.Post(() => callback(new SocialAnswer(NoService, false, string.Empty)));
        }
    }

    private static void Write(string kind, JsonObject record)
    {
        if (!IsInitialized)
        {
            return;
        }

        record["kind"] = kind;
        record["limitedDataUse"] = DataProcessingOptions.Contains("LDU");
        Recorder.Write(record);
    }

    private static JsonObject ToJson(IReadOnlyDictionary<string, object>? parameters)
    {
        var map = new JsonObject();
        foreach (var (k, v) in parameters ?? new Dictionary<string, object>())
        {
            // Numbers and booleans keep their JSON type; anything else becomes culture-independent
            // text, so a decimal 1.5 is written as the string "1.5" on every machine.
            map[k] = v switch
            {
                int i => i,
                long l => l,
                float f => f,
                double d => d,
                bool b => b,
                _ => Convert.ToString(v, CultureInfo.InvariantCulture),
            };
        }

        return map;
    }
}
