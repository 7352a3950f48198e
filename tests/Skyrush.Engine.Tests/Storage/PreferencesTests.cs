using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "prefs.json");

    public PreferencesTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private HeadlessHost NewHost() => new(new EngineOptions { UserDataDir = dir, ContentRoot = dir, CacheDir = Path.Combine(dir, "cache") });

    [Fact]
    public void Values_set_in_a_frame_are_on_disk_at_its_end_and_read_back_by_a_new_store()
    {
        using (var host = NewHost())
        {
            host.Step();
            Preferences.SetInt("Level", 12);
            Preferences.SetFloat("Volume", 0.35f);
            Preferences.SetString("Name", "Zoë \"quoted\" \n line");
            Assert.False(File.Exists(FilePath));
            host.Step();
            Assert.True(File.Exists(FilePath));
            Assert.False(host.World.Preferences.IsDirty);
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
        r.DeleteAll();
        r.Save();
        var again = new PreferencesStore(FilePath);
        again.Load();
        Assert.Equal(0, again.Count);
    }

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
        EngineLog.Logged += Capture;
        EngineLog.WriteToConsole = false;
        try
        {
            using var host = NewHost();
            host.Step();
            Assert.Equal(5, Preferences.GetInt("Level", 5));
            Preferences.SetInt("Level", 6);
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
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var s = new PreferencesStore(Path.Combine(blocked, "prefs.json"));
        s.SetInt("a", 1);
        EngineLog.WriteToConsole = false;
        try
        {
            Assert.False(s.Save());
        }
        finally
        {
            EngineLog.WriteToConsole = true;
        }
        Assert.NotNull(s.LastSaveError);
        Assert.True(s.IsDirty);
    }
}
