/*
 * Tests the rewards server's accounts, its public key and the sealed envelopes that carry reward
 * requests. A test usually starts a server, signs in to get a GUID and the key, and then sends
 * envelopes sealed with that key. Refused requests are checked by status and error text, and where
 * money could change, by the balance too. State lives in the server's data folder, which the
 * restart test reuses on purpose.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Skyrush.Backends.Tests.Rewards;

/// <summary>Accounts, keys and envelopes of the rewards stand-in, over its HTTP routes.</summary>
public class AccountRouteTests
{
    [Fact]
    public async Task A_login_without_a_known_id_makes_an_account_and_a_login_with_it_finds_it_again()
    {
        await using var s = await StandIn.Start();
        var (_, first) = await s.Post("login", new JsonObject { ["exchangeCode"] = "noCode" });
        var guid = (string)first["GUID"]!;
        // 36 characters is the usual dashed text form of a GUID.
        Assert.Equal(36, guid.Length);
        // The indexer gives null both for a missing key and for a JSON null, so ContainsKey is
        // needed to show that the field is present but empty.
        Assert.True(first.ContainsKey("gamerTag"));
        Assert.Null(first["gamerTag"]);

        var (_, again) = await s.Post("login", new JsonObject { ["exchangeCode"] = "noCode", ["GUID"] = guid });
        Assert.Equal(guid, (string)again["GUID"]!);

        // An unknown id is not an error: the login succeeds with a newly made account, and the id
        // sent is not adopted.
        var (_, stranger) = await s.Post("login", new JsonObject { ["exchangeCode"] = "noCode", ["GUID"] = "not-an-account-of-ours" });
        Assert.NotEqual(guid, (string)stranger["GUID"]!);
    }

    [Fact]
    public async Task The_game_login_hands_out_a_PEM_key_whose_envelopes_the_server_opens()
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        Assert.StartsWith("-----BEGIN PUBLIC KEY-----", s.PublicKey);

        // Sealing with the key from the login and getting a reward back proves that the server
        // holds the matching private key. One reward is worth 2, which is also the whole balance
        // of a new account.
        var (status, reward) = await s.Sealed("ZBD/getReward");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(2, (double)reward["reward"]!);
        Assert.Equal(2, await s.Balance());
    }

    /// <summary>
    /// Three ways to fail: the marker noPKey, which is echoed as its own error; valid base64 that
    /// is not an envelope; and text that is not base64 at all. The last two get the same message.
    /// </summary>
    [Theory]
    [InlineData("noPKey", HttpStatusCode.BadRequest, "noPKey")]
    [InlineData("bm90IHNlYWxlZA==", HttpStatusCode.BadRequest, "The data could not be read")]
    [InlineData("%%%", HttpStatusCode.BadRequest, "The data could not be read")]
    public async Task An_envelope_the_server_cannot_open_is_refused_and_changes_nothing(string data, HttpStatusCode expected, string error)
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var (status, body) = await s.Post("ZBD/getReward", new JsonObject { ["GUID"] = s.Guid, ["data"] = data });
        Assert.Equal(expected, status);
        Assert.Equal(error, (string)body["error"]!);
        // The balance is still 0, so the refusal came before any reward was credited.
        Assert.Equal(0, await s.Balance());
    }

    [Fact]
    public async Task Envelopes_of_an_unknown_user_or_another_game_are_refused()
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var sealedOk = s.Seal(new JsonObject { ["gameID"] = "skyrush-sats" });
        // The envelope itself is sound; only the GUID outside it is swapped, so the request fails
        // on the user lookup with 404.
        sealedOk["GUID"] = "somebody-else";
        var (unknown, _) = await s.Post("ZBD/getReward", sealedOk);
        Assert.Equal(HttpStatusCode.NotFound, unknown);

        // Here the user is known and the envelope opens, but the game named inside it is not
        // accepted, which gives 400 instead of 404.
        var (otherGame, body) = await s.Sealed("ZBD/getReward", new JsonObject { ["gameID"] = "another-game" });
        Assert.Equal(HttpStatusCode.BadRequest, otherGame);
        Assert.Equal("unknown game", (string)body["error"]!);
    }

    [Fact]
    public async Task Accounts_balances_and_the_key_outlive_a_restart_of_the_server()
    {
        // The test picks the folder itself so that both servers can be started on the same data.
        var dir = Path.Combine(Path.GetTempPath(), "skyrush-backends-" + Guid.NewGuid().ToString("N"));
        try
        {
            string guid, key;
            // The block disposes the first server before the second one opens the folder, so the
            // values below can only have come from disk.
            await using (var s = await StandIn.Start(dir))
            {
                await s.SignIn();
                await s.Sealed("ZBD/getReward");
                await s.Sealed("ZBD/getReward");
                (guid, key) = (s.Guid, s.PublicKey);
            }

            await using (var s = await StandIn.Start(dir))
            {
                await s.SignIn(guid);
                Assert.Equal(guid, s.Guid);
                // The key must survive too, or envelopes sealed with the earlier one could no
                // longer be opened.
                Assert.Equal(key, s.PublicKey);
                // Two rewards of 2 each were collected before the restart.
                Assert.Equal(4, await s.Balance());
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task The_withdraw_limit_comes_from_the_rules()
    {
        await using var s = await StandIn.Start();
        using var http = new HttpClient();
        var body = JsonNode.Parse(await http.GetStringAsync(s.Url + "/getWithdrawLimit"))!;
        // Compared with the loaded rules and not with a fixed number, so changing the limit there
        // does not break the test.
        Assert.Equal(s.Server.Rewards.Rules.withdrawLimit, (int)body["withdrawLimit"]!);
    }

    [Fact]
    public async Task The_server_listens_on_loopback_only()
    {
        await using var s = await StandIn.Start();
        Assert.StartsWith("http://127.0.0.1:", s.Url);
        var port = new Uri(s.Url).Port;
        // Looks for an IPv4 address of this machine other than loopback, through which a server
        // listening on all interfaces could be reached.
        var outside = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        // A machine without such an address ends the test here, with only the loopback URL
        // checked.
        if (outside == null) return;
        using var remote = new System.Net.Sockets.TcpClient();
        // The same port must not accept connections through the outside address.
        await Assert.ThrowsAsync<System.Net.Sockets.SocketException>(() => remote.ConnectAsync(outside, port));
    }
}
