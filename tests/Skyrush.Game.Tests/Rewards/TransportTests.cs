/*
 * Exercises the rewards client over real HTTP against a scripted server. A RewardsHost ties game
 * and server together: a test scripts the answers, steps game time, then checks the requests
 * received, the static state of ZBDAPI and the log. Tests of a single request create the client
 * switched off and run its routine on a separate runner, so login traffic does not mix in. The
 * others let the client start by itself and follow the chain from user login through game login to
 * the records.
 */
using System.Text.Json.Nodes;
using Satchel;
using Skyrush.Engine;
using Skyrush.Game.Tests.Framework;
using Skyrush.Testing;

namespace Skyrush.Game.Tests.Rewards;

/// <summary>What the client puts on the wire, its retry rule and time-out, and the login that follows a start.</summary>
public class TransportTests
{
    [Fact]
    public void A_first_start_logs_in_with_exactly_the_no_code_body_then_logs_into_the_game_and_fetches_the_records()
    {
        using var h = new RewardsHost();
        h.LogInFully();

        var first = h.Server.Requests[0];
        Assert.Equal(("POST", "login", """{"exchangeCode":"noCode"}"""), (first.Method, first.Route, first.Body));
        Assert.StartsWith("application/json", first.ContentType);
        Assert.Equal(RewardsHost.Guid, ZBDAPI.savedGUID);
        Assert.Equal(h.PublicPem, ZBDAPI.savedZBDpKey);
        Assert.Equal(RewardsHost.Game, ZBDAPI.gameID);

        var gameLogin = h.Server.To("ZBD/loginGame").Single();
        Assert.Equal($$"""{"GUID":"{{RewardsHost.Guid}}","gameID":"{{RewardsHost.Game}}"}""", gameLogin.Body);
        // The four records go out together, so they may arrive in any order.
        var routes = h.Server.Requests.Select(r => r.Route).ToList();
        // The two logins are strictly ordered, because the game login needs the user id and the
        // records need the key it returns.
        Assert.Equal(new[] { "login", "ZBD/loginGame" }, routes.Take(2));
        // Sorting removes the arrival order while still comparing the full list, so a missing,
        // extra or repeated request fails.
        Assert.Equal(new[] { "ZBD/getGameData", "ZBD/getGameStreakData", "ZBD/getSpindata", "ZBD/getUserStreakData" }, routes.Skip(2).Order());
        // Each record request is sealed under the key the game login gave.
        foreach (var r in h.Server.Requests.Skip(2)) Assert.Equal("""{"gameID":"test-game"}""", h.Open(r).ToJsonString());
        // The user id must not reach the log at any level.
        Assert.DoesNotContain(h.AllLines, l => l.Contains(RewardsHost.Guid, StringComparison.Ordinal));
    }

    /// <summary>
    /// The two rows sit on either side of the limit: six characters are left out of the body, seven
    /// are sent.
    /// </summary>
    [Theory]
    [InlineData("abcdef", """{"exchangeCode":"noCode"}""")]
    [InlineData("abcdefg", """{"exchangeCode":"noCode","GUID":"abcdefg"}""")]
    public void A_saved_user_id_goes_with_the_login_only_when_longer_than_six_characters(string saved, string body)
    {
        using var h = new RewardsHost(createClient: false);
        // The saved id has to be in the preferences before the client exists, since the client's
        // first login already uses it.
        Preferences.SetString(ZBDAPI.GuidKey, saved);
        h.CreateClient();
        h.Step();
        Assert.Equal(body, h.Server.Requests[0].Body);
    }

