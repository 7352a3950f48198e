using Skyrush.Engine;

namespace Skyrush.Tests;

/// <summary>The casual kit's test scenes, run by the executable as a player would run them.</summary>
public sealed class KitTestSceneTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-kit-" + Guid.NewGuid().ToString("N"));

    public KitTestSceneTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("CasualKitTest", 60, "")]
    [InlineData("PowerBarTest", 60, "")]
    [InlineData("TexturePainterTest", 20, "Plate ID = 5")]
    [InlineData("MiniGameTest", 60, "MiniGame Post Load")]
    public void Each_scene_runs_headless_without_an_error(string scene, int frames, string line)
    {
        var (code, _, err) = GameProcess.Run($"--headless --dev --frames {frames} --scene {scene} {TestScenes.TestScenes.CommandLine} --data-dir \"{dir}\"");
        Assert.True(code == 0, err);
        // The cross-promotion connector may give up on its queue server in so short a run; that is not the scene's.
        var errors = err.Split('\n').Where(l => l.StartsWith("[Error]", StringComparison.Ordinal) && !l.Contains("[quoll]", StringComparison.Ordinal));
        Assert.Empty(errors);
        Assert.Contains(line, err);
    }

    [Fact]
    public void Minigames_play_in_order_carry_their_star_over_and_remember_where_the_player_is()
    {
        var taps = Path.Combine(dir, "taps.txt");
        File.WriteAllLines(taps,
        [
            // A fresh folder: the privacy question comes first.
            "tap Consent Dialog/Panel/First Layer/Accept All",
            "tap Scene-MiniRed/Game/Canvas/UI/Progress",
            "tap Scene-MiniRed/Game/Canvas/UI/Complete",
            "tap Scene-MiniBlue/Game/Canvas/UI/Progress",
            "tap Scene-MiniBlue/Game/Canvas/UI/Complete",
            "wait 30",
        ]);
        var (code, _, err) = GameProcess.Run($"--headless --dev --frames 400 --scene MiniGameTest --taps \"{taps}\" {TestScenes.TestScenes.CommandLine} --data-dir \"{dir}\"");
        Assert.True(code == 0, err);
        Assert.Contains("Moving to next game", err);
        Assert.Contains("Playing transition Star => Star", err);
        // Blue waits after completing: the second completion moves nowhere.
        Assert.Equal(1, err.Split("Moving to next game").Length - 1);
        var store = new PreferencesStore(Path.Combine(dir, "prefs.json"));
        store.Load();
        Assert.Equal(1, store.GetInt("MiniGame.CurrentGameNumber"));
    }
}
