using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Typed values in the preferences store, kept as text under "store.key". Numbers are written
/// in one invariant form so a save made under one locale reads back under any other. A stored
/// text that no longer converts (damaged, or written in another number format) reads as the
/// default with a warning instead of failing; a value that cannot be written says so.
/// The store is flushed by the engine at the end of the frame, not here.
/// </summary>
public class Database : SafeInstancedManagerComponent<Database>
{
    /// <summary>The record the self-test stores.</summary>
    [Serializable]
    public class TestObject
    {
        public int test;
    }

    private static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };

    public static string KeyFor(string store, string key) => store + "." + key;

    // ---- the static front: every call goes to the one database ----

    /// <summary>The value under store.key, or <paramref name="defaultValue"/> converted when the key is absent.</summary>
    public static T? Read<T>(string store, string key, string defaultValue = "") => instance._Read<T>(store, key, defaultValue);

    public static void ReadAsync<T>(string store, string key, Action<bool, T?>? callback, string defaultValue = "") =>
        instance._ReadAsync(store, key, callback, defaultValue);

    /// <summary>Stores the value; false (with the reason logged) when it could not be turned into text or stored.</summary>
    public static bool Write<T>(string store, string key, T value) => instance._Write(store, key, value);

    public static void WriteAsync<T>(string store, string key, T value, Action<bool, string>? callback) =>
        instance._WriteAsync(store, key, value, callback);

    // ---- the operations ----

    public virtual void _ReadAsync<T>(string store, string key, Action<bool, T?>? callback, string defaultValue = "")
    {
        var value = _Read<T>(store, key, defaultValue);
        callback?.Invoke(true, value);
    }

    public virtual T? _Read<T>(string store, string key, string defaultValue = "")
    {
        var full = KeyFor(store, key);
        var stored = Preferences.HasKey(full);
        var text = stored ? Preferences.GetString(full, defaultValue) : defaultValue;
        if (TryConvert(text, out T? value, out var problem)) return value;
        if (stored)
        {
            EngineLog.Warning($"Database: '{full}' holds \"{text}\", which is not a {typeof(T).Name} ({problem}); using the default.");
            if (TryConvert(defaultValue, out value, out _)) return value;
        }
        else
        {
            EngineLog.Warning($"Database: the default \"{defaultValue}\" for '{full}' is not a {typeof(T).Name} ({problem}).");
        }
        return EmptyValue<T>();
    }

    public virtual void _WriteAsync<T>(string store, string key, T value, Action<bool, string>? callback)
    {
        var ok = TryWrite(store, key, value, out var problem);
        callback?.Invoke(ok, ok ? "success" : problem!);
    }

    public virtual bool _Write<T>(string store, string key, T value) => TryWrite(store, key, value, out _);

    private static bool TryWrite<T>(string store, string key, T value, out string? problem)
    {
        problem = null;
        string text;
        try
        {
            text = ToText(value);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException or ArgumentException)
        {
            problem = $"cannot store a {typeof(T).Name}: {e.Message}";
            EngineLog.Error($"Database: writing '{KeyFor(store, key)}' failed, {problem}");
            return false;
        }
        Preferences.SetString(KeyFor(store, key), text);
        return true;
    }

    // ---- conversions ----

    /// <summary>The stored text of a value: JSON for nodes and records, invariant text for simple values.</summary>
    public static string ToText<T>(T value)
    {
        switch (value)
        {
            case null: return typeof(T) == typeof(string) ? "" : "null";
            case JsonNode node: return node.ToJsonString();
            case string s: return s;
            case Enum e: return e.ToString();
            case IConvertible c: return c.ToString(CultureInfo.InvariantCulture);
            default: return JsonSerializer.Serialize(value, value.GetType(), RecordJson);
        }
    }

    private static bool TryConvert<T>(string text, out T? value, out string? problem)
    {
        problem = null;
        value = default;
        if (string.IsNullOrEmpty(text))
        {
            value = EmptyValue<T>();
            return true;
        }
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        try
        {
            object? result;
            if (type == typeof(string)) result = text;
            else if (typeof(JsonNode).IsAssignableFrom(type))
            {
                var node = JsonNode.Parse(text);
                if (node != null && !type.IsInstanceOfType(node)) { problem = $"it holds a {node.GetType().Name}"; return false; }
                result = node;
            }
            else if (type.IsEnum) result = Enum.Parse(type, text.Trim(), ignoreCase: true);
            else if (type == typeof(bool)) result = bool.Parse(text.Trim());
            else if (type == typeof(float)) result = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            else if (type == typeof(double)) result = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            else if (type == typeof(decimal)) result = decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            else if (type == typeof(char)) result = char.Parse(text);
            else if (type.IsPrimitive) result = Convert.ChangeType(long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
            else if (typeof(IConvertible).IsAssignableFrom(type)) result = Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
            else result = JsonSerializer.Deserialize(text, type, RecordJson);
            value = (T?)result;
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or JsonException or InvalidCastException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    // Empty text reads as 0, false, the empty text, or none.
    private static T? EmptyValue<T>() => typeof(T) == typeof(string) ? (T)(object)"" : default;

    // ---- self-test ----

    /// <summary>Writes one value of each kind under "atest" and logs how each reads back.</summary>
    public virtual void Test()
    {
        WriteAsync("atest", "stringValue", "100", (ok, _) => { if (ok) LogScalar("stringValue"); });
        WriteAsync("atest", "intValue", 100, (ok, _) => { if (ok) LogScalar("intValue"); });
        WriteAsync("atest", "floatValue", 100f, (ok, _) => { if (ok) LogScalar("floatValue"); });
        WriteAsync("atest", "doubleValue", 100d, (ok, _) => { if (ok) LogScalar("doubleValue"); });
        WriteAsync("atest", "typeValue", new TestObject { test = 100 }, (ok, _) =>
        {
            if (!ok) return;
            LogAs<string>("typeValue", "string");
            LogAs<TestObject>("typeValue", "TestObject", o => o == null ? "null" : "{test: " + o.test + "}");
        });
        WriteAsync<JsonNode>("atest", "jsonValue", new JsonObject { ["hello"] = "world" }, (ok, _) =>
        {
            if (!ok) return;
            LogAs<string>("jsonValue", "string");
            LogAs<JsonNode>("jsonValue", "JSONNode", n => n?.ToJsonString() ?? "null");
        });

        EngineLog.Info("missing value as string = " + Read<string>("atest", "missing value"));
        EngineLog.Info("missing value as int = " + Read<int>("atest", "missing value"));
        EngineLog.Info("missing value as float = " + Read<float>("atest", "missing value").ToString(CultureInfo.InvariantCulture));
        EngineLog.Info("missing value as double = " + Read<double>("atest", "missing value").ToString(CultureInfo.InvariantCulture));
    }

    private static void LogScalar(string key)
    {
        LogAs<string>(key, "string");
        LogAs<int>(key, "int");
        LogAs<float>(key, "float", v => v.ToString(CultureInfo.InvariantCulture));
        LogAs<double>(key, "double", v => v.ToString(CultureInfo.InvariantCulture));
    }

    private static void LogAs<T>(string key, string typeName, Func<T?, string>? show = null) =>
        ReadAsync<T>("atest", key, (_, v) => EngineLog.Info("ASYNC " + key + " as " + typeName + " = " + (show != null ? show(v) : v?.ToString())));
}