    [Theory]
    [InlineData("POST", "Glowstack POST Error:")]
    [InlineData("GET", "Glowstack GET Error:")]
    public void A_server_that_always_fails_gets_five_attempts_four_game_seconds_apart_then_one_error_and_one_false_callback(string method, string prefix)
    {
        // The word "inside" in the error body is a marker: the last assertion checks that neither
        // it nor the request's own "x" field turns up in the log.
        using var h = new RewardsHost(createClient: false, script: s => s.Answer = _ => (500, "{\"error\":\"inside\"}"));
        // The client stays switched off, so its first frame starts no login: only this request goes out.
        var client = h.CreateClient();
        client.Enabled = false;
        var runner = new SceneObject("Runner").AddComponent<RequestRunner>();
        h.Step();
        var calls = new List<(bool Ok, JsonNode Node)>();
        var routine = method == "POST"
            ? client.Post("ZBD/getGameData", new JsonObject { ["x"] = 1 }, (ok, node) => calls.Add((ok, node)))
            : client.Get("getWithdrawLimit", (ok, node) => calls.Add((ok, node)));
        runner.StartRoutine(routine);
        h.Settle();
        // The first attempt is already out by now, so its time is the starting point for the four
        // gaps measured below.
        var arrivals = new List<float> { h.World.Time.Time };

        // Up to 100 game seconds, well over the 16 that four waits of 4 s take; the loop ends at
        // the callback.
        for (int frame = 0; frame < 400 && calls.Count == 0; frame++)
        {
            var before = h.Server.Count;
            h.Step(0.25f);
            if (h.Server.Count > before) arrivals.Add(h.World.Time.Time);
        }
        // Leaves 30 more seconds in which a sixth attempt or a second callback would show up.
        h.StepSeconds(30);

        var sent = h.Server.Requests.Where(r => r.Route is "ZBD/getGameData" or "getWithdrawLimit").ToList();
        Assert.Equal(5, sent.Count);
        Assert.All(sent, r => Assert.Equal(method, r.Method));
        // Game seconds between attempts: the wait of 4, plus the frame in which the failure was seen.
        Assert.Equal(5, arrivals.Count);
        // With 0.25 s frames a gap comes to about 4 + 0.25 = 4.25 s, which is why the upper bound
        // is 4.3.
        for (int i = 1; i < arrivals.Count; i++) Assert.InRange(arrivals[i] - arrivals[i - 1], 4f, 4.3f);
        Assert.Single(calls);
        Assert.False(calls[0].Ok);
        // The callback gets the HTTP status line as its error, not the body the server sent.
        Assert.Equal("HTTP/1.1 500 Internal Server Error", (string)calls[0].Node["error"]!);
        var errors = h.Errors.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { prefix + "HTTP/1.1 500 Internal Server Error" }, errors);
        Assert.DoesNotContain(h.AllLines, l => l.Contains("inside", StringComparison.Ordinal) || l.Contains("\"x\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_each_attempt_and_that_counts_as_a_failure()
    {
        // A null answer keeps the connection open, so just the 0.2 s time-out can end an attempt.
        using var h = new RewardsHost(timeoutSeconds: 0.2, createClient: false, script: s => s.Answer = _ => null);
        var client = h.CreateClient();
        client.Enabled = false;
        var runner = new SceneObject("Runner").AddComponent<RequestRunner>();
        JsonNode? failure = null;
        // The variable stays null on success, so a successful answer would make the wait below run
        // out and fail.
        runner.StartRoutine(client.Post("ZBD/getGameData", new JsonObject(), (ok, node) => failure = ok ? null : node));
        Assert.True(h.StepUntil(() => failure != null, maxFrames: 200, dt: 0.5f));
        Assert.Equal(5, h.Server.To("ZBD/getGameData").Count);
        Assert.Contains("timeout", (string)failure!["error"]!, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void An_answer_past_the_body_limit_is_a_failed_attempt()
    {
        // The wrapper adds ten ASCII characters to a filling that is already as long as the limit,
        // so the answer is ten bytes too big. It is valid JSON with status 200, leaving size as
        // the one reason to refuse it.
        var huge = "{\"pad\":\"" + new string('x', (int)BodyLimit.DefaultMaxBytes) + "\"}";
        using var h = new RewardsHost(createClient: false, script: s => s.Answer = _ => (200, huge));
        var client = h.CreateClient();
        client.Enabled = false;
        var runner = new SceneObject("Runner").AddComponent<RequestRunner>();
        JsonNode? failure = null;
        runner.StartRoutine(client.Post("ZBD/getGameData", new JsonObject(), (ok, node) => failure = ok ? null : node));
        Assert.True(h.StepUntil(() => failure != null, maxFrames: 200, dt: 0.25f));
        Assert.Equal("The answer is too large", (string)failure!["error"]!);
        // An oversized answer is retried like a server error, up to the same five attempts.
        Assert.Equal(5, h.Server.To("ZBD/getGameData").Count);
    }

    [Fact]
    public void Logins_do_not_pile_up_while_the_game_is_frozen()
    {
        using var h = new RewardsHost(script: s => s.Answer = _ => (503, "{}"));
        // At zero scale game time stands still while frames go on. The wait between attempts is in
        // game time, so the first login stays pending, and no second one may start beside it
        // during these 120 seconds.
        Clock.TimeScale = 0f;
        h.StepSeconds(120);
        Assert.Single(h.Server.To("login"));

        // Thawed, the waiting login carries on with its attempts.
        Clock.TimeScale = 1f;
        h.StepSeconds(10);
        // Retries come about 4 and 8 game seconds after the thaw, so with the attempt made while
        // frozen there are three.
        Assert.True(h.Server.To("login").Count >= 3);
    }

    [Fact]
    public void No_network_for_a_while_then_logins_every_25_seconds_until_one_succeeds_and_then_they_stop()
    {
        var online = false;
        using var h = new RewardsHost(script: null);
        // The script reads the local variable at each request, so flipping it later brings the
        // server back without replacing the script.
        h.Server.Answer = r => online ? h.DefaultAnswer(r) : (503, "{}");
        h.StepSeconds(60);
        Assert.False(ZBDAPI.isLoggedIn);
        // The first login's five attempts, then one more login at 25 s and another at 50 s.
        Assert.True(h.Server.To("login").Count >= 11);

        online = true;
        // 30 s is longer than the 25 s between logins, so at least one attempt meets the working
        // server.
        h.StepSeconds(30);
        Assert.True(ZBDAPI.isLoggedIn);
        var count = h.Server.To("login").Count;
        // Four login intervals pass here, so a login timer still running would raise the count.
        h.StepSeconds(100);
        Assert.Equal(count, h.Server.To("login").Count);
    }

    /// <summary>
    /// The link state follows the gamer tag alone: null and empty both mean not linked. The user id
    /// is judged separately, and a missing or empty one leaves the saved id in place, so the fourth
    /// row is linked under the old id.
    /// </summary>
    [Theory]
    [InlineData("""{"GUID":"fresh-guid-1234","gamerTag":"racer"}""", "fresh-guid-1234", true)]
    [InlineData("""{"GUID":"fresh-guid-1234","gamerTag":null}""", "fresh-guid-1234", false)]
    [InlineData("""{"GUID":"fresh-guid-1234","gamerTag":""}""", "fresh-guid-1234", false)]
    [InlineData("""{"gamerTag":"racer"}""", "saved-guid-987", true)]
    [InlineData("""{"GUID":"","gamerTag":null}""", "saved-guid-987", false)]
    public void A_login_answer_sets_the_link_state_and_an_answer_without_a_user_id_keeps_the_saved_one(string answer, string guidAfter, bool linked)
    {
        using var h = new RewardsHost(createClient: false);
        h.Server.Answer = r => r.Route == "login" ? (200, answer) : h.DefaultAnswer(r);
        Preferences.SetString(ZBDAPI.GuidKey, "saved-guid-987");
        h.CreateClient();
        Assert.True(h.StepUntil(() => ZBDAPI.isLoggedIn));
        Assert.Equal(guidAfter, ZBDAPI.savedGUID);
        Assert.Equal(linked, ZBDAPI.isZBDLinked);
    }

    [Fact]
    public void A_failed_game_login_is_tried_again_so_the_run_gets_its_key()
    {
        var gameLoginWorks = false;
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route == "ZBD/loginGame" && !gameLoginWorks ? (500, "{}") : h.DefaultAnswer(r);
        // 20 s is enough for all five attempts at the game login, the last at about 16 s, so what
        // follows is the state after it has given up.
        h.StepSeconds(20);
        Assert.True(ZBDAPI.isLoggedIn);
        Assert.False(ZBDAPI.isLoggedInGame);
        Assert.Equal("", ZBDAPI.savedZBDpKey);

        gameLoginWorks = true;
        // Again longer than the 25 s interval, so another game login falls in this stretch.
        h.StepSeconds(30);
        Assert.True(ZBDAPI.isLoggedInGame);
        Assert.Equal(h.PublicPem, ZBDAPI.savedZBDpKey);
        // The user login had succeeded and is not repeated; the retry picks up at the game login.
        Assert.Single(h.Server.To("login"));
    }

    [Fact]
    public void A_request_before_the_game_login_carries_no_key_and_logs_why()
    {
        // Login is refused throughout, so the client has neither a user id nor a key when the
        // reward is requested.
        using var h = new RewardsHost(script: s => s.Answer = r => r.Route == "login" ? (503, "{}") : (200, "{}"));
        h.Step();
        ZBDAPI.GetReward();
        h.Settle();
        h.Step();
        var sent = h.Server.To("ZBD/getReward").Single();
        // Without a key the payload is replaced by a plain marker, so nothing meant to be sealed
        // goes out readable, and the empty id shows that login never finished.
        Assert.Equal("""{"GUID":"","data":"noPKey"}""", sent.Body);
        Assert.Contains(EncryptionHelper.NoKeyError, h.Errors);
    }

    [Fact]
    public void Without_an_address_nothing_is_sent_and_one_warning_says_why()
    {
        // The plain game harness is used instead of a RewardsHost, so no server address is
        // configured.
        using var fw = new GameHarness();
        new SceneObject("ZBDAPI").AddComponent<ZBDAPI>();
        fw.Host.StepFrames(3);
        ZBDAPI.GetReward();
        ZBDAPI.GetGameData();
        // Start-up and both calls share a single warning, and the assertion below rules out
        // errors, so a missing address is a tolerated set-up.
        Assert.Single(fw.Lines(LogLevel.Warning), l => l.Contains("No rewards back-end address", StringComparison.Ordinal));
        Assert.Empty(fw.Lines(LogLevel.Error));
    }
}
