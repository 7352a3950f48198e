using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>
/// Int, float and text values by key, kept in one JSON file in the user's data folder.
/// At the end of a frame that changed something, the values are handed to a writer thread, which
/// writes a temporary file, flushes it to disk and renames it over the old one, so a crash or kill never
/// loses or corrupts what reached the file, and the frame never waits for the disk. A damaged file is
/// moved aside and the game starts from defaults. A disk that refuses the write (full, gone) is retried
/// with growing pauses, so the values stay in memory and reach the file once the disk takes them again.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    private readonly Dictionary<string, PreferenceEntry> values = new(StringComparer.Ordinal);
    private bool dirty;
    private bool failureLogged;
    private readonly PreferencesWriter writer;

    private const double FirstRetryDelay = 1;
    private const double LongestRetryDelay = 30;
    private readonly IRealTimeSource? clock;
    private double retryDelay;
    private double nextTryAt;

    public PreferencesStore(string filePath, IRealTimeSource? clock = null)
    {
        FilePath = filePath;
        this.clock = clock;
        writer = new PreferencesWriter(filePath);
    }

    public string FilePath { get; }
    /// <summary>Changed since the values were last handed to the writer.</summary>
    public bool IsDirty => dirty;
    public int Count => values.Count;

    /// <summary>The last write failure, or null after a good write.</summary>
    public string? LastSaveError { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Text ? e.Text! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Hands what is pending, waits for the writer to put it on disk, and stops the writer.</summary>
    public void Dispose()
    {
        FlushIfDirty(ignorePause: true);
        writer.Dispose();
    }

    public void SetInt(string key, int value) => Put(key, new PreferenceEntry(PreferenceKind.Int, value, 0, null));
    public void SetFloat(string key, float value)
    {
        // Infinity and NaN have no JSON form: keeping one would make every later save fail.
        if (!float.IsFinite(value))
        {
            EngineLog.Warning($"Preference '{key}' was not set: {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        Put(key, new PreferenceEntry(PreferenceKind.Float, 0, value, null));
    }
    public void SetString(string key, string value) => Put(key, new PreferenceEntry(PreferenceKind.Text, 0, 0, value ?? ""));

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

    private void Put(string key, PreferenceEntry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == e) return;
        values[key] = e;
        dirty = true;
    }

    /// <summary>
    /// Hands pending changes to the writer, unless a failed write asked to wait a little before the next try.
    /// Costs the frame a copy of the values into a reused snapshot; the disk work happens on the writer's thread.
    /// </summary>
    public void FlushIfDirty() => FlushIfDirty(ignorePause: false);

    private void FlushIfDirty(bool ignorePause)
    {
        TakeResult();
        if (!dirty) return;
        if (!ignorePause && retryDelay > 0 && clock != null && clock.Now < nextTryAt) return;
        writer.Hand(values);
        dirty = false;
    }

    /// <summary>Writes now and waits for it; false (with the reason logged once and kept in <see cref="LastSaveError"/>) when the disk refused.</summary>
    public bool Save()
    {
        dirty = true;
        FlushIfDirty(ignorePause: true);
        WaitForWriter();
        return LastSaveError == null;
    }

    /// <summary>Waits until everything handed so far is on disk (or was refused), and takes in the outcome.</summary>
    public bool WaitForWriter(TimeSpan? timeout = null)
    {
        var done = writer.WaitUntilIdle(timeout ?? TimeSpan.FromSeconds(10));
        TakeResult();
        return done;
    }

    /// <summary>Reads what the writer last reported: a refused write keeps the values pending and starts the pause.</summary>
    private void TakeResult()
    {
        if (!writer.TryTakeResult(out var error)) return;
        if (error == null)
        {
            LastSaveError = null;
            if (failureLogged) EngineLog.Info($"Saving preferences to {FilePath} works again.");
            failureLogged = false;
            retryDelay = 0;
            return;
        }
        LastSaveError = error;
        // Everything is written again at the next try; only the pause before it is new.
        dirty = true;
        if (!failureLogged)
        {
            EngineLog.Error($"Saving preferences to {FilePath} failed: {error}; the values are kept and saved when the disk takes them.");
            failureLogged = true;
        }
        retryDelay = retryDelay <= 0 ? FirstRetryDelay : Math.Min(LongestRetryDelay, retryDelay * 2);
        nextTryAt = (clock?.Now ?? 0) + retryDelay;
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
                    if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n)) values[p.Name] = new PreferenceEntry(PreferenceKind.Int, n, 0, null);
                    else DropOnLoad(p.Name, "is not a whole number in range: " + i.GetRawText());
                }
                else if (v.TryGetProperty("float", out var f))
                {
                    if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var x) && float.IsFinite(x)) values[p.Name] = new PreferenceEntry(PreferenceKind.Float, 0, x, null);
                    else DropOnLoad(p.Name, "is not a finite number: " + f.GetRawText());
                }
                else if (v.TryGetProperty("text", out var t))
                {
                    if (t.ValueKind == JsonValueKind.String) values[p.Name] = new PreferenceEntry(PreferenceKind.Text, 0, 0, t.GetString() ?? "");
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
