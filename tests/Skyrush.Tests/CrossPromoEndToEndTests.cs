namespace Skyrush.Tests;

/// <summary>The game as the executable runs it, asking its own queue-server stand-in for the games it promotes.</summary>
public sealed class CrossPromoEndToEndTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-crosspromo-" + Guid.NewGuid().ToString("N"));

    public CrossPromoEndToEndTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Without_a_configured_queue_server_the_game_fills_its_queues_from_its_own_stand_in()
    {
        var (code, output, err) = GameProcess.Run($"--dev --headless --frames 20000 --data-dir \"{dir}\"");
        Assert.True(code == 0, err);
        output += err;

        Assert.Matches(@"Querying http://127\.0\.0\.1:\d+/api/queue on attempt 1 of 3", output);
        Assert.Contains("[CP] Received asset http://127.0.0.1:", output);
        Assert.DoesNotContain("[quoll] Could not", output);
        Assert.True(File.Exists(Path.Combine(dir, "crosspromo.db")));

        // The creatives the stand-in served are in the game's cache.
        var cached = Directory.GetFiles(Path.Combine(dir, "Temp"));
        Assert.Contains(cached, f => f.EndsWith(".png", StringComparison.Ordinal));
        Assert.Contains(cached, f => f.EndsWith(".html", StringComparison.Ordinal));
    }
}
