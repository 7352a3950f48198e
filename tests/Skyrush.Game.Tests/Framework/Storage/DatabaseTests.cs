/*
 * Checks that Database turns typed values into text, keeps them in Preferences under "store.key"
 * and parses them back on reading. Many tests go round one side on purpose: they read the raw text
 * through Preferences, or plant damaged text there before calling Read. The user folder outlives a
 * single world, so Restart can show what reached the disk. Log lines are part of the contract:
 * absent keys are silent, unparsable text warns and failed writes log errors.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public class DatabaseTests : IDisposable
{
    private readonly string userDir = GameHarness.NewTempDir();
    /// <summary>
    /// Tests change the current culture, so the earlier one is kept here and put back in Dispose.
    /// </summary>
    private readonly CultureInfo cultureBefore = CultureInfo.CurrentCulture;
    private GameHarness fw;

    public DatabaseTests() => fw = new GameHarness(userDir: userDir);

    public void Dispose()
    {
        CultureInfo.CurrentCulture = cultureBefore;
        fw.Dispose();
        try { Directory.Delete(userDir, recursive: true); } catch (IOException) { }
    }

    public enum Mood { Calm, Angry }

    /// <summary>
    /// The failure test points an instance at itself, which gives a cycle with no finite JSON form.
    /// </summary>
    public class Looped
    {
        public Looped? next;
    }

    /// <summary>Closes the world (saving to disk) and opens a new one over the same folder.</summary>
    private void Restart()
    {
        // A frame runs before the world closes; the folder is left alone, and only Dispose deletes
        // it.
        fw.Host.Step();
        fw.Dispose();
        fw = new GameHarness(userDir: userDir);
    }

    [Fact]
    public void A_number_is_stored_as_text_under_store_dot_key()
    {
        Database.Write("atest", "intValue", 100);
        // The value is held as plain text, so the reader picks the type: the same "100" comes back
        // as a string or as 100d.
        Assert.Equal("100", Preferences.GetString("atest.intValue"));
        Assert.Equal("100", Database.Read<string>("atest", "intValue"));
        Assert.Equal(100d, Database.Read<double>("atest", "intValue"));
    }

    [Fact]
    public void The_first_use_makes_a_persistent_database_object()
    {
        Database.Write("s", "k", 1);
        var db = SceneObject.Find("Database")!.GetComponent<Database>();
        Assert.Same(Database.instance, db);
        Assert.Same(fw.World.Scenes.Persistent, db!.Owner.Scene);
    }

    [Fact]
    public void Absent_keys_read_as_the_default_text_or_the_empty_value()
    {
        Assert.Equal(0, Database.Read<int>("s", "missing"));
        Assert.Equal(0d, Database.Read<double>("s", "missing"));
        Assert.False(Database.Read<bool>("s", "missing"));
        Assert.Null(Database.Read<Database.TestObject>("s", "missing"));
        Assert.Null(Database.Read<JsonNode>("s", "missing"));
        // Absent text reads as an empty string, not null, unlike records and JSON.
        Assert.Equal("", Database.Read<string>("s", "missing"));
        // The default is passed as text and parsed into the requested type, so "7" becomes 7.
        Assert.Equal(7, Database.Read<int>("s", "missing", "7"));
        Assert.Equal("x", Database.Read<string>("s", "missing", "x"));
        Assert.Empty(fw.Lines(LogLevel.Warning));
    }

    public static TheoryData<string, string> Cultures => new()
    {
        { "en-US", "de-DE" },
        { "de-DE", "en-US" },
        { "de-DE", "de-DE" },
    };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Every_kind_of_value_reads_back_under_another_culture_after_a_restart(string writeCulture, string readCulture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(writeCulture);
        Database.Write("kv", "int", -12345);
        Database.Write("kv", "float", 1.5f);
        Database.Write("kv", "double", 1234567.891);
        // .NET writes a number this small with an exponent by default, so the parser has to accept
        // that form.
        Database.Write("kv", "tiny", 1e-7);
        Database.Write("kv", "bool", true);
        Database.Write("kv", "mood", Mood.Angry);
        // Holds a comma and non-ASCII letters, which must come back unchanged whatever the
        // culture.
        Database.Write("kv", "text", "Grüße, 1,5");
        Database.Write("kv", "record", new Database.TestObject { test = 100 });
        Database.Write("kv", "vector", new Vector3(1.5f, -2.25f, 3f));
        Database.Write<JsonNode>("kv", "json", new JsonObject { ["price"] = 1.5, ["tags"] = new JsonArray("a", "b") });
        // A German culture would format this as "1,5"; the stored text must use a point in each
        // culture pair.
        Assert.Equal("1.5", Preferences.GetString("kv.float"));

        // The values are then read by a new world over the same folder, not by the one that wrote
        // them.
        Restart();
        CultureInfo.CurrentCulture = new CultureInfo(readCulture);

        Assert.Equal(-12345, Database.Read<int>("kv", "int"));
        Assert.Equal(1.5f, Database.Read<float>("kv", "float"));
        Assert.Equal(1234567.891, Database.Read<double>("kv", "double"));
        Assert.Equal(1e-7, Database.Read<double>("kv", "tiny"));
        Assert.True(Database.Read<bool>("kv", "bool"));
        Assert.Equal(Mood.Angry, Database.Read<Mood>("kv", "mood"));
        Assert.Equal("Grüße, 1,5", Database.Read<string>("kv", "text"));
        Assert.Equal(100, Database.Read<Database.TestObject>("kv", "record")!.test);
        Assert.Equal(new Vector3(1.5f, -2.25f, 3f), Database.Read<Vector3>("kv", "vector"));
        // Written as JsonNode but read as the narrower JsonObject, which works because the stored
        // text is an object.
        var json = Database.Read<JsonObject>("kv", "json")!;
        Assert.Equal(1.5, json["price"]!.GetValue<double>());
        Assert.Equal("b", json["tags"]![1]!.GetValue<string>());
        Assert.Empty(fw.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData("abc", "", 0f)]
    [InlineData("1,5", "", 0f)]        // written under a comma-decimal locale
    [InlineData("1.2.3", "2.5", 2.5f)] // the caller's default when it parses
    public void A_stored_number_that_does_not_parse_reads_as_the_default_with_a_warning(string stored, string defaultText, float expected)
    {
        // Planted directly, since Database.Write would not produce such text. "1,5" must read as
        // 0, neither 1.5 nor 15, which it would become if the comma were taken as a group
        // separator.
        Preferences.SetString("s.n", stored);
        Assert.Equal(expected, Database.Read<float>("s", "n", defaultText));
        var warning = Assert.Single(fw.Lines(LogLevel.Warning));
        Assert.Contains("s.n", warning);
    }

    [Theory]
    [InlineData("99999999999")]
    [InlineData("12.5")]
    [InlineData("ten")]
    public void A_stored_integer_out_of_shape_reads_as_zero_with_a_warning(string stored)
    {
        // The first case exceeds the int maximum of 2,147,483,647 and the second has a fraction;
        // neither is clamped or rounded, and both fall back to 0.
        Preferences.SetString("s.i", stored);
        Assert.Equal(0, Database.Read<int>("s", "i"));
        Assert.Single(fw.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{\"test\": ")]
    [InlineData("[1,2]")]
    public void Damaged_records_and_json_read_as_none_with_a_warning(string stored)
    {
        // The first text breaks off early. The second is valid JSON, but an array fits neither a
        // record nor a JsonObject. Each of the two reads logs its own warning.
        Preferences.SetString("s.r", stored);
        Assert.Null(Database.Read<Database.TestObject>("s", "r"));
        Assert.Null(Database.Read<JsonObject>("s", "r"));
        Assert.Equal(2, fw.Lines(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_value_that_cannot_be_stored_is_reported_as_a_failure_and_stores_nothing()
    {
        var loop = new Looped();
        loop.next = loop;

        Assert.False(Database.Write("s", "loop", loop));
        (bool Ok, string Message)? result = null;
        // The callback must run before WriteAsync returns, or the result would still be null
        // below.
        Database.WriteAsync("s", "loop", loop, (ok, message) => result = (ok, message));

        Assert.False(result!.Value.Ok);
        Assert.NotEqual("success", result.Value.Message);
        Assert.False(Preferences.HasKey("s.loop"));
        // One error for each of the two attempts, synchronous and asynchronous.
        Assert.Equal(2, fw.Lines(LogLevel.Error).Count());
    }

    [Fact]
    public void The_async_forms_answer_at_once()
    {
        (bool Ok, string Message)? written = null;
        Database.WriteAsync("s", "k", 2.5, (ok, m) => written = (ok, m));
        Assert.Equal((true, "success"), written);

        (bool Ok, double Value)? read = null;
        Database.ReadAsync<double>("s", "k", (ok, v) => read = (ok, v));
        Assert.Equal((true, 2.5), read);

        // An absent key still answers ok, with the default "4" parsed to an int and widened to 4d
        // by the assignment to read.
        Database.ReadAsync<int>("s", "absent", (ok, v) => read = (ok, v), "4");
        Assert.Equal((true, 4d), read);
    }

    [Fact]
    public void The_self_test_logs_each_value_as_it_reads_back()
    {
        Database.instance.Test();
        var info = fw.Lines(LogLevel.Info).ToList();
        // The self-test reads values back as types other than those written, so these lines check
        // the conversion through text as well as storage.
        Assert.Contains("ASYNC stringValue as int = 100", info);
        Assert.Contains("ASYNC intValue as string = 100", info);
        Assert.Contains("ASYNC floatValue as double = 100", info);
        Assert.Contains("ASYNC doubleValue as float = 100", info);
        Assert.Contains("ASYNC typeValue as string = {\"test\":100}", info);
        Assert.Contains("ASYNC jsonValue as string = {\"hello\":\"world\"}", info);
        Assert.Contains("missing value as int = 0", info);
        Assert.Empty(fw.Lines(LogLevel.Warning));
        Assert.Empty(fw.Lines(LogLevel.Error));
    }
}
