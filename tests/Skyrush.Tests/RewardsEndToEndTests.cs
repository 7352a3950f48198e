using Skyrush.Backends;
using Skyrush.Engine;

namespace Skyrush.Tests;

/// <summary>The game as the executable runs it, with its own rewards stand-in, over two runs on one data folder.</summary>
public sealed class RewardsEndToEndTests : IDisposable
{
    // Enough frames for the handful of loopback requests of a start, with a wide margin on a slow machine.
    private const int Frames = 40000;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-rewards-" + Guid.NewGuid().ToString("N"));

    public RewardsEndToEndTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private PreferencesStore Prefs()
    {
        var store = new PreferencesStore(Path.Combine(dir, "prefs.json"));
        store.Load();
        return store;
    }

    [Fact]
    public async Task A_first_run_logs_in_and_gets_its_key_and_the_next_run_claims_a_level_reward_that_raises_the_balance()
    {
        var (code, output, err) = GameProcess.Run($"--dev --headless --frames {Frames} --data-dir \"{dir}\"");
        Assert.True(code == 0, err);
        output += err;
        var prefs = Prefs();
        var guid = prefs.GetString("ZBD.GUID");
        Assert.Equal(36, guid.Length);
        Assert.StartsWith("-----BEGIN PUBLIC KEY-----", prefs.GetString("ZBD.pKey"));
        // The first level's reward went out before the game login and could not be read: nothing was paid.
        Assert.Contains("Tried to encrypt data but no certificate has been saved", output);
        Assert.Contains("Sats balance from the back-end: 0", output);
        Assert.DoesNotContain(guid, output);

        (code, output, err) = GameProcess.Run($"--dev --headless --frames {Frames} --data-dir \"{dir}\"");
        Assert.True(code == 0, err);
        output += err;
        Assert.Equal(guid, Prefs().GetString("ZBD.GUID"));
        Assert.DoesNotContain("Tried to encrypt", output);
        Assert.Contains("Sats balance from the back-end: 2", output);

        // The stand-in's own record agrees, read by a third start of it on the same folder.
        await using var server = await BackendServer.StartAsync(new BackendOptions { DataDir = dir });
        Assert.Equal(2, server.Rewards.Store.Find(guid)!.Satoshi);
    }

    [Fact]
    public void A_link_handed_over_on_the_command_line_that_belongs_to_no_link_is_dropped()
    {
        var (code, output, err) = GameProcess.Run($"--dev --headless --frames 600 --data-dir \"{dir}\" --link \"http://127.0.0.1:9/onzbdlinked?code=abc&state=forged\"");
        Assert.True(code == 0, err);
        output += err;
        Assert.Contains("Dropped an account-link return that does not belong to the link under way.", output);
        Assert.DoesNotContain("Sending POST linkZBD", output);
    }

    [Fact]
    public void Configured_addresses_start_no_stand_in()
    {
        File.WriteAllText(Path.Combine(dir, "platform_settings.json"), """{"rewards":{"rewardsBaseUrl":"http://127.0.0.1:9","requestTimeoutSeconds":1},"crossPromo":{"crossPromoBaseUrl":"http://127.0.0.1:9"}}""");
        var (code, _, err) = GameProcess.Run($"--headless --frames 60 --data-dir \"{dir}\"");
        Assert.True(code == 0, err);
        Assert.False(File.Exists(Path.Combine(dir, "backends.db")));
    }
}
