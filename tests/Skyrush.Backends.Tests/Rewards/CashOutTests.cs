using System.Text.Json.Nodes;

namespace Skyrush.Backends.Tests.Rewards;

/// <summary>The captcha in front of every cash-out, the daily limit, and the ledger that stands in for a payment.</summary>
public class CashOutTests
{
    private static async Task<StandIn> WithBalance(int levels)
    {
        var s = await StandIn.Start();
        await s.SignIn();
        // More sats than one day's level limit: spread the levels over days.
        var perDay = (int)(s.Server.Rewards.Rules.dailyLevelRewardLimit / s.Server.Rewards.Rules.levelReward);
        for (int i = 0; i < levels; i++)
        {
            if (i > 0 && i % perDay == 0) s.Time.Advance(TimeSpan.FromDays(1));
            await s.Sealed("ZBD/getReward");
        }
        return s;
    }

    private static async Task<string> SolveCaptcha(StandIn s)
    {
        string? phrase = null;
        void Seen(string guid, string p) => phrase = p;
        s.Server.Rewards.CaptchaIssued += Seen;
        var (_, captcha) = await s.Post("Captcha/GetCaptcha", new JsonObject { ["GUID"] = s.Guid });
        s.Server.Rewards.CaptchaIssued -= Seen;
        var png = captcha["png"]!["data"]!.AsArray().Select(b => (byte)(int)b!).ToArray();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        return phrase!;
    }

    [Fact]
    public async Task A_cash_out_without_a_solved_captcha_asks_for_one()
    {
        await using var s = await WithBalance(10);
        var (_, answer) = await s.Sealed("ZBD/requestCashout", new JsonObject { ["gamertag"] = "racer" });
        Assert.Equal("require captcha", (string)answer["error"]!);
        Assert.Equal(20, await s.Balance());
    }

    [Fact]
    public async Task A_solved_captcha_buys_one_cash_out_written_to_the_ledger_and_no_money_moves()
    {
        await using var s = await WithBalance(10);
        var phrase = await SolveCaptcha(s);
        var (_, verified) = await s.Post("Captcha/Verify", new JsonObject { ["GUID"] = s.Guid, ["phrase"] = phrase.ToLowerInvariant() + " " });
        Assert.True((bool)verified["success"]!);
        Assert.True((bool)(await s.Post("Captcha/verified", new JsonObject { ["GUID"] = s.Guid })).Body["success"]!);

        var (_, paid) = await s.Sealed("ZBD/requestCashout", new JsonObject { ["gamertag"] = "racer" });
        Assert.True((bool)paid["success"]!);
        Assert.Equal(20, (double)paid["consumed"]!);
        Assert.Contains("stand-in", (string)paid["note"]!);
        Assert.Equal(0, await s.Balance());
        Assert.Equal(20, (double)(await s.Sealed("ZBD/getGameData")).Body["satsConsumed"]!);
        Assert.Equal([(20.0, "racer")], s.Server.Rewards.Store.Ledger(s.Guid));

        var (_, second) = await s.Sealed("ZBD/requestCashout", new JsonObject { ["gamertag"] = "racer" });
        Assert.Equal("require captcha", (string)second["error"]!);
    }

    [Fact]
    public async Task A_captcha_answers_once_so_a_wrong_guess_spends_the_picture()
    {
        await using var s = await WithBalance(1);
        var phrase = await SolveCaptcha(s);
        var (_, wrong) = await s.Post("Captcha/Verify", new JsonObject { ["GUID"] = s.Guid, ["phrase"] = "WRONG" });
        Assert.False((bool)wrong["success"]!);
        var (_, late) = await s.Post("Captcha/Verify", new JsonObject { ["GUID"] = s.Guid, ["phrase"] = phrase });
        Assert.False((bool)late["success"]!);
    }

    [Fact]
    public async Task A_captcha_expires_and_so_does_its_pass()
    {
        await using var s = await WithBalance(1);
        var rules = s.Server.Rewards.Rules;
        var phrase = await SolveCaptcha(s);
        s.Time.Advance(TimeSpan.FromMinutes(rules.captchaLifetimeMinutes + 1));
        Assert.False((bool)(await s.Post("Captcha/Verify", new JsonObject { ["GUID"] = s.Guid, ["phrase"] = phrase })).Body["success"]!);

        phrase = await SolveCaptcha(s);
        await s.Post("Captcha/Verify", new JsonObject { ["GUID"] = s.Guid, ["phrase"] = phrase });
        s.Time.Advance(TimeSpan.FromMinutes(rules.captchaPassMinutes + 1));
        Assert.Equal("require captcha", (string)(await s.Sealed("ZBD/requestCashout", new JsonObject { ["gamertag"] = "racer" })).Body["error"]!);
    }

    [Fact]
    public async Task The_daily_withdraw_limit_caps_a_cash_out_and_refuses_the_next_until_tomorrow()
    {
        await using var s = await WithBalance(200);
        var limit = s.Server.Rewards.Rules.withdrawLimit;
        await SolveAndVerify(s);
        var (_, first) = await s.Sealed("ZBD/requestCashout", new JsonObject { ["gamertag"] = "racer" });
        Assert.Equal(limit, (double)first["consumed"]!);
        Assert.Equal(400 - limit, await s.Balance());

        await SolveAndVerify(s);
        Assert.Equal("Daily sats limit reached", (string)(await s.Sealed("ZBD/requestCashout", new JsonObject { ["gamertag"] = "racer" })).Body["error"]!);

        s.Time.Advance(TimeSpan.FromDays(1));
        await SolveAndVerify(s);
        var (_, tomorrow) = await s.Sealed("ZBD/requestCashout", new JsonObject { ["gamertag"] = "racer" });
        Assert.Equal(400 - limit, (double)tomorrow["consumed"]!);
    }

    [Theory]
    [InlineData(null, "Link your ZBD account or enter a gamer tag first")]
    [InlineData("", "Link your ZBD account or enter a gamer tag first")]
    [InlineData("bad\ntag", "That gamer tag is not valid")]
    public async Task A_cash_out_needs_somewhere_to_go(string? gamertag, string error)
    {
        await using var s = await WithBalance(1);
        await SolveAndVerify(s);
        var inner = new JsonObject();
        if (gamertag != null) inner["gamertag"] = gamertag;
        Assert.Equal(error, (string)(await s.Sealed("ZBD/requestCashout", inner)).Body["error"]!);
        Assert.Equal(2, await s.Balance());
    }

    private static async Task SolveAndVerify(StandIn s)
    {
        var phrase = await SolveCaptcha(s);
        await s.Post("Captcha/Verify", new JsonObject { ["GUID"] = s.Guid, ["phrase"] = phrase });
    }
}
