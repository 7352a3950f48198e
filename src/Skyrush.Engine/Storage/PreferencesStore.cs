using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>
/// Int, float and text values by key, kept in one JSON file in the user's data folder.
/// Changes are written at the end of the frame that made them, through a temporary file that
/// is flushed to disk and renamed over the old one, so a crash or kill between frames never
/// loses or corrupts what an earlier frame saved. A damaged file is moved aside and the game
/// starts from defaults. A disk that refuses the write (full, gone) is retried with growing pauses, so
/// the values stay in memory and reach the file once the disk takes them again.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    private enum Kind : byte { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, long Int, float Float, string? Text);

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private bool dirty;
    private bool failureLogged;

    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(4096);
    private readonly string tempPath;
    private Utf8JsonWriter? writer;
    private bool folderReady;

    private const double FirstRetryDelay = 1;
    private const double LongestRetryDelay = 30;
    private readonly IRealTimeSource? clock;
    private double retryDelay;
    private double nextTryAt;

    public PreferencesStore(string filePath, IRealTimeSource? clock = null)
    {
        FilePath = filePath;
        tempPath = filePath + ".tmp";
        this.clock = clock;
    }

    public string FilePath { get; }
    public bool IsDirty => dirty;
    public int Count => values.Count;

    /// <summary>The last write failure, or null after a good write.</summary>
    public string? LastSaveError { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Lets go of the reused JSON writer; a later save makes a new one, so nothing is lost.</summary>
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value)
    {
        // Infinity and NaN have no JSON form: keeping one would make every later save fail.
        if (!float.IsFinite(value))
        {
            EngineLog.Warning($"Preference '{key}' was not set: {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        Put(key, new Entry(Kind.Float, 0, value, null));
    }
    public void SetString(string key, string value) => Put(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    private void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == e) return;
        values[key] = e;
        dirty = true;
    }

    /// <summary>Saves pending changes, unless a failed write asked to wait a little before the next try.</summary>
    public void FlushIfDirty()
    {
        if (!dirty) return;
        if (retryDelay > 0 && clock != null && clock.Now < nextTryAt) return;
        Save();
    }

    /// <summary>Writes now; false (with the reason logged once and kept in <see cref="LastSaveError"/>) when the disk refused.</summary>
    public bool Save()
    {
        try
        {
            if (!folderReady)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                folderReady = true;
            }
            // The text is built in a reused buffer: the game saves every second, and that must not feed the collector.
            buffer.ResetWrittenCount();
            if (writer == null) writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
            else writer.Reset(buffer);
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteStartObject("values");
            foreach (var (k, e) in values)
            {
                writer.WriteStartObject(k);
                switch (e.Kind)
                {
                    case Kind.Int: writer.WriteNumber("int", e.Int); break;
                    case Kind.Float: writer.WriteNumber("float", e.Float); break;
                    default: writer.WriteString("text", e.Text); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
            writer.Flush();
            using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tempPath, FilePath, overwrite: true);
            dirty = false;
            LastSaveError = null;
            if (failureLogged) EngineLog.Info($"Saving preferences to {FilePath} works again.");
            failureLogged = false;
            retryDelay = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderReady = false;
            LastSaveError = e.Message;
            if (!failureLogged)
            {
                EngineLog.Error($"Saving preferences to {FilePath} failed: {e.Message}; the values are kept and saved when the disk takes them.");
                failureLogged = true;
            }
            retryDelay = retryDelay <= 0 ? FirstRetryDelay : Math.Min(LongestRetryDelay, retryDelay * 2);
            nextTryAt = (clock?.Now ?? 0) + retryDelay;
            try { File.Delete(tempPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Reads the file; a damaged one is moved aside with one warning and the store starts empty.</summary>
    public void Load()
    {
        values.Clear();
        dirty = false;
        try { File.Delete(FilePath + ".tmp"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var vals) || vals.ValueKind != JsonValueKind.Object)
                throw new FormatException("no \"values\" object");
            foreach (var p in vals.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"value '{p.Name}' is not an object");
                if (v.TryGetProperty("int", out var i))
                {
                    // Out of range would wrap into another number; a value we cannot keep is dropped, not guessed.
                    if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n)) values[p.Name] = new Entry(Kind.Int, n, 0, null);
                    else DropOnLoad(p.Name, "is not a whole number in range: " + i.GetRawText());
                }
                else if (v.TryGetProperty("float", out var f))
                {
                    if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var x) && float.IsFinite(x)) values[p.Name] = new Entry(Kind.Float, 0, x, null);
                    else DropOnLoad(p.Name, "is not a finite number: " + f.GetRawText());
                }
                else if (v.TryGetProperty("text", out var t))
                {
                    if (t.ValueKind == JsonValueKind.String) values[p.Name] = new Entry(Kind.Text, 0, 0, t.GetString() ?? "");
                    else DropOnLoad(p.Name, "is not a text: " + t.GetRawText());
                }
                else throw new FormatException($"value '{p.Name}' has no int, float or text");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            values.Clear();
            var aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not move it: " + moveError.Message + ")"; }
            EngineLog.Warning($"Saved preferences were damaged ({e.Message}); moved to {aside} and starting from defaults.");
        }
    }

    private void DropOnLoad(string key, string why)
    {
        EngineLog.Warning($"Saved preference '{key}' in {FilePath} was dropped: it {why}.");
        // The next save writes the file without it.
        dirty = true;
    }
}
