/*
 * Checks how preferences are stored, loaded and recovered, through a running host and on
 * PreferencesStore directly. Set calls change memory only; Save writes before it returns, while
 * the end of a frame or FlushIfDirty hands changes to a writer thread that WaitForWriter waits
 * for. Results are mostly read back through a second store, which sees the file and not the first
 * store's memory. EngineLog is shared by the whole process, so tests that listen to it or silence
 * the console restore it in a finally block.
 */
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "prefs.json");

    public PreferencesTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The user data folder is the test's own, so the host's store and FilePath mean the same
    /// prefs.json.
    /// </summary>
    private HeadlessHost NewHost() => new(new EngineOptions { UserDataDir = dir, ContentRoot = dir, CacheDir = Path.Combine(dir, "cache") });

    [Fact]
    public void Values_set_in_a_frame_are_on_disk_at_its_end_and_read_back_by_a_new_store()
    {
        using (var host = NewHost())
        {
            host.Step();
            Preferences.SetInt("Level", 12);
            Preferences.SetFloat("Volume", 0.35f);
            // Quotes, a line break and a non-ASCII letter check that escaping survives the round
            // trip.
            Preferences.SetString("Name", "Zoë \"quoted\" \n line");
            Assert.False(File.Exists(FilePath));
            host.Step();
            // The frame handed the values over; the writer thread puts them on disk.
            Assert.False(host.World.Preferences.IsDirty);
            // Not dirty means handed over, not yet written, so the file can be checked only after
            // this wait.
            Assert.True(host.World.Preferences.WaitForWriter());
            Assert.True(File.Exists(FilePath));
        }
        var fresh = new PreferencesStore(FilePath);
        fresh.Load();
        Assert.Equal(12, fresh.GetInt("Level"));
        Assert.Equal(0.35f, fresh.GetFloat("Volume"));
        Assert.Equal("Zoë \"quoted\" \n line", fresh.GetString("Name"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("text")]
    public void A_key_reads_only_as_the_kind_it_was_stored_as(string kind)
    {
        var s = new PreferencesStore(FilePath);
        switch (kind)
        {
            case "int": s.SetInt("k", 3); break;
            case "float": s.SetFloat("k", 3f); break;
            default: s.SetString("k", "3"); break;
        }
        // The key exists whatever its kind, but a getter of another kind returns the default: a
        // stored int 3 reads as -1 through GetFloat, not as 3.
        Assert.True(s.HasKey("k"));
        Assert.Equal(kind == "int" ? 3 : -1, s.GetInt("k", -1));
        Assert.Equal(kind == "float" ? 3f : -1f, s.GetFloat("k", -1f));
        Assert.Equal(kind == "text" ? "3" : "none", s.GetString("k", "none"));
    }

    [Fact]
    public void Delete_key_and_delete_all_persist()
    {
        var s = new PreferencesStore(FilePath);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.DeleteKey("a");
        Assert.True(s.Save());
        var r = new PreferencesStore(FilePath);
        r.Load();
        Assert.False(r.HasKey("a"));
        Assert.Equal(2, r.GetInt("b"));
        // Clears a store that was loaded from disk, so the save must replace the entry already in
        // the file and not merely add nothing.
        r.DeleteAll();
        r.Save();
        var again = new PreferencesStore(FilePath);
        again.Load();
        Assert.Equal(0, again.Count);
    }

    /// <summary>
    /// The cases include broken syntax, values of the wrong type and an entry of an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"values\": 5}")]
    [InlineData("{\"values\": {\"a\": {\"weird\": 1}}}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_the_game_starts_from_defaults(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        var warnings = new List<string>();
        void Capture(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        // Subscribed before the host exists, so a warning raised while it starts is caught too.
        EngineLog.Logged += Capture;
        EngineLog.WriteToConsole = false;
        try
        {
            using var host = NewHost();
            host.Step();
            Assert.Equal(5, Preferences.GetInt("Level", 5));
            Preferences.SetInt("Level", 6);
            // Nothing waits for the writer here; leaving the using block disposes the host, and
            // the value must be on disk by then for the read below.
            host.Step();
        }
        finally
        {
            EngineLog.Logged -= Capture;
            EngineLog.WriteToConsole = true;
        }
        Assert.Single(warnings);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        var r = new PreferencesStore(FilePath);
        r.Load();
        Assert.Equal(6, r.GetInt("Level"));
    }

    [Fact]
    public void A_failed_write_is_reported_and_kept_for_the_next_try()
    {
        // An ordinary file takes the place of the folder, so the store can neither create the
        // folder nor write inside it.
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var s = new PreferencesStore(Path.Combine(blocked, "prefs.json"));
        s.SetInt("a", 1);
        EngineLog.WriteToConsole = false;
        try
        {
            // A failed write is reported by the return value and LastSaveError, not by an
            // exception.
            Assert.False(s.Save());
        }
        finally
        {
            EngineLog.WriteToConsole = true;
        }
        Assert.NotNull(s.LastSaveError);
        // Staying dirty is what makes a later try write the value.
        Assert.True(s.IsDirty);
    }
    /// <summary>
    /// Runs the action and returns the messages logged at exactly this level. If the action throws,
    /// the listener is still removed, the console is switched back on and the exception goes on to
    /// the test.
    /// </summary>
    private static List<string> CaptureLog(LogLevel level, Action run)
    {
        var lines = new List<string>();
        void Capture(LogLevel l, string m) { if (l == level) lines.Add(m); }
        EngineLog.Logged += Capture;
        EngineLog.WriteToConsole = false;
        try { run(); }
        finally
        {
            EngineLog.Logged -= Capture;
            EngineLog.WriteToConsole = true;
        }
        return lines;
    }

    /// <summary>
    /// Each case has a known kind with a value it cannot hold: 1e39 is beyond float's 3.4e38,
    /// 9999999999 is beyond int's 2147483647, 1.5 is not whole, and 5 is not text.
    /// </summary>
    [Theory]
    [InlineData("{\"float\": 1e39}", "float")]
    [InlineData("{\"float\": -1e39}", "float")]
    [InlineData("{\"int\": 9999999999}", "int")]
    [InlineData("{\"int\": 1.5}", "int")]
    [InlineData("{\"text\": 5}", "text")]
    public void A_value_out_of_range_is_dropped_with_a_warning_and_the_rest_survives_the_next_save(string bad, string kind)
    {
        // The bad entry sits beside a good one, which tells dropping one value from giving up the
        // whole file.
        File.WriteAllText(FilePath, "{\"version\":1,\"values\":{\"bad\": " + bad + ", \"Level\": {\"int\": 7}}}");
        var warnings = CaptureLog(LogLevel.Warning, () =>
        {
            using var host = NewHost();
            host.Step();
            Assert.False(Preferences.HasKey("bad"));
            Assert.Equal(7, Preferences.GetInt("Level"));
        });
        Assert.Single(warnings);
        Assert.Contains("'bad'", warnings[0]);
        // One bad value does not make the file damaged, so it must not be moved aside.
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        var again = new PreferencesStore(FilePath);
        again.Load();
        Assert.False(again.HasKey("bad"), kind + " was written back");
        Assert.Equal(7, again.GetInt("Level"));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_non_finite_float_is_refused_and_saving_goes_on(float value)
    {
        var s = new PreferencesStore(FilePath);
        s.SetFloat("Volume", 0.5f);
        var warnings = CaptureLog(LogLevel.Warning, () => s.SetFloat("Volume", value));
        Assert.Single(warnings);
        Assert.Equal(0.5f, s.GetFloat("Volume"));
        // JSON numbers cannot express infinity or NaN, so the value must be turned away when set
        // for this save to work.
        Assert.True(s.Save());
    }

    [Fact]
    public void A_refused_write_waits_before_trying_again_keeps_the_values_and_saves_once_the_disk_takes_them()
    {
        // The clock moves only when told to, so the pause between tries is tested without real
        // waiting.
        var clock = new ManualTimeSource();
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var file = Path.Combine(blocked, "prefs.json");
        var s = new PreferencesStore(file, clock);
        var errors = CaptureLog(LogLevel.Error, () =>
        {
            // Each frame waits for the writer's answer, so the pauses follow the frames exactly.
            for (int frame = 0; frame < 120; frame++)
            {
                // A new value each frame keeps the store dirty for 120 / 60 = 2 seconds of clock
                // time, yet a single error may be logged.
                s.SetInt("frame", frame);
                s.FlushIfDirty();
                s.WaitForWriter();
                clock.Advance(1 / 60.0);
            }
            // The disk comes back; the next try after the pause writes what the session set meanwhile.
            File.Delete(blocked);
            // The path is free now, but the pause from the last refused try is still running, so
            // this flush must write nothing.
            s.FlushIfDirty();
            s.WaitForWriter();
            Assert.False(File.Exists(file), "tried again before the pause was over");
            clock.Advance(2);
            s.FlushIfDirty();
            s.WaitForWriter();
        });
        Assert.Single(errors);
        Assert.True(File.Exists(file));
        var again = new PreferencesStore(file);
        again.Load();
        // The newest value is expected, 119 from the last frame, not the one held when the first
        // write was refused.
        Assert.Equal(119, again.GetInt("frame"));
        Assert.False(s.IsDirty);
    }

    [Fact]
    public void Handing_a_frame_s_changes_to_the_writer_allocates_nothing_and_every_handed_frame_reaches_the_file_in_order()
    {
        using var s = new PreferencesStore(FilePath);
        // Fills the store and completes one write before measuring, so that first-time allocations
        // stay out of the count.
        for (int i = 0; i < 50; i++) s.SetString("key" + i, "value " + i);
        s.SetInt("frame", 0);
        s.FlushIfDirty();
        s.WaitForWriter();
        long allocated = 0;
        for (int frame = 1; frame <= 300; frame++)
        {
            // Counts this thread alone, so what the writer thread allocates is not included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.SetInt("frame", frame);
            s.FlushIfDirty();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // The loop never waited, so the writer may still be behind; this wait lets it reach frame
        // 300 before the file is read.
        Assert.True(s.WaitForWriter());
        var again = new PreferencesStore(FilePath);
        again.Load();
        Assert.Equal(300, again.GetInt("frame"));
        Assert.Equal("value 49", again.GetString("key49"));
    }

    [Fact]
    public void Values_pending_at_quit_are_on_disk_when_quit_returns()
    {
        using var host = NewHost();
        host.Step();
        Preferences.SetInt("Level", 3);
        // There is no further step and no wait for the writer, so Quit itself must get the value
        // to disk before it returns.
        host.World.Quit();
        var again = new PreferencesStore(FilePath);
        again.Load();
        Assert.Equal(3, again.GetInt("Level"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_kill_is_removed_at_the_next_start()
    {
        // Stands for a write cut off midway: the temporary file exists beside a prefs.json that
        // was never made.
        File.WriteAllText(FilePath + ".tmp", "{ half written");
        using var host = NewHost();
        host.Step();
        Assert.False(File.Exists(FilePath + ".tmp"));
    }
}
