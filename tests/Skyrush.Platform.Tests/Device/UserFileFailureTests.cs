/*
 * Puts a folder or wrongly typed JSON where a user file is expected, then checks the result the
 * caller gets and the warnings logged. The constructor builds a headless host on a unique
 * temporary folder and hooks the static engine log; each test then spoils or writes its file
 * before calling the code that reads or writes it. xUnit makes a new instance per test, so the
 * folder and warning list start fresh, while the log settings and attribution state are
 * process-wide and are put back in Dispose.
 */
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Attribution;
using Skyrush.Platform.Consent;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Tests.Device;

/// <summary>The stand-ins' own files in the user's folder, unreadable, unwritable or holding the wrong things.</summary>
public sealed class UserFileFailureTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "skyrush-userfiles-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly List<string> warnings = new();

    public UserFileFailureTests()
    {
        Directory.CreateDirectory(root);
        host = new HeadlessHost(new EngineOptions { ContentRoot = root, UserDataDir = Path.Combine(root, "user") });
        // Subscribed after the host is built, so warnings from its construction stay out of the
        // list and cannot upset the tests that count them.
        EngineLog.Logged += Capture;
        EngineLog.WriteToConsole = false;
    }

    private string UserDir => host.World.Folders.PersistentData;

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and collect
        // later tests' warnings.
        EngineLog.Logged -= Capture;
        EngineLog.WriteToConsole = true;
        host.Dispose();
        AttributionPlatform.Reset();
        Directory.Delete(root, recursive: true);
    }

    private void Capture(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }

    [Fact]
    public void A_record_the_disk_refuses_is_one_warning_and_never_reaches_the_caller()
    {
        // A folder where the file should be: the write is refused as access denied, not as an I/O error.
        Directory.CreateDirectory(Path.Combine(UserDir, "social.jsonl"));
        var recorder = new JsonLinesRecorder("social.jsonl", "social");

        recorder.Write(new JsonObject { ["event"] = "First_Load" });

        // The predicate limits the count to this recorder's message, so unrelated warnings do not
        // break the test.
        Assert.Single(warnings, w => w.StartsWith("[social] could not record", StringComparison.Ordinal));
    }

    [Fact]
    public void An_install_id_that_cannot_be_kept_is_still_answered()
    {
        Directory.CreateDirectory(Path.Combine(UserDir, AttributionPlatform.DeviceIdFile));

        var id = AttributionPlatform.GetAppsFlyerId();

        Assert.NotEmpty(id);
        Assert.NotEmpty(warnings);
    }

    [Theory]
    [InlineData("{\"decisions\": {\"80kHnzkoW13Q-Y\": \"yes\", \"kas4XGD_w\": true}}")]
    [InlineData("{\"decisions\": {\"80kHnzkoW13Q-Y\": 1}}")]
    [InlineData("{\"decisions\": {\"80kHnzkoW13Q-Y\": null}}")]
    [InlineData("{\"decisions\": [true]}")]
    [InlineData("[]")]
    public void Consent_decisions_of_the_wrong_kind_are_a_damaged_file_so_the_player_is_asked_again(string file)
    {
        File.WriteAllText(Path.Combine(UserDir, ConsentDecisionStore.FileName), file);

        // One bad value spoils the whole file: in the first case the valid true for the second
        // template is dropped too, and the result is null.
        Assert.Null(ConsentDecisionStore.Load());
        Assert.Single(warnings, w => w.Contains(ConsentDecisionStore.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void Consent_decisions_of_the_right_kind_are_read_without_a_word()
    {
        File.WriteAllText(Path.Combine(UserDir, ConsentDecisionStore.FileName), "{\"decisions\": {\"80kHnzkoW13Q-Y\": true, \"kas4XGD_w\": false}}");

        var stored = ConsentDecisionStore.Load();

        // A stored false is a decision and comes back as such; only an unusable file gives null.
        Assert.Equal(new Dictionary<string, bool> { ["80kHnzkoW13Q-Y"] = true, ["kas4XGD_w"] = false }, stored);
        Assert.Empty(warnings);
    }
}
