/*
 * Drives the cash-out and captcha screens against a scripted back-end, from the tap to the request
 * the server receives and the text the player sees. xUnit builds a new instance for each case, so
 * the constructor logs a fresh host in and Dispose takes it down. A test queues cash-out answers
 * or replaces the captcha answer, builds its screens, steps a frame so they start, then taps and
 * steps until the result shows. The scripted answers read the instance's fields when a request
 * arrives, so a change made in mid-test counts from the next request.
 */
using System.Text.Json.Nodes;
using Satchel;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using static Skyrush.Game.Tests.Rewards.Screens.UiParts;

namespace Skyrush.Game.Tests.Rewards.Screens;

public sealed class CashOutTests : IDisposable
{
    private readonly RewardsHost h;
    private readonly List<JsonObject> payouts = new();
    /// <summary>
    /// Answers are taken in order, one for each cash-out request. Once the queue is empty the
    /// server answers with an error, so a cash-out beyond those a test queued can't pass for a
    /// success.
    /// </summary>
    private readonly Queue<string> cashoutAnswers = new();
    private string captchaAnswer;
    /// <summary>
    /// Thirty seconds before midnight UTC, which is where the 00:00:30 in the daily limit test
    /// comes from. The screens read it through a lambda, so assigning a new value moves their
    /// clock.
    /// </summary>
    private DateTime now = new(2026, 12, 29, 23, 59, 30, DateTimeKind.Utc);

