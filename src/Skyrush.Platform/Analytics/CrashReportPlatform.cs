/*
 * Keeps custom keys, recent log messages and a user id in memory, and joins them to each reported
 * exception as one JSON line. Collection must be enabled first, since messages and exceptions that
 * arrive while it is off are dropped, not held back. One lock guards all of this static state.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Analytics;

/// <summary>
/// Our desktop crash reporter: while collection is enabled, reported exceptions (with the custom keys and the
/// recent log messages) become lines of "crashes.jsonl". Collection starts off until the game turns it on.
/// </summary>
public static class CrashReportPlatform
{
    /// <summary>
    /// The 65th message pushes out the oldest, so a report carries at most the last 64.
    /// </summary>
    private const int KeptMessages = 64;
    private static readonly object Gate = new();
    /// <summary>
    /// Setting a key again replaces its value; ordinal comparison keeps "Level" and "level" apart.
    /// </summary>
    private static readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);
    private static readonly Queue<string> messages = new();
    private static bool collectionEnabled;
    private static string userId = string.Empty;

    public static JsonLinesRecorder Recorder { get; } = new("crashes.jsonl", "crash");

    public static bool CollectionEnabled
    {
        get
        {
            lock (Gate)
            {
                return collectionEnabled;
            }
        }
    }

    /// <summary>
    /// Returns to the starting state, so collection has to be enabled again before anything is
    /// recorded.
    /// </summary>
    public static void Reset()
    {
        lock (Gate)
        {
            keys.Clear();
            messages.Clear();
            collectionEnabled = false;
            userId = string.Empty;
        }
    }

    public static void SetCustomKey(string key, string value) => SetKey(key, value);

    public static void SetCustomKey(string key, int value) => SetKey(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The invariant culture writes 0.5 as "0.5" on every machine, also where the local format is
    /// "0,5".
    /// </summary>
    public static void SetCustomKey(string key, float value) => SetKey(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetCustomKey(string key, bool value) => SetKey(key, value ? "true" : "false");

    public static void LogMessage(string message)
    {
        lock (Gate)
        {
            if (!collectionEnabled)
            {
                return;
            }

            messages.Enqueue(message);
            while (messages.Count > KeptMessages)
            {
                messages.Dequeue();
            }
        }
    }

    public static void SetUserId(string identifier)
    {
        lock (Gate)
        {
            userId = identifier ?? string.Empty;
        }
    }

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // Built under the lock, so keys, messages and user id belong to the same moment, but
        // written after it is released.
        JsonObject record;
        lock (Gate)
        {
            if (!collectionEnabled)
            {
                return;
            }

            var keyMap = new JsonObject();
            foreach (var (k, v) in keys)
            {
                keyMap[k] = v;
            }

            // The messages are copied, not used up, so a second exception carries them again. An
            // exception that was never thrown has no stack trace and gets an empty string.
            record = new JsonObject
            {
                ["kind"] = "non_fatal",
                ["type"] = exception.GetType().FullName,
                ["message"] = exception.Message,
                ["stack"] = exception.StackTrace ?? string.Empty,
                ["keys"] = keyMap,
                ["log"] = new JsonArray(messages.Select(m => (JsonNode?)JsonValue.Create(m)).ToArray()),
                ["userId"] = userId,
            };
        }

        Recorder.Write(record);
    }

    public static void SetCrashlyticsCollectionEnabled(bool enabled)
    {
        lock (Gate)
        {
            collectionEnabled = enabled;
            if (!enabled)
            {
                // Nothing gathered under consent survives its withdrawal.
                messages.Clear();
            }
        }
    }

    private static void SetKey(string key, string value)
    {
        lock (Gate)
        {
            keys[key] = value;
        }
    }
}
