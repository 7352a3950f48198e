/*
 * Plays the part of an attribution SDK with static state. InitSdk stores the keys and the
 * listener, then StartSdk writes a start line and schedules a single conversion answer, whose
 * content the platform settings choose. SendEvent works only after the start, while the other
 * recording methods write their lines at any time. Install ids are kept in a file of their own,
 * and the connector methods only set flags.
 */
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Attribution;

/// <summary>
/// Our desktop attribution SDK. After <see cref="StartSdk"/> it answers conversion data once (organic unless
/// the "attribution" platform settings say "non_organic" or "fail") and records the events it is sent as lines
/// of "attribution.jsonl".
/// </summary>
public static class AttributionPlatform
{
    public const string DeviceIdFile = "attribution_device_id.txt";

    private static IAttributionPlatformListener? listener;
    /// <summary>
    /// Not checked in InitSdk: an empty key shows up only when the conversion answer is due, as a
    /// failure callback.
    /// </summary>
    private static string devKey = string.Empty;
    private static string appId = string.Empty;

    public static JsonLinesRecorder Recorder { get; } = new("attribution.jsonl", "attribution");

    public static bool IsInitialized { get; private set; }

    public static bool IsStarted { get; private set; }

    public static bool IsDebug { get; private set; }

    public static bool TcfDataCollection { get; private set; }

    public static string CustomerUserId { get; private set; } = string.Empty;

    public static bool PurchaseConnectorObserving { get; private set; }

    public static bool AdRevenueConnectorStarted { get; private set; }

    public static void Reset()
    {
        // Clearing the started flag as well lets a later InitSdk and StartSdk run through again.
        listener = null;
        devKey = appId = CustomerUserId = string.Empty;
        IsInitialized = IsStarted = IsDebug = TcfDataCollection = PurchaseConnectorObserving = AdRevenueConnectorStarted = false;
    }

    /// <summary>
    /// Only stores its arguments, with null strings turned into empty ones. The listener may be
    /// null; the conversion answer is then skipped without a word.
    /// </summary>
    public static void InitSdk(string key, string applicationId, IAttributionPlatformListener callbacks)
    {
        devKey = key ?? string.Empty;
        appId = applicationId ?? string.Empty;
        listener = callbacks;
        IsInitialized = true;
    }

    public static void SetIsDebug(bool debug) => IsDebug = debug;

    public static void EnableTCFDataCollection(bool enable) => TcfDataCollection = enable;

    public static void SetCustomerUserId(string id) => CustomerUserId = id ?? string.Empty;