    public CashOutTests()
    {
        captchaAnswer = PictureAnswer(Png(64, 32));
        // The lambda reaches h through the field, which stays null until the RewardsHost
        // constructor returns. Routes not listed fall to the host's default answers, which the
        // login needs for the player and the public key.
        h = new RewardsHost(script: s => s.Answer = r => r.Route switch
        {
            "ZBD/requestCashout" => (200, cashoutAnswers.Count > 0 ? cashoutAnswers.Dequeue() : """{"error":"no more"}"""),
            "Captcha/GetCaptcha" => (200, captchaAnswer),
            "Captcha/Verify" => (200, JsonNode.Parse(r.Body)!["phrase"]!.GetValue<string>() == "RIGHT" ? """{"success":true}""" : """{"success":false,"error":"invalid captcha"}"""),
            "getWithdrawLimit" => (200, """{"withdrawLimit":300}"""),
            "ZBD/getGameData" => (200, """{"Satoshi":350}"""),
            _ => h!.DefaultAnswer(r),
        });
        RewardsScreensState.Current.utcNow = () => now;
        h.LogInFully();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The picture goes out as a JSON array of numbers, added byte by byte; handing over the whole
    /// byte array would serialise it as one base64 string.
    /// </summary>
    private static string PictureAnswer(byte[] png)
    {
        var data = new JsonArray();
        foreach (var b in png) data.Add(b);
        return new JsonObject { ["success"] = true, ["png"] = new JsonObject { ["data"] = data } }.ToJsonString();
    }

    /// <summary>
    /// The error page is switched off here because tests wait for it to become active, and a page
    /// that began active would end that wait at once.
    /// </summary>
    private static UIZBDScreen Zbd() => Make<UIZBDScreen>("ZBDScreen", (s, t) =>
    {
        s.panel = Obj("Panel", t);
        s.loginSetup = Obj("LoggedOut", t);
        s.loggedInSetup = Obj("LoggedIn", t);
        s.redeemedSetup = Obj("Redeemed", t);
        s.errorPage = Obj("Error", t);
        s.errorPage.SetActive(false);
        s.errorText = Text("ErrorText", t);
        s.withdrawLimit = Text("Limit", t);
        s.userText = Text("User", t);
        s.redeemButton = Obj("Redeem", t);
        s.gamertagInput = Field("Tag", t);
        s.redeemGamertagButton = Obj("SendToTag", t);
        s.redeemGamertagButtonInvalid = Obj("SendToTagInvalid", t);
        s.amountTransfered = Text("Sent", t);
        s.amountLeftover = Text("Left", t);
    });

    private static UICaptchaScreen Captcha() => Make<UICaptchaScreen>("CaptchaScreen", (s, t) =>
    {
        s.panel = Obj("Panel", t);
        s.captcha = Obj("Image", t).AddComponent<UIRawImage>();
        s.inputField = Field("Field", t);
        s.verifyButton = Button("Verify", t);
        s.errorMessage = Text("Error", t);
    });

    /// <summary>
    /// The exact halves pin the rounding: 4.5 goes to the even 4 and stays shut, while 5.5 goes to
    /// 6 and opens. 4.6 rounds to 5, which is just enough.
    /// </summary>
    [Theory]
    [InlineData(4.5, false)]
    [InlineData(5.5, true)]
    [InlineData(4.6, true)]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void The_cash_out_opens_once_the_balance_rounded_half_to_even_reaches_five(double balance, bool open) =>
        Assert.Equal(open, UiSatsBalance.CanCashOut(balance, 5));

    /// <summary>
    /// Halves go to the even neighbour here too: 10.5 shows 10 and 11.5 shows 12.
    /// </summary>
    [Theory]
    [InlineData(350, 200, "Your remaining balance is <color=#FFDC31>150 SATs")]
    [InlineData(10.5, 0, "Your remaining balance is <color=#FFDC31>10 SATs")]
    [InlineData(11.5, 0, "Your remaining balance is <color=#FFDC31>12 SATs")]
    public void The_remaining_balance_is_whole_and_gold(double held, double consumed, string text) =>
        Assert.Equal(text, UIZBDScreen.LeftoverText(held, consumed));

    [Fact]
    public void A_gamer_tag_from_the_server_shows_as_typed_and_opens_no_tag()
    {
        var label = Make<UIText>("Label", (_, _) => { });
        label.Text = UIZBDScreen.LoggedInText("<color=#FF0000>evil</color> & co");
        Assert.Equal("You're logged in as <color=#FF0000>evil</color> & co", label.DisplayedText);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 500 consumed is refused, 499.9 is still
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(500, false, "Daily sats limit reached, redeem again in: 00:00:30")]
    [InlineData(499.9, true, "")]
    public void The_daily_limit_refuses_a_cash_out_and_counts_down_to_midnight_utc(double consumed, bool allowed, string text)
    {
        var screen = Zbd();
        h.Step();
        // Set after the first frame and straight on the client's data, so the check works with
        // these numbers and not with the 350 the server reports.
        ZBDAPI.localGameData = new ZBDGameData { Satoshi = 40, satsConsumed = consumed };
        Assert.Equal(allowed, screen.CheckCanRedeem());
        h.Step();
        Assert.Equal(text, screen.errorText!.Text);
        Assert.Equal(!allowed, screen.errorPage!.ActiveSelf);
        Assert.Equal(allowed, screen.redeemButton!.ActiveSelf);
        if (allowed) return;
        // Counted just before the clock moves, so the login's own fetches don't matter. The loop
        // moves the clock 40 seconds, crossing midnight at the 30th, and the last ten show that
        // the fetch isn't repeated.
        var fetches = h.Server.To("ZBD/getGameData").Count;
        // Past midnight the game data is fetched once; it still shows the limit, so the page stays.
        for (int i = 0; i < 40; i++)
        {
            now = now.AddSeconds(1);
            h.StepSeconds(1f, 0.5f);
        }
        Assert.Equal(fetches + 1, h.Server.To("ZBD/getGameData").Count);
        screen.HideError();
        Assert.False(UIZBDScreen.isRedeeming);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("racer-one")]
    public void After_the_captcha_the_cash_out_goes_to_the_target_it_was_asked_for(string? gamertag)
    {
        // The first request is turned back with a demand for a captcha; the second, sent after the
        // right phrase, succeeds and consumes 200 of the 350 held.
        cashoutAnswers.Enqueue("""{"error":"require captcha"}""");
        cashoutAnswers.Enqueue("""{"success":true,"consumed":200}""");
        var screen = Zbd();
        var captcha = Captcha();
        h.Step();
        ZBDAPI.localGameData = new ZBDGameData { Satoshi = 350 };
        if (gamertag == null) screen.OnClickRedeem();
        else
        {
            screen.gamertagInput!.Text = gamertag;
            screen.OnClickRedeemGamertag();
        }
        Assert.True(h.StepUntil(() => captcha.captcha!.Texture != null), "no captcha picture");
        Assert.True(UIZBDScreen.isRedeeming);
        // The field changes while the captcha is up; the cash-out asked for does not.
        screen.gamertagInput!.Text = "someone-else";

        captcha.OnClickVerify("WRONG");
        Assert.True(h.StepUntil(() => captcha.errorMessage!.Text == UICaptchaScreen.WrongPhrase));
        // One picture for the first attempt and a new one after the wrong phrase.
        Assert.Equal(2, h.Server.To("Captcha/GetCaptcha").Count);
        captcha.OnClickVerify("RIGHT");
        Assert.True(h.StepUntil(() => screen.redeemedSetup!.ActiveSelf), "the cash-out never went through");

        // The bodies are sealed with the host's public key, so each is opened with its private key
        // before the target can be compared.
        var sent = h.Server.To("ZBD/requestCashout").Select(h.Open).ToList();
        Assert.Equal(2, sent.Count);
        foreach (var inner in sent)
        {
            // Without a gamer tag the key must be missing altogether; a null value would fail
            // here.
            if (gamertag == null) Assert.False(inner.ContainsKey("gamertag"));
            else Assert.Equal(gamertag, (string)inner["gamertag"]!);
        }
        Assert.Equal("200", screen.amountTransfered!.Text);
        Assert.Equal("Your remaining balance is 150 SATs", screen.amountLeftover!.DisplayedText);
        Assert.False(UIZBDScreen.isRedeeming);
        Assert.False(captcha.panel!.ActiveSelf);
    }

    /// <summary>
    /// A refusal with an error shows that text, and one without shows the generic message. The text
    /// is compared after RichText.Plain, so markup in the server's words has to come back as
    /// literal characters.
    /// </summary>
    [Theory]
    [InlineData("""{"error":"Daily <b>limit</b> & more"}""", "Daily <b>limit</b> & more")]
    [InlineData("""{"success":false}""", UIZBDScreen.GenericError)]
    public void A_refusal_shows_its_text_on_the_error_page_as_it_stands(string answer, string shown)
    {
        cashoutAnswers.Enqueue(answer);
        var screen = Zbd();
        h.Step();
        screen.gamertagInput!.Text = "x";
        screen.OnClickRedeemGamertag();
        Assert.True(h.StepUntil(() => screen.errorPage!.ActiveSelf));
        Assert.Equal(shown, RichText.Plain(screen.errorText!.Text));
        // The redeem stays in progress while the error page is up; HideError is what ends it and
        // brings the button back.
        Assert.True(UIZBDScreen.isRedeeming);
        screen.HideError();
        Assert.False(UIZBDScreen.isRedeeming);
        Assert.True(screen.redeemButton!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_captcha_calls_the_cash_out_off()
    {
        cashoutAnswers.Enqueue("""{"error":"require captcha"}""");
        var screen = Zbd();
        var captcha = Captcha();
        h.Step();
        screen.OnClickRedeem();
        Assert.True(h.StepUntil(() => captcha.panel!.ActiveSelf));
        Assert.False(screen.redeemButton!.ActiveSelf);
        captcha.OnClickClose();
        h.Step();
        Assert.False(captcha.panel!.ActiveSelf);
        Assert.False(UIZBDScreen.isRedeeming);
        Assert.True(screen.redeemButton.ActiveSelf);
        // Only the request that was turned back reached the server, so closing the captcha did not
        // send a second one.
        Assert.Single(h.Server.To("ZBD/requestCashout"));
    }

    /// <summary>
    /// Each row breaks in its own way: two headers claim large sizes over a tiny picture, 300
    /// doesn't fit in a byte, and one answer has no picture at all. The cut at 40 bytes keeps the
    /// 8-byte signature, the 25-byte header chunk and 7 bytes of the next chunk, so the size reads
    /// well but the pixels are missing.
    /// </summary>
    public static TheoryData<string, string> BadPictures => new()
    {
        { "too wide", PictureAnswer(PngHeader(2048, 256)) },
        { "too tall", PictureAnswer(PngHeader(512, 1024)) },
        { "not bytes", """{"png":{"data":[137,80,300]}}""" },
        { "no picture", """{"success":true}""" },
        { "cut off", PictureAnswer(Png(64, 32)[..40]) },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_captcha_picture_the_engine_may_not_decode_is_refused_with_a_message(string why, string answer)
    {
        captchaAnswer = answer;
        var captcha = Captcha();
        h.Step();
        // Called directly, so no cash-out is needed; the picture answer has to be in place before
        // this call.
        captcha.DoCaptcha(_ => { });
        Assert.True(h.StepUntil(() => captcha.errorMessage!.Text.Length > 0), why);
        Assert.Equal(UICaptchaScreen.BadImage, captcha.errorMessage!.Text);
        Assert.Null(captcha.captcha!.Texture);
        Assert.Contains(h.Fw.Lines(LogLevel.Warning), l => l.StartsWith("Refused the captcha picture", StringComparison.Ordinal));
    }
}
