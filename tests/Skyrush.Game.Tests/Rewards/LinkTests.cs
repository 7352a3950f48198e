/*
 * Follows an account link from the address opened in the browser to the "linkZBD" request and the
 * login after it. ZBDAPI saves a state and a verifier when a link starts, and a return is accepted
 * only if its state matches the saved one. Returns reach that check in three ways here: a direct
 * call to OnLinkedZBD, an HTTP request to the loopback listener, and a pending link found when the
 * client starts. RewardsHost supplies the stub server, whose received requests the tests count.
 */
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Web;
using Satchel;
using Skyrush.Engine;
using Skyrush.Platform.Browser;

namespace Skyrush.Game.Tests.Rewards;

/// <summary>The account link: the authorisation address, the loopback return, and what "linkZBD" carries.</summary>
public class LinkTests
{
    /// <summary>
    /// Takes the last address handed to the browser, since a test may start more than one link.
    /// </summary>
    private static Uri StartLink(RewardsHost h)
    {
        ZBDAPI.LinkZBDOAuth();
        return new Uri(SystemBrowser.Current.Opened.Last());
    }

    [Fact]
    public void The_link_address_carries_seven_keys_in_order_with_the_S256_challenge_of_the_saved_verifier()
    {
        using var h = new RewardsHost();
        h.LogInFully();
        var url = StartLink(h);

        Assert.Equal(h.Server.Url + "/v0/oauth2/authorize", url.GetLeftPart(UriPartial.Path));
        // Splits by hand so that the order of the keys can be checked and the values stay escaped,
        // which the redirect_uri pattern below relies on.
        var pairs = url.Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).ToList();
        Assert.Equal(new[] { "redirect_uri", "scope", "client_id", "response_type", "code_challenge", "code_challenge_method", "state" }, pairs.Select(p => p[0]));
        var values = pairs.ToDictionary(p => p[0], p => p[1]);
        Assert.Equal("user", values["scope"]);
        Assert.Equal(h.Client!.clientId, values["client_id"]);
        Assert.Equal("code", values["response_type"]);
        Assert.Equal("S256", values["code_challenge_method"]);