    /// <summary>The SDK's id of this install.</summary>
    public static string GetAppsFlyerId()
    {
        var world = World.Current;
        if (world == null)
        {
            // Without a running world there is no data folder, so no id is made and the caller
            // gets an empty string.
            return string.Empty;
        }

        var path = Path.Combine(world.Folders.PersistentData, DeviceIdFile);
        try
        {
            // Text of nothing but white space counts as no id, and a new one is made below.
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } stored)
            {
                return stored;
            }
        }
        catch (Exception e) when (JsonLinesRecorder.IsFileFailure(e))
        {
            EngineLog.Warning($"The install id in {path} could not be read: {e.Message}");
        }

        // Milliseconds since the Unix epoch, a dash and a random number of 13 digits. If it cannot
        // be saved, the caller still gets it, but the next call will make another.
        var id = $"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}-{Random.Shared.NextInt64(1_000_000_000_000, 9_999_999_999_999)}";
        try
        {
            File.WriteAllText(path, id);
        }
        catch (Exception e) when (JsonLinesRecorder.IsFileFailure(e))
        {
            EngineLog.Warning($"The install id could not be kept in {path}: {e.Message}");
        }

        return id;
    }

    public static void StartSdk()
    {
        // Needs InitSdk first and works once; further calls do nothing, so there is no second
        // conversion answer.
        if (!IsInitialized || IsStarted)
        {
            return;
        }

        // Events are accepted from here on, even before the conversion answer arrives.
        IsStarted = true;
        var settings = PlatformSettings.Section("attribution");
        var delay = PlatformSettings.GetDouble(settings, "conversionDelaySeconds", 0.2);
        var mode = PlatformSettings.GetString(settings, "conversion", "organic");
        // Takes the customer id as it stands now, so SetCustomerUserId has to come before StartSdk
        // for the id to appear in this line.
        Recorder.Write(new JsonObject { ["kind"] = "start", ["appId"] = appId, ["customerUserId"] = CustomerUserId });
        // Held for the delayed answer, so a listener set by a later InitSdk does not receive this
        // one.
        var callbacks = listener;
        PlatformScheduler.Current.After(delay, () =>
        {
            if (callbacks == null)
            {
                return;
            }

            if (string.IsNullOrEmpty(devKey))
            {
                callbacks.onConversionDataFail("Dev key is missing.");
                return;
            }

            // The match is exact, including case: "fail" reports an error, but "Fail" falls
            // through to the organic answer, as does any other unknown word.
            switch (mode)
            {
                case "fail":
                    callbacks.onConversionDataFail(PlatformSettings.GetString(settings, "error", "Network error"));
                    break;
                case "raw":
                    // The answer exactly as a tester wrote it, to play an SDK that sends something odd.
                    callbacks.onConversionDataSuccess(PlatformSettings.GetString(settings, "rawConversionData", "{}"));
                    break;
                case "non_organic":
                    // Successful conversions reach the listener as JSON text, not as an object, so
                    // it has to parse them itself.
                    callbacks.onConversionDataSuccess(new JsonObject
                    {
                        ["af_status"] = "Non-organic",
                        ["media_source"] = PlatformSettings.GetString(settings, "mediaSource", "desktop_network"),
                        ["campaign"] = PlatformSettings.GetString(settings, "campaign", "desktop_campaign"),
                        ["is_first_launch"] = true,
                    }.ToJsonString());
                    break;
                default:
                    callbacks.onConversionDataSuccess(new JsonObject { ["af_status"] = "Organic", ["is_first_launch"] = true }.ToJsonString());
                    break;
            }
        });
    }

    public static void SendEvent(string eventName, IReadOnlyDictionary<string, string>? values)
    {
        if (!IsStarted)
        {
            // The SDK drops what it is sent before it starts.
            return;
        }

        var map = new JsonObject();
        // Null values are recorded as an empty object, so the "values" field is present in every
        // event line.
        foreach (var (k, v) in values ?? new Dictionary<string, string>())
        {
            map[k] = v;
        }

        Recorder.Write(new JsonObject { ["kind"] = "event", ["name"] = eventName, ["values"] = map });
    }

    /// <summary>
    /// Written whether or not the SDK has started; a null dictionary becomes an empty "additional"
    /// object.
    /// </summary>
    public static void LogAdRevenue(string network, int mediationCode, string currency, double revenue, IReadOnlyDictionary<string, string>? additional)
    {
        var map = new JsonObject();
        foreach (var (k, v) in additional ?? new Dictionary<string, string>())
        {
            map[k] = v;
        }

        Recorder.Write(new JsonObject
        {
            ["kind"] = "ad_revenue",
            ["network"] = network,
            ["mediation"] = mediationCode,
            ["currency"] = currency,
            ["revenue"] = revenue,
            ["additional"] = map,
        });
    }

    /// <summary>
    /// The dictionary must not be null. Each call writes its own line, and nothing is merged with
    /// earlier data or added to later events.
    /// </summary>
    public static void SetAdditionalData(IReadOnlyDictionary<string, string> data)
    {
        var map = new JsonObject();
        foreach (var (k, v) in data)
        {
            map[k] = v;
        }

        Recorder.Write(new JsonObject { ["kind"] = "additional_data", ["values"] = map });
    }

    /// <summary>
    /// Records only whether there was a token; the token itself never reaches the file.
    /// </summary>
    public static void UpdateServerUninstallToken(string token) =>
        Recorder.Write(new JsonObject { ["kind"] = "uninstall_token", ["present"] = !string.IsNullOrEmpty(token) });

    /// <summary>The purchase connector: on the desktop there is no store billing library.</summary>
    public static bool BillingLibraryAvailable => false;

    public static void StartObservingTransactions() => PurchaseConnectorObserving = true;

    public static void StartAdRevenueConnector(bool debug)
    {
        AdRevenueConnectorStarted = true;
        // Can switch debug on but not off: passing false leaves an earlier SetIsDebug(true) in
        // force.
        IsDebug |= debug;
    }
}
