/*
 * Checks the game executable from outside: its exit codes, its messages and the files it leaves
 * behind. xUnit builds a new instance for each test case, so each one gets its own empty data
 * folder, which Dispose removes. Most tests go through GameProcess.Run and then read the output or
 * load prefs.json. The kill test starts the process itself and polls the file through ReadFrame
 * while the game is still writing.
 */
using System.Diagnostics;
using Skyrush.Engine;

namespace Skyrush.Tests;

public sealed class ProgramTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-exe-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Covers an unknown option, options missing their value, a negative and a non-numeric frame
    /// count, headless without a frame count, and a screenshot asked of a headless run.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames -3")]
    [InlineData("--frames ten")]
    [InlineData("--headless")]
    [InlineData("--headless --frames 5 --screenshot x.png")]
    [InlineData("--link")]
    [InlineData("--headless --frames 5 --taps")]
    public void Unknown_or_incomplete_options_print_usage_and_exit_with_2(string args)
    {
        var (code, _, err) = GameProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: skyrush", err);
    }

    [Fact]
    public void A_window_start_without_a_display_says_so_in_one_line_and_exits_with_1()
    {
        var (code, output, err) = GameProcess.Run($"--frames 5 --data-dir \"{dir}\"", noDisplay: true);
        Assert.Equal(1, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One non-empty line in all, so a stack trace after the message would fail the test.
        Assert.Single(lines);
        Assert.StartsWith("skyrush: no display found", lines[0]);
        Assert.Contains("--headless", lines[0]);
        Assert.DoesNotContain("Usage:", output);
    }

    [Theory]
    [InlineData("ScreenTourMenu", "Menu")]
    [InlineData("ScreenTourObstacle", "Obstacle")]
    [InlineData("ScreenTourComplete", "Complete")]
    [InlineData("ScreenTourNewHero", "NewHero")]
    [InlineData("ScreenTourOnboarding", "Onboarding")]
    [InlineData("ScreenTourJackpotCharge", "Charge")]
    [InlineData("ScreenTourJackpotRun", "JackpotRun")]
    [InlineData("ScreenTourJackpotChest", "ChestOpen")]
    [InlineData("ScreenTourRewardedAdvert", "RewardedAdvert")]
    [InlineData("ScreenTourRewardedClosable", "RewardedClosable")]
    [InlineData("ScreenTourBanner", "Banner")]
    public void Each_screen_tour_reaches_its_moment_from_a_fresh_data_folder(string scene, string moment)
    {
        // A fresh folder means the consent question comes first; the tour must get past it itself.
        // The frames take what the machine gives them; several suites at once can make that minutes.
        var (code, _, err) = GameProcess.Run($"--headless --dev --frames 30000 --scene {scene} --data-dir \"{dir}\"", timeoutMs: 600_000);
        Assert.True(code == 0, err);
        // The text after the name closes it, so a longer moment name with the same beginning
        // cannot match.
        Assert.Contains("Screen tour: holding at " + moment + " (frame ", err);
    }

    /// <summary>
    /// With the decisions stored beforehand the line must appear exactly once; with the question
    /// left open it must not appear in 300 frames.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Menu_ready_is_logged_once_the_menu_takes_taps_and_never_under_the_privacy_dialog(bool answered)
    {
        // A fresh folder asks the privacy question over the menu, and nobody answers it here.
        if (answered)
            File.WriteAllText(Path.Combine(dir, "consent_decisions.json"), """{"decisions": {"80kHnzkoW13Q-Y": true, "kas4XGD_w": true}}""");
        var (code, output, err) = GameProcess.Run($"--headless --dev --frames 300 --data-dir \"{dir}\"");
        Assert.True(code == 0, err);
        var lines = (output + err).Split('\n').Count(l => l.StartsWith("Menu ready ", StringComparison.Ordinal));
        Assert.Equal(answered ? 1 : 0, lines);
    }

    [Fact]
    public void Headless_run_saves_preferences_that_a_new_process_reads_back()
    {
        var (code, output, err) = GameProcess.Run($"--headless --frames 7 --scene PreferencesProbe {TestScenes.TestScenes.CommandLine} --data-dir \"{dir}\"");
        Assert.True(code == 0, err);
        Assert.Contains("Ran 7 frames headless.", output);
        var store = new PreferencesStore(Path.Combine(dir, "prefs.json"));
        store.Load();
        // The probe's values follow the frame count, so the last of 7 frames must be the one on
        // disk.
        Assert.Equal(7, store.GetInt("probe.frame"));
        Assert.Equal("frame 7", store.GetString("probe.text"));
        // 3.5 is exact in binary, so no tolerance is needed.
        Assert.Equal(3.5f, store.GetFloat("probe.half"));
    }

    [Fact]
    public void Test_scenes_are_not_shipped_and_load_only_when_asked_for()
    {
        // The arguments leave out TestScenes.CommandLine, so the scene cannot be found and the run
        // must fail naming it.
        var (code, _, err) = GameProcess.Run($"--headless --frames 1 --scene PreferencesProbe --data-dir \"{dir}\"");
        Assert.Equal(1, code);
        Assert.Contains("PreferencesProbe", err);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(GameProcess.ExePath)!, "content", "scenes", "PreferencesProbe.json")));
    }

    [Fact]
    public void A_process_killed_mid_run_keeps_every_value_an_earlier_frame_saved()
    {
        var file = Path.Combine(dir, "prefs.json");
        using var p = Process.Start(GameProcess.StartInfo($"--headless --frames 100000000 --scene PreferencesProbe {TestScenes.TestScenes.CommandLine} --data-dir \"{dir}\""))!;
        // Nobody looks at the output, but it must be drained or the game could stall on a full
        // pipe and stop saving.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // Wait until a good number of frames have reached the disk, then kill without warning.
        int seen = 0;
        // The deadline keeps a game that never saves from hanging the test; the assertion after
        // the loop then reports it.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (seen < 200 && DateTime.UtcNow < deadline)
        {
            // A failed read returns 0, and Math.Max keeps it from lowering the frame already seen.
            seen = Math.Max(seen, ReadFrame(file));
            Thread.Yield();
        }
        Assert.True(seen >= 200, "the probe never saved 200 frames");
        // KILL cannot be caught, so the game gets no chance to save on its way out.
        Process.Start("kill", $"-KILL {p.Id}")!.WaitForExit();
        p.WaitForExit();

        var store = new PreferencesStore(file);
        store.Load();
        // The default of -1 makes a missing key fail the comparison below.
        var frame = store.GetInt("probe.frame", -1);
        // The game goes on saving between the last poll and the kill, so a later frame is fine.
        // With 200 seen, 205 passes and 199 fails.
        Assert.True(frame >= seen, $"saved frame {frame} is older than {seen}, which was already on disk");
        // Number and text must come from the same frame, which rules out a half-written mix.
        Assert.Equal($"frame {frame}", store.GetString("probe.text"));
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.damaged-*"));
    }

    /// <summary>
    /// Loads the file afresh on each call and gives 0 when the key is absent or the read fails with
    /// an IOException, so the polling loop simply tries again.
    /// </summary>
    private static int ReadFrame(string file)
    {
        try
        {
            var s = new PreferencesStore(file);
            // Silences the log during polling, which would otherwise repeat any load message many
            // times. The switch is static, so the finally block turns it back on even after a
            // failure.
            EngineLog.WriteToConsole = false;
            s.Load();
            return s.GetInt("probe.frame", 0);
        }
        catch (IOException)
        {
            return 0;
        }
        finally
        {
            EngineLog.WriteToConsole = true;
        }
    }
}
