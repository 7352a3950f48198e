using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>
/// Writes the preferences file on a thread of its own, so a slow disk never holds up a frame. The
/// frame copies the values into one of two reused snapshots (the one the writer is not busy with) and
/// wakes the writer; the writer builds the text in a reused buffer, writes a temporary file, flushes it to
/// disk and renames it over the old one. A newer snapshot handed before the writer took the last one
/// simply replaces it: each snapshot holds every value.
/// </summary>
internal sealed class PreferencesWriter : IDisposable
{
    private readonly object gate = new();
    // The two snapshots, by number (0 or 1).
    private readonly KeyValuePair<string, PreferenceEntry>[][] items = [new KeyValuePair<string, PreferenceEntry>[64], new KeyValuePair<string, PreferenceEntry>[64]];
    private readonly int[] counts = new int[2];
    private readonly string filePath, tempPath;
    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(4096);
    private Utf8JsonWriter? json;
    private Thread? thread;
    private int pending = -1;    // the snapshot handed and not yet taken, or -1
    private int busy = -1;       // the snapshot being written, or -1
    private bool stopping;
    private bool folderReady;
    // The newest outcome the store has not read yet.
    private bool hasResult;
    private string? resultError;

    public PreferencesWriter(string filePath)
    {
        this.filePath = filePath;
        tempPath = filePath + ".tmp";
    }

    /// <summary>True while a snapshot waits or is being written.</summary>
    public bool IsWriting
    {
        get { lock (gate) return pending >= 0 || busy >= 0; }
    }

    /// <summary>Hands the current values to the writer (copied; nothing is allocated once the snapshots are big enough).</summary>
    public void Hand(Dictionary<string, PreferenceEntry> values)
    {
        lock (gate)
        {
            if (stopping) return;
            int target = pending >= 0 ? pending : busy == 0 ? 1 : 0;
            if (items[target].Length < values.Count) items[target] = new KeyValuePair<string, PreferenceEntry>[Math.Max(values.Count, items[target].Length * 2)];
            var into = items[target];
            int n = 0;
            foreach (var pair in values) into[n++] = pair;
            // Drop references past the end, so removed texts can be collected.
            if (n < counts[target]) Array.Clear(into, n, counts[target] - n);
            counts[target] = n;
            pending = target;
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
                thread.Start();
            }
            else Monitor.PulseAll(gate);
        }
    }

    /// <summary>The outcome of the newest finished write since the last call: null error for a good write.</summary>
    public bool TryTakeResult(out string? error)
    {
        lock (gate)
        {
            error = resultError;
            if (!hasResult) return false;
            hasResult = false;
            resultError = null;
            return true;
        }
    }

    /// <summary>Blocks until every handed snapshot is on disk (or failed); false if that took longer than the timeout.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pending >= 0 || busy >= 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Finishes what was handed, then stops the thread.</summary>
    public void Dispose()
    {
        Thread? t;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
            t = thread;
        }
        t?.Join(TimeSpan.FromSeconds(10));
        json?.Dispose();
        json = null;
    }

    private void Run()
    {
        while (true)
        {
            int snap;
            lock (gate)
            {
                while (pending < 0 && !stopping) Monitor.Wait(gate);
                if (pending < 0) return;
                snap = pending;
                pending = -1;
                busy = snap;
            }
            var error = Write(items[snap], counts[snap]);
            lock (gate)
            {
                busy = -1;
                hasResult = true;
                resultError = error;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Writes one snapshot through the temporary file; the error text when the disk refused.</summary>
    private string? Write(KeyValuePair<string, PreferenceEntry>[] snap, int count)
    {
        try
        {
            if (!folderReady)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                folderReady = true;
            }
            buffer.ResetWrittenCount();
            if (json == null) json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
            else json.Reset(buffer);
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartObject("values");
            for (int i = 0; i < count; i++)
            {
                var (k, e) = snap[i];
                json.WriteStartObject(k);
                switch (e.Kind)
                {
                    case PreferenceKind.Int: json.WriteNumber("int", e.Int); break;
                    case PreferenceKind.Float: json.WriteNumber("float", e.Float); break;
                    default: json.WriteString("text", e.Text); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
            json.Flush();
            using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tempPath, filePath, overwrite: true);
            return null;
        }
        // Anything else escaping here would end the process from a background thread; it is reported like a refused write.
        catch (Exception e)
        {
            folderReady = false;
            try { File.Delete(tempPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return e.Message;
        }
    }
}
