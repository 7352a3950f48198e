using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Skyrush.Tests;

/// <summary>The real executable started on a data folder full of files that are damaged, mistyped or planted.</summary>
public sealed class HostileDataFolderTests : IDisposable
{
    // The player: accepts the consent asked again, starts the sats rewards' introduction once it unlocks,
    // closes the daily streak that opens by itself, starts the level, tries each hero in turn at the obstacles
    // until the level has a result (holding the screen down, which charges the jackpot after a win), goes on,
    // and starts the next level from the menu.
    private const string Player = """
        tap Consent Dialog/Panel/First Layer/Accept All
        wait 330
        tap BTCIntro/Panel/Start
        tap StreakScreen/Panel/Box/Close
        wait 60
        tap StartArea
        hold down
        keys 20 Alpha1 Alpha2 Alpha3 until FailScreen/Panel/Continue|CompleteScreen/Panel/Collect
        hold up
        tap FailScreen/Panel/Continue|CompleteScreen/Panel/Collect
        wait 120
        tap StartArea
        """;

    private readonly string root = Path.Combine(Path.GetTempPath(), "skyrush-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileDataFolderTests() => Directory.CreateDirectory(Path.Combine(root, "data"));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(root, "data");

    [Fact]
    public void Every_hostile_file_is_named_once_and_a_level_is_still_played()
    {
        // A float past its range, and the patch bookkeeping that puts the planted patch below in force.
        File.WriteAllText(Path.Combine(Data, "prefs.json"),
            "{\"version\":1,\"values\":{\"Volume\":{\"float\":1e39},\"Core_PatchedConfigHash\":{\"text\":\"" + ShippedConfigHash() + "\"}}}");
        File.WriteAllText(Path.Combine(Data, "consent_decisions.json"), "{\"decisions\":{\"80kHnzkoW13Q-Y\":\"yes\",\"kas4XGD_w\":1}}");
        File.WriteAllText(Path.Combine(Data, "platform_settings.json"), "{\"remoteConfig\":{\"url\":\"ftp://127.0.0.1/parameters\"}}");
        File.WriteAllText(Path.Combine(Data, "remote_config.json"), "{ \"video_active\": ");
        File.WriteAllText(Path.Combine(Data, "lastPatch.json"), "{\"consent\":{\"consentTypeViewConfigurations\":{\"0\":{\"consentViewTypeName\":\"Evil.View\"}}}}");
        var taps = Path.Combine(root, "taps.txt");
        File.WriteAllText(taps, Player);

        // --dev shows the scripted player's steps, which a release console keeps quiet.
        var (code, output, err) = GameProcess.Run($"--headless --dev --frames 20000 --data-dir \"{Data}\" --taps \"{taps}\"");
        var log = output + err;

        Assert.True(code == 0, err);
        Assert.Contains("Ran 20000 frames headless.", output);
        Assert.DoesNotContain("Unhandled exception", log);
        Assert.DoesNotMatch(new Regex(@"^\s+at \S+\(", RegexOptions.Multiline), log);
        Assert.Single(Lines(log, "Saved preference 'Volume'"));
        Assert.Single(Lines(log, "Stored consent decisions in consent_decisions.json are damaged"));
        Assert.Single(Lines(log, "Platform setting remoteConfig.url"));
        Assert.Single(Lines(log, "remote_config.json were ignored"));
        Assert.Single(Lines(log, "may not change 'consent/consentTypeViewConfigurations/0/consentViewTypeName'"));

        // The level ran to a result, its end screen let the player go on, and the menu started the next one.
        Assert.Contains("Scripted tap on Consent Dialog/Panel/First Layer/Accept All", log);
        Assert.Matches(new Regex(@"Scripted tap on (FailScreen/Panel/Continue|CompleteScreen/Panel/Collect)"), log);
        Assert.Equal(2, Lines(log, "Scripted tap on StartArea").Count);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_ends_the_run_with_one_line_saying_why()
    {
        var blocker = Path.Combine(root, "a-file");
        File.WriteAllText(blocker, "not a folder");

        var (code, output, err) = GameProcess.Run($"--headless --frames 5 --data-dir \"{Path.Combine(blocker, "data")}\"");

        Assert.Equal(1, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("skyrush: the data folder ", line);
        Assert.DoesNotContain("Ran 5 frames", output);
    }

    private static List<string> Lines(string log, string part) =>
        [.. log.Split('\n').Where(l => l.Contains(part, StringComparison.Ordinal))];

    private static string ShippedConfigHash()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var config = Path.Combine(dir.FullName, "content", "Core", "config.json");
            if (File.Exists(config)) return Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(config)));
        }
        throw new DirectoryNotFoundException("The shipped content folder was not found.");
    }
}
