namespace Skyrush.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_main_scene_draws_a_lit_picture_in_a_real_window()
    {
        var shot = Path.Combine(dir, "main.png");
        var (code, output, err) = GameProcess.Run($"--frames 60 --screenshot \"{shot}\" --data-dir \"{dir}\"", underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("Saved screenshot", output);
        // A release start keeps the console short: no sound-library chatter, no start-up info lines.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
        // What is left are the warnings and errors the services give on a first start (no sound, consent not yet answered).
        Assert.All(lines, l => Assert.Matches(@"^\[(Warning|Error)\] ", l));
        Assert.True(lines.Length <= 10, "release console:\n" + err);

        var (w, h, rgba) = Png.Read(shot);
        Assert.Equal((540, 960), (w, h));
        // Not blank: many distinct colours, a sky that is blue at the top, and lit shapes below.
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4 * 7) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");
        int top = (10 * w + w / 2) * 4;
        Assert.True(rgba[top + 2] > rgba[top] + 40, "the sky at the top is not blue");
    }
}
