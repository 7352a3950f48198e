/*
 * Drives the reward operations of ZBDAPI against the stub server of RewardsHost and checks both
 * ends: the request that arrives, and the records and events that its answer changes. Most tests
 * set the server's answer, log in, call an operation and step frames until a callback, an event or
 * a request shows up. Login itself already fetches the spin, streak and game data, so request
 * counts start from one on those routes. Tests that wait out a failure step a quarter of a second
 * at a time, which gives 2000 frames 500 s of game time.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Satchel;
using Skyrush.Engine;

namespace Skyrush.Game.Tests.Rewards;

/// <summary>Every back-end operation: its sealed payload, and what its answer does to the held records.</summary>
public class OperationTests
{
    /// <summary>
    /// Attribute data can hold only constants, so the rows name an operation and this turns the
    /// name into a call. An unknown name throws, so a misspelt row cannot pass unnoticed.
    /// </summary>
    private static void Run(string op)
    {
        switch (op)
        {
            case "WatchedAd": ZBDAPI.WatchedAd(0.0123); break;
            case "GetReward": ZBDAPI.GetReward(); break;
            case "DoubleLastReward": ZBDAPI.DoubleLastReward(); break;
            case "GetGameRVReward": ZBDAPI.GetGameRVReward(); break;
            case "GetSpinData": ZBDAPI.GetSpinData(); break;
            case "DoSpin": ZBDAPI.DoSpin(); break;
            case "GetGameData": ZBDAPI.GetGameData(); break;
            case "GetAllStreakData": ZBDAPI.GetAllStreakData(); break;
            case "GetUserStreakData": ZBDAPI.GetUserStreakData(); break;
            case "ClaimUserDailyReward": ZBDAPI.ClaimUserDailyReward(null); break;
            case "requestPayout": ZBDAPI.requestPayout(null, null); break;
            case "requestPayoutTo": ZBDAPI.requestPayout("racer", null); break;
            case "WatchedPiggyRv": ZBDAPI.WatchedPiggyRv(); break;
            case "EmptyPiggyBank": ZBDAPI.EmptyPiggyBank(); break;
            default: throw new ArgumentException(op);
        }
    }

    /// <summary>
    /// The adRevenue of GetGameRVReward is 0 because no advert was watched before it. A payout
    /// without a recipient leaves the gamertag key out instead of sending null.
    /// </summary>
    [Theory]
    [InlineData("WatchedAd", "ZBD/watchedAd", """{"gameID":"test-game","adRevenue":0.0123,"addToPiggy":false}""")]
    [InlineData("GetReward", "ZBD/getReward", """{"gameID":"test-game"}""")]
    [InlineData("DoubleLastReward", "ZBD/doubleLastReward", """{"gameID":"test-game"}""")]
    [InlineData("GetGameRVReward", "ZBD/getGameRVReward", """{"gameID":"test-game","adRevenue":0}""")]
    [InlineData("GetSpinData", "ZBD/getSpindata", """{"gameID":"test-game"}""")]
    [InlineData("DoSpin", "ZBD/doSpin", """{"gameID":"test-game"}""")]
    [InlineData("GetGameData", "ZBD/getGameData", """{"gameID":"test-game"}""")]
    [InlineData("GetAllStreakData", "ZBD/getGameStreakData", """{"gameID":"test-game"}""")]
    [InlineData("GetUserStreakData", "ZBD/getUserStreakData", """{"gameID":"test-game"}""")]
    [InlineData("ClaimUserDailyReward", "ZBD/claimUserStreak", """{"gameID":"test-game"}""")]
    [InlineData("requestPayout", "ZBD/requestCashout", """{"gameID":"test-game"}""")]
    [InlineData("requestPayoutTo", "ZBD/requestCashout", """{"gameID":"test-game","gamertag":"racer"}""")]
    [InlineData("WatchedPiggyRv", "ZBD/watchPiggyRV", """{"gameID":"test-game"}""")]
    [InlineData("EmptyPiggyBank", "ZBD/emptyPiggyBank", """{"gameID":"test-game"}""")]
    public void Each_operation_sends_an_envelope_that_opens_to_its_inner_object(string op, string route, string inner)
    {
        using var h = new RewardsHost();
        h.LogInFully();
        ZBDClientState.Current.random = new Random(1); // its first draw is above the chance of 0.1
        // Login may have used the route already, so the test waits for the count to grow and then
        // takes the newest request.
        var before = h.Server.To(route).Count;
        Run(op);
        Assert.True(h.StepUntil(() => h.Server.To(route).Count > before, maxFrames: 60));
        var sent = h.Server.To(route).Last();
        var envelope = JsonNode.Parse(sent.Body)!.AsObject();
        // Only the GUID travels readable beside the sealed data. Both comparisons depend on key
        // order, and the inner one also on how numbers are written.
        Assert.Equal(new[] { "GUID", "data" }, envelope.Select(p => p.Key));
        Assert.Equal(RewardsHost.Guid, (string)envelope["GUID"]!);
        Assert.Equal(inner, h.Open(sent).ToJsonString());
    }

    [Fact]
    public void An_envelope_opens_with_an_independent_RSA_implementation()
    {
        var openssl = FindOnPath("openssl");
        // A missing openssl fails the test; it is not skipped.
        Assert.True(openssl != null, "openssl is needed for this test (the test command installs it)");
        using var h = new RewardsHost();
        h.LogInFully();
        ZBDAPI.requestPayout("räcer", null);
        Assert.True(h.StepUntil(() => h.Server.To("ZBD/requestCashout").Count == 1, maxFrames: 60));
        var data = (string)JsonNode.Parse(h.Server.To("ZBD/requestCashout")[0].Body)!["data"]!;

        var dir = Path.Combine(h.Fw.UserDir, "openssl");
        Directory.CreateDirectory(dir);
        // The host holds the private key, so openssl can open what the client sealed. The padding
        // named below must be the one the client seals with.
        File.WriteAllText(Path.Combine(dir, "key.pem"), h.Key.ExportPkcs8PrivateKeyPem());
        File.WriteAllBytes(Path.Combine(dir, "sealed.bin"), Convert.FromBase64String(data));
        var psi = new ProcessStartInfo(openssl!) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { "pkeyutl", "-decrypt", "-inkey", "key.pem", "-pkeyopt", "rsa_padding_mode:pkcs1", "-in", "sealed.bin" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEnd();
        var stderr = p.StandardError.ReadToEnd();
        // Waits only after both streams are read to their end; a child blocked on a full pipe
        // would otherwise never exit.
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, stderr);
        // Inside the sealed block the text is UTF-8; only the request body is squeezed to ASCII.
        Assert.Equal("""{"gameID":"test-game","gamertag":"räcer"}""", stdout);
    }

    [Fact]
    public void Outside_ASCII_a_request_body_carries_question_marks()
    {
        using var h = new RewardsHost();
        h.LogInFully();
        ZBDAPI.VerifyCaptcha("pässwörd", null);
        Assert.True(h.StepUntil(() => h.Server.To("Captcha/Verify").Count == 1, maxFrames: 60));
        // Each letter outside ASCII becomes one question mark, so the phrase keeps its eight
        // characters.
        Assert.Equal($$"""{"GUID":"{{RewardsHost.Guid}}","phrase":"p?ssw?rd"}""", h.Server.To("Captcha/Verify")[0].Body);
    }

    [Fact]
    public void A_reward_raises_the_held_balance_once_and_before_any_game_data_it_changes_nothing()
    {
        // The server's answer reads this flag on each request, so setting it later lets the login
        // through without a new host.
        var online = false;
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route switch
        {
            "login" when !online => (503, "{}"),
            "ZBD/getReward" => (200, """{"reward":12.5}"""),
            "ZBD/getGameData" => (200, """{"Satoshi":100,"satsConsumed":3}"""),
            _ => h.DefaultAnswer(r),
        };
        var raised = 0;
        ZBDAPI.onGotGameData += () => raised++;
        h.Step();
        // Called while the login is still refused, so there is no balance record for the reward to
        // be added to.
        ZBDAPI.GetReward();
        h.StepUntil(() => h.Server.To("ZBD/getReward").Count == 1);
        h.StepFrames(3);
        Assert.Null(ZBDAPI.localGameData);
        Assert.Equal(0, raised);

        online = true;
        // Larger steps bring the next login attempt sooner; the game data is fetched once it
        // succeeds.
        Assert.True(h.StepUntil(() => ZBDAPI.localGameData != null, maxFrames: 200, dt: 0.25f));
        Assert.Equal(100, ZBDAPI.localGameData!.Satoshi);
        Assert.Equal(3, ZBDAPI.localGameData.satsConsumed);
        // Fetching the game data raised the same event, so the count starts again for the reward
        // alone.
        raised = 0;
        ZBDAPI.GetReward();
        Assert.True(h.StepUntil(() => raised > 0, maxFrames: 60));
        h.StepFrames(5);
        Assert.Equal(1, raised);
        // The held 100 plus the reward of 12.5, added locally; a repeated addition would give 125.
        Assert.Equal(112.5, ZBDAPI.localGameData.Satoshi);
    }

    [Fact]
    public void The_ad_bonus_asked_twice_within_its_guard_claims_once_and_then_forgets_the_revenue()
    {
        using var h = new RewardsHost();
        h.LogInFully();
        ZBDAPI.WatchedAd(0.5);
        // Checked before any frame is stepped: WatchedAd keeps the revenue during the call itself.
        Assert.Equal(0.5f, ZBDAPI.lastAdRevenue);
        ZBDAPI.GetGameRVReward();
        // The second call falls within the guard of the first and is dropped, so one second later
        // a single request has been sent.
        ZBDAPI.GetGameRVReward();
        h.StepSeconds(1);
        var sent = h.Server.To("ZBD/getGameRVReward");
        Assert.Single(sent);
        Assert.Equal(0.5, (double)h.Open(sent[0])["adRevenue"]!);
        // The revenue is spent by the claim, so a later bonus cannot claim the same advert again.
        Assert.Equal(0f, ZBDAPI.lastAdRevenue);

        // Once answered, the next bonus may be asked for.
        ZBDAPI.GetGameRVReward();
        h.StepSeconds(1);
        Assert.Equal(2, h.Server.To("ZBD/getGameRVReward").Count);
    }

    [Fact]
    public void The_ad_bonus_goes_out_a_fifth_of_a_second_after_the_call()
    {
        using var h = new RewardsHost();
        h.LogInFully();
        ZBDAPI.GetGameRVReward();
        // The clock stands at 0.1 s here, short of the 0.2 s delay, and at 0.25 s after the next
        // step. The last 0.05 s gives the request a further frame to arrive.
        h.Step(0.1f);
        Assert.Empty(h.Server.To("ZBD/getGameRVReward"));
        h.Step(0.15f);
        h.Step(0.05f);
        Assert.Single(h.Server.To("ZBD/getGameRVReward"));
    }

    [Fact]
    public void About_one_advert_in_ten_goes_to_the_piggy_bank()
    {
        using var h = new RewardsHost();
        h.LogInFully();
        // A fixed seed makes the draws repeat on each run. At a chance of 0.1, 200 adverts give
        // about 20; the range of 8 to 35 leaves room for a change in how the draws are used.
        ZBDClientState.Current.random = new Random(7);
        for (int i = 0; i < 200; i++) ZBDAPI.WatchedAd(0.01);
        h.StepUntil(() => h.Server.To("ZBD/watchedAd").Count == 200, maxFrames: 200);
        var piggy = h.Server.To("ZBD/watchedAd").Count(r => (bool)h.Open(r)["addToPiggy"]!);
        Assert.InRange(piggy, 8, 35);
    }

    [Fact]
    public void A_failed_spin_data_answer_never_offers_a_free_spin_and_keeps_what_was_held()
    {
        var spinsFail = true;
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route == "ZBD/getSpindata" && spinsFail ? (500, "{}") : r.Route == "ZBD/getSpindata"
            ? (200, """{"playerData":{"lastSpin":"1","dailySpinCount":1},"spinData":[1,5,10]}""")
            : h.DefaultAnswer(r);
        var seen = new List<SpinData>();
        // Subscribed before login, because login fetches the spin data and the failure of that
        // first fetch is what the test looks at.
        ZBDAPI.onGotSpinData += seen.Add;
        h.LogInFully();
        Assert.True(h.StepUntil(() => seen.Count == 1, maxFrames: 2000, dt: 0.25f));
        // A failure still raises the event, with an object marked unanswered, so listeners hear of
        // it without being offered a spin.
        Assert.False(seen[0].answered);
        Assert.False(seen[0].canSpin);
        Assert.Empty(seen[0].spinData);

        spinsFail = false;
        ZBDAPI.GetSpinData();
        Assert.True(h.StepUntil(() => seen.Count == 2, maxFrames: 60));
        Assert.True(seen[1].canSpin);
        // A dailySpinCount of 1 still allows a spin, but as an isRVSpin.
        Assert.True(seen[1].playerData.isRVSpin);
        Assert.Equal(new[] { 1.0, 5, 10 }, seen[1].spinData);

        spinsFail = true;
        ZBDAPI.GetSpinData();
        Assert.True(h.StepUntil(() => seen.Count == 3, maxFrames: 2000, dt: 0.25f));
        // The third answer failed and raised the event, yet the held record is the very object of
        // the second, not a copy or a blank.
        Assert.Same(seen[1], ZBDAPI.spinData);
    }

    [Fact]
    public void A_failed_spin_still_reports_a_spin_result_of_no_prize()
    {
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route == "ZBD/doSpin" ? (500, "{}") : h.DefaultAnswer(r);
        h.LogInFully();
        SpinRewardData? got = null;
        ZBDAPI.onGotSpinRewardData += d => got = d;
        ZBDAPI.DoSpin();
        // The failure is reported through the same event as a prize, so a caller waiting for the
        // result is not left hanging.
        Assert.True(h.StepUntil(() => got != null, maxFrames: 2000, dt: 0.25f));
        Assert.False(got!.success);
        Assert.Equal(0, got.reward);
    }

    [Theory]
    [InlineData(500, "{}", 300, 300)]
    [InlineData(200, """{"withdrawLimit":250}""", 250, 250)]
    public void The_withdraw_limit_falls_back_to_300_when_its_request_fails(int status, string body, int answered, int property)
    {
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route == "getWithdrawLimit" ? (status, body) : h.DefaultAnswer(r);
        h.LogInFully();
        int? got = null;
        ZBDAPI.GetWithdrawLimit(n => got = n);
        Assert.True(h.StepUntil(() => got != null, maxFrames: 2000, dt: 0.25f));
        Assert.Equal(answered, got);
        // The callback and the property must agree: 300 after a failure, the server's 250 after an
        // answer.
        Assert.Equal(property, ZBDAPI.withdrawLimit);
        Assert.Equal("GET", h.Server.To("getWithdrawLimit")[0].Method);
    }

    [Theory]
    [InlineData(200, """{"success":true}""", true)]
    [InlineData(200, """{"success":false}""", false)]
    [InlineData(500, "{}", false)]
    public void A_streak_claim_reports_the_answer_then_refetches_the_streak_and_the_balance(int status, string body, bool expected)
    {
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route == "ZBD/claimUserStreak" ? (status, body) : h.DefaultAnswer(r);
        h.LogInFully();
        bool? got = null;
        ZBDAPI.ClaimUserDailyReward(ok => got = ok);
        Assert.True(h.StepUntil(() => got != null, maxFrames: 2000, dt: 0.25f));
        h.StepFrames(3);
        Assert.Equal(expected, got);
        // One fetch comes from login. A status of 200 adds a second even when success is false; a
        // 500 adds none, so the refetch depends on the request and not on the claim.
        var refetched = status == 200 ? 2 : 1;
        Assert.Equal(refetched, h.Server.To("ZBD/getUserStreakData").Count);
        Assert.Equal(refetched, h.Server.To("ZBD/getGameData").Count);
    }

    [Fact]
    public void A_cash_out_hands_the_answer_on_and_then_refreshes_the_balance()
    {
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route == "ZBD/requestCashout" ? (200, """{"error":"require captcha"}""") : h.DefaultAnswer(r);
        h.LogInFully();
        JsonNode? answer = null;
        // The node is kept only when ok is true, so this also shows that an error text under
        // status 200 counts as an answered request and is left to the caller to read.
        ZBDAPI.requestPayout(null, (ok, node) => answer = ok ? node : null);
        Assert.True(h.StepUntil(() => answer != null, maxFrames: 60));
        h.StepFrames(3);
        Assert.Equal("require captcha", (string)answer!["error"]!);
        // One fetch is from login and the other is the refresh after the cash-out.
        Assert.Equal(2, h.Server.To("ZBD/getGameData").Count);
    }

    [Fact]
    public void Captcha_calls_are_plain_and_hand_any_answer_to_the_caller()
    {
        using var h = new RewardsHost();
        h.Server.Answer = r => r.Route.StartsWith("Captcha/", StringComparison.Ordinal) ? (404, "{}") : h.DefaultAnswer(r);
        h.LogInFully();
        var answers = new List<JsonNode>();
        ZBDAPI.GetCaptcha(answers.Add);
        ZBDAPI.CaptchaVerified(answers.Add);
        Assert.True(h.StepUntil(() => answers.Count == 2, maxFrames: 2000, dt: 0.25f));
        // A failed call still reaches its callback, with the HTTP status line under the "error"
        // key in place of the server's body.
        Assert.All(answers, a => Assert.Equal("HTTP/1.1 404 Not Found", (string)a["error"]!));
        // The body holds the bare GUID and no sealed data, unlike the operations that send an
        // envelope.
        Assert.Equal($$"""{"GUID":"{{RewardsHost.Guid}}"}""", h.Server.To("Captcha/GetCaptcha")[0].Body);
    }

    /// <summary>
    /// Tries the directories of PATH in order and returns the first full path that exists, or null
    /// when none has the file.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