        var verifier = ZBDAPI.ZBDVerifier;
        // 43 is the length of 32 bytes in base64 without padding: 256 bits at 6 bits a character
        // is 42.7, rounded up. The challenge has the same length because a SHA-256 hash is 32
        // bytes.
        Assert.Equal(43, verifier.Length);
        var challenge = values["code_challenge"];
        Assert.Equal(43, challenge.Length);
        // Works the challenge out again from the saved verifier: hash its ASCII bytes, then turn
        // base64 into its URL form by swapping two characters and dropping the padding.
        var expected = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).Replace('+', '-').Replace('/', '_').TrimEnd('=');
        Assert.Equal(expected, challenge);
        Assert.Equal(ZBDAPI.ZBDState, values["state"]);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", values["state"]);

        // The return address is escaped with lower-case hex and points at the game's loopback listener.
        Assert.Matches("^http%3a%2f%2f127\\.0\\.0\\.1%3a[0-9]+%2fonzbdlinked$", values["redirect_uri"]);

        // Whoever reads the log cannot answer the link.
        var opening = h.AllLines.Single(l => l.StartsWith("opening ", StringComparison.Ordinal));
        Assert.DoesNotContain(values["state"], opening);
        Assert.DoesNotContain(challenge, opening);
    }

    [Theory]
    [InlineData("other-state")]
    [InlineData("")]
    public void A_return_with_another_or_no_state_sends_nothing_and_raises_nothing(string state)
    {
        using var h = new RewardsHost();
        h.LogInFully();
        StartLink(h);
        var updated = 0;
        ZBDAPI.onZbdUpdated += () => updated++;
        Assert.False(ZBDAPI.OnLinkedZBD("code-1", state));
        // The refusal is returned at once; the extra frames give a wrongly queued request time to
        // reach the server before the count is checked.
        h.StepFrames(5);
        Assert.Empty(h.Server.To("linkZBD"));
        Assert.Equal(0, updated);
    }

    [Fact]
    public void Without_a_link_under_way_even_an_empty_state_is_refused()
    {
        using var h = new RewardsHost();
        h.LogInFully();
        // With no link started there is no saved state for a return to match, so a blank one must
        // fail just as a filled one does.
        Assert.False(ZBDAPI.OnLinkedZBD("code-1", ""));
        Assert.False(ZBDAPI.OnLinkedZBD("code-1", "anything"));
        h.StepFrames(3);
        Assert.Empty(h.Server.To("linkZBD"));
    }

    [Fact]
    public void The_matching_return_sends_linkZBD_once_with_its_keys_in_order_then_logs_in_again()
    {
        using var h = new RewardsHost();
        // The login answer depends on what the server has seen: the first login gets the default,
        // and one made after "linkZBD" gets a gamerTag, which is what lets isZBDLinked turn true.
        h.Server.Answer = r => r.Route switch
        {
            "linkZBD" => (200, """{"success":true}"""),
            "login" when h.Server.To("linkZBD").Count > 0 => (200, new JsonObject { ["GUID"] = RewardsHost.Guid, ["gamerTag"] = "racer" }.ToJsonString()),
            _ => h.DefaultAnswer(r),
        };
        h.LogInFully();
        StartLink(h);
        // Copied now because the accepted return clears both, and the request body is compared
        // with them later.
        var (state, verifier) = (ZBDAPI.ZBDState, ZBDAPI.ZBDVerifier);
        var updated = 0;
        ZBDAPI.onZbdUpdated += () => updated++;

        Assert.True(ZBDAPI.OnLinkedZBD("the-code", state));
        // Used once: a replayed return finds nothing to match.
        Assert.Equal("", ZBDAPI.ZBDState);
        // No frame has been stepped yet, so the clearing happens inside OnLinkedZBD and does not
        // wait for the server's answer.
        Assert.Equal("", ZBDAPI.ZBDVerifier);
        Assert.False(ZBDAPI.OnLinkedZBD("the-code", state));

        Assert.True(h.StepUntil(() => ZBDAPI.isZBDLinked, maxFrames: 200));
        var link = h.Server.To("linkZBD").Single();
        // JsonObject writes its keys in the order they were added, so comparing text checks the
        // order as well as the values.
        Assert.Equal(new JsonObject { ["code"] = "the-code", ["verifier"] = verifier, ["GUID"] = RewardsHost.Guid, ["state"] = state }.ToJsonString(), link.Body);
        // One login comes from LogInFully and one from the finished link.
        Assert.Equal(2, h.Server.To("login").Count);
        Assert.True(updated >= 2);
    }

    [Fact]
    public void A_refused_link_raises_the_update_but_logs_in_no_more()
    {
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route == "linkZBD" ? (200, """{"success":false}""") : h.DefaultAnswer(r);
        h.LogInFully();
        StartLink(h);
        var updated = 0;
        ZBDAPI.onZbdUpdated += () => updated++;
        ZBDAPI.OnLinkedZBD("c", ZBDAPI.ZBDState);
        Assert.True(h.StepUntil(() => updated == 1, maxFrames: 100));
        // Leaves time for a second login to show up; the single one counted below is that of
        // LogInFully.
        h.StepFrames(5);
        Assert.Single(h.Server.To("login"));
    }

    [Fact]
    public void The_browser_s_return_to_the_loopback_address_goes_the_same_way()
    {
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route == "linkZBD" ? (200, """{"success":false}""") : h.DefaultAnswer(r);
        h.LogInFully();
        var url = StartLink(h);
        // ParseQueryString has already unescaped the value once; the result holds no percent
        // signs, so unescaping it again leaves it as it is.
        var redirect = Uri.UnescapeDataString(HttpUtility.ParseQueryString(url.Query)["redirect_uri"]!);
        var state = ZBDAPI.ZBDState;

        using var http = new HttpClient();
        // Send blocks the test's thread, so the page has to be served without a frame being
        // stepped. The browser gets a success page even for a forged state; the refusal shows only
        // in the missing request.
        using (var wrong = http.Send(new HttpRequestMessage(HttpMethod.Get, redirect + "?code=x&state=forged")))
            Assert.True(wrong.IsSuccessStatusCode);
        h.StepFrames(3);
        Assert.Empty(h.Server.To("linkZBD"));

        // The forged return closed the listener; a new link opens a new one.
        url = StartLink(h);
        redirect = Uri.UnescapeDataString(HttpUtility.ParseQueryString(url.Query)["redirect_uri"]!);
        state = ZBDAPI.ZBDState;
        string page;
        // The code holds an escaped plus sign. It must be decoded exactly once: "abc%2B1" becomes
        // "abc+1", and a second query decoding would turn the plus into a space.
        using (var answer = http.Send(new HttpRequestMessage(HttpMethod.Get, redirect + "?code=abc%2B1&state=" + state)))
            page = new StreamReader(answer.Content.ReadAsStream()).ReadToEnd();
        Assert.Contains("return to Skyrush", page);
        Assert.True(h.StepUntil(() => h.Server.To("linkZBD").Count == 1, maxFrames: 100));
        Assert.Equal("abc+1", (string)JsonNode.Parse(h.Server.To("linkZBD")[0].Body)!["code"]!);
        // An accepted return closes the listener too, so the repeat fails to connect and throws
        // instead of getting an error status.
        Assert.Throws<HttpRequestException>(() => http.Send(new HttpRequestMessage(HttpMethod.Get, redirect + "?code=again&state=" + state)));
    }

    /// <summary>
    /// The {0} is filled with the saved state, so the refused rows fail for another reason: a
    /// different path, text that is no address, or a missing code.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1234/onzbdlinked?code=c1&state={0}", true)]
    [InlineData("skyrush://onzbdlinked?code=c1&state={0}", true)]
    [InlineData("http://127.0.0.1:1234/elsewhere?code=c1&state={0}", false)]
    [InlineData("not a link", false)]
    [InlineData("http://127.0.0.1:1234/onzbdlinked?state={0}", false)]
    public void A_link_from_the_command_line_is_checked_like_the_browser_s_return(string link, bool sent)
    {
        // The client is created only after the saved keys and the pending link are in place,
        // because it deals with the link as it starts.
        using var h = new RewardsHost(createClient: false);
        h.Server.Answer = r => r.Route == "linkZBD" ? (200, """{"success":false}""") : h.DefaultAnswer(r);
        // An earlier run started the link; this run is opened with the return address, as the program hands it over.
        Preferences.SetString(ZBDAPI.StateKey, "saved-state");
        Preferences.SetString(ZBDAPI.VerifierKey, "saved-verifier");
        h.World.GetOrAddSystem<ZBDClientState>().pendingLink = string.Format(System.Globalization.CultureInfo.InvariantCulture, link, "saved-state");
        h.CreateClient();
        h.StepFrames(10);
        Assert.Equal(sent ? 1 : 0, h.Server.To("linkZBD").Count);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public void Signing_out_is_followed_by_a_login_whatever_the_answer(int status)
    {
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route == "logOutZBD" ? (status, "{}") : h.DefaultAnswer(r);
        h.LogInFully();
        ZBDAPI.UnlinkZBD();
        // Steps of a quarter second allow up to 500 s of game time, so a failing answer can run
        // its course quickly. The second login is the one that follows the sign-out.
        Assert.True(h.StepUntil(() => h.Server.To("login").Count == 2, maxFrames: 2000, dt: 0.25f));
        Assert.Equal($$"""{"GUID":"{{RewardsHost.Guid}}"}""", h.Server.To("logOutZBD")[0].Body);
    }

    [Fact]
    public void The_listener_listens_on_loopback_only()
    {
        using var h = new RewardsHost();
        h.LogInFully();
        var url = StartLink(h);
        var redirect = new Uri(Uri.UnescapeDataString(HttpUtility.ParseQueryString(url.Query)["redirect_uri"]!));
        Assert.Equal("127.0.0.1", redirect.Host);
        using (var local = new TcpClient())
        {
            // Proves the port is open, so the refusal further down is about the address and not
            // about a listener that never started.
            local.Connect("127.0.0.1", redirect.Port);
            Assert.True(local.Connected);
        }

        // From the machine's own network address the port is closed.
        var outside = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !System.Net.IPAddress.IsLoopback(a));
        // A machine with no IPv4 address beyond loopback has nothing to try, and the test ends
        // with only its first half checked.
        if (outside == null) return;
        using var remote = new TcpClient();
        Assert.Throws<SocketException>(() => remote.Connect(outside, redirect.Port));
    }
}
