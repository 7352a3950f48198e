/*
 * Writes analytics events, user properties and consent changes as JSON lines, and hands out an id
 * for this install. Events and properties pass a consent check first and are only counted when it
 * fails. Consent and user id are static and shared by all callers, while the listener belongs to
 * the instance and receives the install id through the scheduler.
 */
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Analytics;

/// <summary>
/// Our desktop analytics backend: events and user properties become lines of "analytics.jsonl" in the user's
/// data folder. Like the phone SDK in consent mode it collects nothing until consent was given.
/// </summary>
public sealed class AnalyticsPlatform
{
    public const string AppInstanceIdFile = "analytics_instance_id.txt";

    /// <summary>
    /// Guards the consent flag and user id. File writes happen after it is released, so a slow disk
    /// does not hold up other callers.
    /// </summary>
    private static readonly object Gate = new();
    private static AnalyticsPlatform? instance;
    private static bool hasConsent;
    private static string userId = string.Empty;
    /// <summary>
    /// Half an hour by default. Read and written through Interlocked, because a plain 64-bit access
    /// can tear in a 32-bit process.
    /// </summary>
    private static long sessionTimeoutSeconds = 1800;

    private IAnalyticsPlatformListener? listener;

    public static JsonLinesRecorder Recorder { get; } = new("analytics.jsonl", "analytics");

    public static bool HasConsent
    {
        get
        {
            lock (Gate)
            {
                return hasConsent;
            }
        }
    }

    public static long SessionTimeoutSeconds => Interlocked.Read(ref sessionTimeoutSeconds);

    /// <summary>Events refused because consent was not given.</summary>
    public static int DroppedEvents { get; private set; }

    public static AnalyticsPlatform GetInstance() => instance ??= new AnalyticsPlatform();

    /// <summary>A fresh process: forgets the instance and the consent (tests).</summary>
    public static void ResetInstance()
    {
        lock (Gate)
        {
            instance = null;
            hasConsent = false;
            userId = string.Empty;
            DroppedEvents = 0;
        }
    }

    public void SetHostProxyListener(IAnalyticsPlatformListener hostListener) => listener = hostListener;

    /// <summary>The id of this install, answered through the listener.</summary>
    public void GetAppInstanceId()
    {
        var id = LoadOrCreateInstanceId();
        // The listener is looked up when the posted action runs, so one set shortly after this
        // call can still get the answer.
        PlatformScheduler.Current.Post(() => listener?.AppInstanceIdReceived(id));
    }

    public static void LogEvent(string name) => Record(name, null);

    public static void LogEvent(string name, AnalyticsBundle bundle) => Record(name, bundle);

    public static void SetConsent(bool consent)
    {
        lock (Gate)
        {
            hasConsent = consent;
        }

        // Granting and withdrawing both leave a line, whatever the consent was before.
        Recorder.Write(new JsonObject { ["kind"] = "consent", ["granted"] = consent });
    }

    public static void SetUserId(string id)
    {
        lock (Gate)
        {
            userId = id ?? string.Empty;
        }
    }

    public static void SetUserProperty(string name, string value)
    {
        lock (Gate)
        {
            if (!hasConsent)
            {
                // Refused user properties count here together with refused events.
                DroppedEvents++;
                return;
            }
        }

        Recorder.Write(new JsonObject { ["kind"] = "user_property", ["name"] = name, ["value"] = value });
    }

    public static void SetSessionTimeoutDuration(long seconds) => Interlocked.Exchange(ref sessionTimeoutSeconds, seconds);

    private static void Record(string name, AnalyticsBundle? bundle)
    {
        string user;
        lock (Gate)
        {
            if (!hasConsent)
            {
                DroppedEvents++;
                return;
            }

            // Copied under the same lock as the consent check, so a change of user after this
            // point does not alter the event.
            user = userId;
        }

        var record = new JsonObject { ["kind"] = "event", ["name"] = name };
        if (bundle != null)
        {
            record["params"] = bundle.ToJson();
        }

        if (user.Length > 0)
        {
            record["userId"] = user;
        }

        Recorder.Write(record);
    }

    /// <summary>
    /// The stored id wins. A missing, blank or unreadable file leads to a new one of 32 hex digits
    /// without dashes. If that cannot be saved it is still returned, but the next call will then
    /// make a different one. Needs a running world and throws without one.
    /// </summary>
    private static string LoadOrCreateInstanceId()
    {
        var world = World.Current ?? throw new InvalidOperationException("No running world.");
        var path = Path.Combine(world.Folders.PersistentData, AppInstanceIdFile);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length > 0)
                {
                    return stored;
                }
            }
        }
        catch (Exception e) when (JsonLinesRecorder.IsFileFailure(e))
        {
            EngineLog.Warning($"The app instance id in {path} could not be read: {e.Message}");
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            File.WriteAllText(path, id);
        }
        catch (Exception e) when (JsonLinesRecorder.IsFileFailure(e))
        {
            EngineLog.Warning($"The app instance id could not be kept in {path}: {e.Message}");
        }

        return id;
    }
}
