/*
 * Answers the game client's reward calls against stored accounts. Most handlers are small
 * functions passed to Plain or Sealed, which read the body, find the account by GUID, roll it to
 * the current UTC day, run the handler and save, all but the reading under one lock. Sealed also
 * decrypts an inner object with the RSA key and checks its game id. The usual order of calls is
 * Login, LoginGame for the public key, then sealed calls; a cash-out needs a captcha pass first.
 * Linking runs through the authorize page, which issues a code that LinkZBD redeems.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using static Skyrush.Backends.JsonAnswers;

namespace Skyrush.Backends.Rewards;

/// <summary>
/// The rewards back-end stand-in: one account per installation, payloads sealed under its own RSA key,
/// rewards, spins, streaks and cash-outs by the designer's rules. One lock keeps each answer's read and
/// write of an account together.
/// </summary>
public sealed class RewardsService : IDisposable
{
    /// <summary>
    /// The client puts this text in "data" while it has no public key yet; Sealed sends the same
    /// text back as the error.
    /// </summary>
    public const string NoKey = "noPKey";
    public const string RequireCaptcha = "require captcha";
    public const string StandInNote = "Desktop stand-in: no money was moved; the cash-out was written to the ledger.";
    private const string PrivateKeyMeta = "rsa_private_key";

    /// <summary>
    /// Guards the store, and also random, which the handlers share and which is not built for use
    /// from several threads at once.
    /// </summary>
    private readonly object gate = new();
    private readonly RSA rsa;
    private readonly Random random = new();

    public RewardsService(RewardsStore store, RewardRules rules, TimeProvider time)
    {
        Store = store;
        Rules = rules;
        Time = time;
        rsa = RSA.Create();
        // The private key is kept in the store so that a public key handed out earlier still works
        // after a restart. A new key would make payloads sealed under the old one unreadable.
        var saved = store.GetMeta(PrivateKeyMeta);
        if (saved != null) rsa.ImportFromPem(saved);
        else
        {
            // The size must be set before the first export, since that export is what creates the
            // key pair.
            rsa.KeySize = 2048;
            store.SetMeta(PrivateKeyMeta, rsa.ExportPkcs8PrivateKeyPem());
        }
        PublicKeyPem = rsa.ExportSubjectPublicKeyInfoPem();
    }

    public RewardsStore Store { get; }
    public RewardRules Rules { get; }
    public TimeProvider Time { get; }
    public string PublicKeyPem { get; }

    private DateTimeOffset Now => Time.GetUtcNow();
    /// <summary>
    /// Days are UTC days in a fixed text form, so they can be stored and compared as plain strings,
    /// whatever the culture of the machine.
    /// </summary>
    private string Today => Now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    private string Yesterday => Now.UtcDateTime.AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    private long NowMs => Now.ToUnixTimeMilliseconds();
    /// <summary>
    /// The first instant of the next UTC day: at 23:59 UTC it is one minute ahead, at exactly 00:00
    /// a full day.
    /// </summary>
    private long NextMidnightMs => new DateTimeOffset(Now.UtcDateTime.Date.AddDays(1), TimeSpan.Zero).ToUnixTimeMilliseconds();

    // ---- plain routes ----

    public async Task<IResult> Login(HttpRequest request)
    {
        // Does not go through Plain, which answers 404 for an unknown id where a login has to open
        // an account.
        var body = await ReadObject(request);
        if (body == null) return Error("The request is not a JSON object");
        lock (gate)
        {
            // A known user id keeps its account; anything else is a new installation.
            var account = Store.Find(Text(body, "GUID")) ?? Store.Create(Guid.NewGuid().ToString("D"), Now.ToString("O", CultureInfo.InvariantCulture));
            return Json(new JsonObject { ["GUID"] = account.Guid, ["gamerTag"] = account.GamerTag });
        }
    }

    public Task<IResult> LoginGame(HttpRequest request) => Plain(request, (account, body) =>
    {
        var game = Text(body, "gameID");
        if (game.Length == 0) return Error("gameID is missing");
        // Sealed compares the gameID of later payloads with this value, so logging in to another
        // game makes payloads of the earlier one fail.
        account.GameId = game;
        return Json(new JsonObject { ["success"] = true, ["publicKey"] = PublicKeyPem });
    });

    public Task<IResult> LinkZBD(HttpRequest request) => Plain(request, (account, body) =>
    {
        var code = Text(body, "code");
        var verifier = Text(body, "verifier");
        // An empty code is turned down without asking the store.
        var taken = code.Length == 0 ? null : Store.TakeLinkCode(code);
        if (taken is not { } link || link.Expires < NowMs) return Refusal("The link code is not valid; please link again");
        // The PKCE check: the page stored a hash of a secret, and the client now shows the secret
        // itself. The hash is rebuilt here in the same base64url form and must match, along with
        // the state.
        var challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        if (!FixedEquals(challenge, link.Challenge) || !FixedEquals(Text(body, "state"), link.State))
            return Refusal("The link could not be verified; please link again");
        account.GamerTag = link.GamerTag;
        return Json(new JsonObject { ["success"] = true, ["gamerTag"] = link.GamerTag });
    });

    public Task<IResult> LogOutZBD(HttpRequest request) => Plain(request, (account, _) =>
    {
        // Clears just the link; the balance and the daily counters stay with the account.
        account.GamerTag = null;
        return Json(new JsonObject { ["success"] = true });
    });

    public IResult WithdrawLimit() => Json(new JsonObject { ["withdrawLimit"] = Rules.withdrawLimit });

    /// <summary>Each new captcha phrase; tests read the picture's answer here.</summary>
    internal event Action<string, string>? CaptchaIssued;

    public Task<IResult> GetCaptcha(HttpRequest request) => Plain(request, (account, _) =>
    {
        // The phrase is upper case because the alphabet is; VerifyCaptcha raises the typed answer
        // to match before hashing.
        var phrase = CaptchaImage.NewPhrase(random, Rules.captchaLength);
        CaptchaIssued?.Invoke(account.Guid, phrase);
        account.CaptchaHash = Hash(phrase);
        // Minutes become milliseconds, so the default of 5 adds 300000.
        account.CaptchaExpires = NowMs + (long)(Rules.captchaLifetimeMinutes * 60_000);
        var png = CaptchaImage.Render(phrase, random);
        // The client gets the file as a JSON array of byte values, not as base64 text.
        var data = new JsonArray();
        foreach (var b in png) data.Add(b);
        return Json(new JsonObject { ["success"] = true, ["png"] = new JsonObject { ["data"] = data } });
    });

    public Task<IResult> VerifyCaptcha(HttpRequest request) => Plain(request, (account, body) =>
    {
        var phrase = Text(body, "phrase").Trim().ToUpperInvariant();
        // An empty hash means no picture is open, either because none was fetched or because the
        // last one has been answered. An answer in the very millisecond of expiry still counts.
        var ok = account.CaptchaHash.Length > 0 && account.CaptchaExpires >= NowMs && FixedEquals(Hash(phrase), account.CaptchaHash);
        // One answer a picture: guessing means fetching a new one each time.
        account.CaptchaHash = "";
        account.CaptchaExpires = 0;
        if (!ok) return Refusal("invalid captcha");
        // With the default rules the pass lasts ten minutes, and RequestCashout clears it when it
        // pays.
        account.CaptchaPassUntil = NowMs + (long)(Rules.captchaPassMinutes * 60_000);
        return Json(new JsonObject { ["success"] = true });
    });

    /// <summary>
    /// Reports whether a pass is running without using it up.
    /// </summary>
    public Task<IResult> CaptchaVerified(HttpRequest request) => Plain(request, (account, _) =>
        Json(new JsonObject { ["success"] = account.CaptchaPassUntil >= NowMs }));

    // ---- sealed routes ----

    public Task<IResult> WatchedAd(HttpRequest request) => Sealed(request, (account, inner) =>
    {
        // Negative reports become 0, which leaves -1 free to mean that no advert is waiting. A
        // second report before the bonus is claimed replaces the first, so they do not add up.
        var revenue = Math.Max(0, Number(inner, "adRevenue"));
        account.LastAdRevenue = revenue;
        if (Bool(inner, "addToPiggy")) account.Piggy += Rules.piggyPerAd;
        return Json(new JsonObject { ["success"] = true });
    });

    public Task<IResult> GetReward(HttpRequest request) => Sealed(request, (account, _) =>
    {
        // The reward is paid whole or not at all. With 2 a level and a limit of 100, the 50th
        // reward reaches 100 and the 51st is 0. That answer still says success, and LastReward
        // becomes 0, so there is nothing to double.
        var reward = account.DailyLevelRewards + Rules.levelReward <= Rules.dailyLevelRewardLimit ? Rules.levelReward : 0;
        account.DailyLevelRewards += reward;
        account.Satoshi += reward;
        account.LastReward = reward;
        account.LastRewardDoubled = false;
        if (reward > 0) account.LastRewardTime = Now.ToString("O", CultureInfo.InvariantCulture);
        return Json(new JsonObject { ["success"] = true, ["reward"] = reward });
    });

    public Task<IResult> DoubleLastReward(HttpRequest request) => Sealed(request, (account, _) =>
    {
        if (account.LastReward <= 0 || account.LastRewardDoubled) return Refusal("There is no reward to double");
        // Adds the same amount once more, so a reward of 2 comes to 4 in all. DailyLevelRewards is
        // left as it was, so the doubling does not count towards the level limit.
        account.Satoshi += account.LastReward;
        account.LastRewardDoubled = true;
        return Json(new JsonObject { ["success"] = true, ["reward"] = account.LastReward });
    });

    public Task<IResult> GetGameRVReward(HttpRequest request) => Sealed(request, (account, inner) =>
    {
        // Checked before the advert is used up, so a refusal here leaves the report in place.
        if (account.DailyRvClaimed >= Rules.dailyAdBonusLimit) return Refusal("Daily ad bonus limit reached");
        // One reported advert buys one bonus, and its revenue counts only as far as the advert reported it.
        if (account.LastAdRevenue < 0) return Refusal("No advert has been watched for this bonus");
        // A claim of 0.02 against a reported 0.01 counts as 0.01, which makes a bonus of 15 under
        // the default rules.
        var revenue = Math.Min(Math.Max(0, Number(inner, "adRevenue")), account.LastAdRevenue);
        account.LastAdRevenue = -1;
        var reward = Rules.AdBonus(revenue);
        account.DailyRvClaimed++;
        account.Satoshi += reward;
        return Json(new JsonObject { ["success"] = true, ["reward"] = reward });
    });

    public Task<IResult> GetSpinData(HttpRequest request) => Sealed(request, (account, _) => Json(SpinDataOf(account)));

    public Task<IResult> DoSpin(HttpRequest request) => Sealed(request, (account, _) =>
    {
        // Built by hand instead of through Refusal so that the answer also carries a reward of 0.
        if (account.DailySpinCount >= Rules.spinsPerDay)
            return Json(new JsonObject { ["success"] = false, ["reward"] = 0, ["error"] = "No spins left today" });
        var reward = Rules.DrawSpin(random.NextDouble());
        account.DailySpinCount++;
        // Stored as Unix milliseconds in text form and passed on unchanged by SpinDataOf.
        account.LastSpin = NowMs.ToString(CultureInfo.InvariantCulture);
        account.Satoshi += reward;
        return Json(new JsonObject { ["success"] = true, ["reward"] = reward });
    });

    public Task<IResult> GetGameData(HttpRequest request) => Sealed(request, (account, _) => Json(GameDataOf(account)));

    public Task<IResult> GetGameStreakData(HttpRequest request) => Sealed(request, (_, _) =>
    {
        var days = new JsonArray();
        // Days are numbered from 0, the same index that ClaimUserStreak returns as "day".
        for (int i = 0; i < Rules.streakDays.Count; i++)
            days.Add(new JsonObject { ["day"] = i, ["rewardType"] = Rules.streakDays[i].rewardType, ["rewardAmount"] = Rules.streakDays[i].rewardAmount });
        return Json(new JsonObject { ["data"] = days });
    });

    public Task<IResult> GetUserStreakData(HttpRequest request) => Sealed(request, (account, _) => Json(UserStreakOf(account)));

    public Task<IResult> ClaimUserStreak(HttpRequest request) => Sealed(request, (account, _) =>
    {
        // Read once, so the day that is checked and the day that is stored agree even if midnight
        // passes in between.
        var today = Today;
        if (account.StreakLastClaimDay == today) return Refusal("Today's reward has already been claimed");
        // The count of days already claimed is also the index of the next one. After three days in
        // a row it is 3, the fourth entry is paid and 4 is stored; after a missed day it is 0 and
        // the first entry is paid.
        var current = CurrentStreak(account);
        // Keeps the index inside the table.
        if (current >= Rules.streakDays.Count) current = 0;
        var day = Rules.streakDays[current];
        // Rewards of another type are reported to the client and move the streak on, but change no
        // balance here.
        if (day.rewardType == "satoshi") account.Satoshi += day.rewardAmount;
        account.StreakCurrent = current + 1;
        account.StreakLastClaimDay = today;
        return Json(new JsonObject { ["success"] = true, ["day"] = current, ["rewardType"] = day.rewardType, ["rewardAmount"] = day.rewardAmount });
    });

    public Task<IResult> RequestCashout(HttpRequest request) => Sealed(request, (account, inner) =>
    {
        // Comes first, so the client is sent to the captcha before it hears of any other problem.
        // The refusals below leave the pass in place for another try.
        if (account.CaptchaPassUntil < NowMs) return Refusal(RequireCaptcha);
        // A gamertag in the payload wins over the linked one even when it is blank; a blank one
        // then ends in the refusal below.
        var target = inner.ContainsKey("gamertag") ? Text(inner, "gamertag").Trim() : account.GamerTag ?? "";
        if (target.Length == 0) return Refusal("Link your ZBD account or enter a gamer tag first");
        if (target.Length > 64 || target.Any(char.IsControl)) return Refusal("That gamer tag is not valid");

        var room = Rules.withdrawLimit - account.SatsConsumed;
        if (room < Rules.minimumCashOut) return Refusal("Daily sats limit reached");
        // Whole sats are paid. With a balance of 12.7 and enough room, 12 go out and 0.7 stays;
        // with 290 of 300 already used, at most 10 go out.
        var amount = Math.Floor(Math.Min(account.Satoshi, room));
        if (amount < Rules.minimumCashOut) return Refusal("Not enough sats to cash out");

        // A pass from the captcha buys one cash-out.
        account.CaptchaPassUntil = 0;
        account.Satoshi -= amount;
        account.SatsConsumed += amount;
        // Written before Sealed saves the account and under the same lock. If this call throws,
        // that save is not reached.
        Store.AddLedger(account.Guid, Now, amount, target, StandInNote);
        return Json(new JsonObject
        {
            ["success"] = true,
            ["consumed"] = amount,
            ["gamertag"] = target,
            ["Satoshi"] = account.Satoshi,
            ["note"] = StandInNote,
        });
    });

    public Task<IResult> WatchPiggyRV(HttpRequest request) => Sealed(request, (account, _) =>
    {
        // Pays nothing yet: the flag raises the payout of the next EmptyPiggyBank, so this call
        // has to come before it.
        account.PiggyRv = true;
        return Json(new JsonObject { ["success"] = true, ["piggy"] = account.Piggy });
    });

    public Task<IResult> EmptyPiggyBank(HttpRequest request) => Sealed(request, (account, _) =>
    {
        // Three adverts at 1 each give 3, or 6 with the default multiplier. Both fields are then
        // reset, so one watched video raises one payout, and an empty bank pays 0 with success.
        var reward = account.Piggy * (account.PiggyRv ? Rules.piggyRvMultiplier : 1);
        account.Satoshi += reward;
        account.Piggy = 0;
        account.PiggyRv = false;
        return Json(new JsonObject { ["success"] = true, ["reward"] = reward });
    });

    // ---- the account link page ----

    public IResult AuthorizeForm(HttpRequest request)
    {
        var q = request.Query;
        // An absent query value turns into an empty string, which CheckAuthorize refuses, so no
        // null test is needed.
        var problem = CheckAuthorize(q["redirect_uri"].ToString(), q["response_type"].ToString(), q["code_challenge"].ToString(),
            q["code_challenge_method"].ToString(), q["state"].ToString());
        if (problem != null) return Results.Content($"<!doctype html><title>Link refused</title><p>{System.Net.WebUtility.HtmlEncode(problem)}</p>", "text/html", Encoding.UTF8, 400);
        return Results.Content(AuthorizePage.Render(q["redirect_uri"].ToString(), q["client_id"].ToString(), q["code_challenge"].ToString(), q["state"].ToString()), "text/html", Encoding.UTF8);
    }

    public async Task<IResult> AuthorizeDecision(HttpRequest request)
    {
        if (!request.HasFormContentType) return Results.BadRequest();
        var form = await request.ReadFormAsync();
        var redirect = form["redirect_uri"].ToString();
        var challenge = form["code_challenge"].ToString();
        var state = form["state"].ToString();
        // The fields have been through the browser, so they are checked again here. Response type
        // and method are not read from the form, hence the constants.
        var problem = CheckAuthorize(redirect, "code", challenge, "S256", state);
        if (problem != null) return Results.Content($"<!doctype html><title>Link refused</title><p>{System.Net.WebUtility.HtmlEncode(problem)}</p>", "text/html", Encoding.UTF8, 400);

        // A plain "?" is enough because CheckAuthorize turns down an address that already has a
        // query.
        var back = redirect + "?";
        // Anything but "allow", a missing field included, counts as a no. The state goes back
        // either way so that the client can match the answer to its request.
        if (form["decision"].ToString() != "allow")
            return Results.Redirect(back + "error=access_denied&state=" + Uri.EscapeDataString(state));

        var tag = form["gamer_tag"].ToString().Trim();
        // Shows the form again with the same request values, so the player can correct the tag
        // without starting over.
        if (tag.Length is 0 or > 32 || tag.Any(char.IsControl))
            return Results.Content(AuthorizePage.Render(redirect, form["client_id"].ToString(), challenge, state, "Enter a gamer tag of 1 to 32 characters."), "text/html", Encoding.UTF8, 400);

        // 32 random bytes make a code of 43 characters.
        var code = Base64Url(RandomNumberGenerator.GetBytes(32));
        // This route does not run through Plain or Sealed, so it has to take the lock itself.
        lock (gate)
            Store.AddLinkCode(code, challenge, redirect, state, tag, NowMs + (long)(Rules.linkCodeLifetimeMinutes * 60_000));
        return Results.Redirect(back + "code=" + Uri.EscapeDataString(code) + "&state=" + Uri.EscapeDataString(state));
    }

    /// <summary>
    /// The return address must be the game's own loopback link path, so a code is never handed to another
    /// site; the challenge must be an S256 one.
    /// </summary>
    public static string? CheckAuthorize(string redirectUri, string responseType, string challenge, string method, string state)
    {
        // Returns the first problem as text, or null when the request is in order. The port is not
        // compared, so the game can listen on whichever one it gets.
        if (!Uri.TryCreate(redirectUri, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || !uri.IsLoopback
            || uri.AbsolutePath != "/onzbdlinked" || uri.Query.Length > 0 || uri.UserInfo.Length > 0)
            return "The return address must be the game's loopback link address.";
        if (responseType != "code") return "Only the authorisation-code flow is served.";
        // A SHA-256 hash has 32 bytes, which is 43 base64url characters once the padding is
        // dropped, the form that Base64Url produces in LinkZBD.
        if (method != "S256" || challenge.Length != 43 || !challenge.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            return "A PKCE challenge of the S256 kind is required.";
        if (state.Length is 0 or > 128) return "The request carries no state.";
        return null;
    }

    // ---- records ----

    private static JsonObject GameDataOf(Account a) => new()
    {
        ["Satoshi"] = a.Satoshi,
        ["lastRewardTime"] = a.LastRewardTime,
        ["dailyRvClaimed"] = a.DailyRvClaimed,
        ["satsConsumed"] = a.SatsConsumed,
    };

    private JsonObject SpinDataOf(Account a)
    {
        var values = new JsonArray();
        // The client gets the wheel's values but not the weights; the draw itself happens in
        // DoSpin.
        foreach (var v in Rules.spinValues) values.Add(v);
        return new JsonObject
        {
            ["playerData"] = new JsonObject { ["lastSpin"] = a.LastSpin, ["dailySpinCount"] = a.DailySpinCount },
            ["spinData"] = values,
        };
    }

    private JsonObject UserStreakOf(Account a)
    {
        // When a claim is open, nextClaim is the present moment; otherwise it is the coming UTC
        // midnight.
        var claimedToday = a.StreakLastClaimDay == Today;
        return new JsonObject
        {
            ["canClaim"] = !claimedToday,
            ["nextClaim"] = claimedToday ? NextMidnightMs : NowMs,
            ["currentStreak"] = CurrentStreak(a),
        };
    }

    /// <summary>Days in the running streak: a day without a claim ends it; past the table it starts over.</summary>
    private int CurrentStreak(Account a)
    {
        // Take a table of 7 days. A streak of 3 last claimed yesterday still counts as 3, but
        // claimed two days ago it is 0. A full streak of 7 shows as 7 for the rest of the day it
        // was completed and as 0 on the next.
        if (a.StreakLastClaimDay != Today && a.StreakLastClaimDay != Yesterday) return 0;
        if (a.StreakLastClaimDay == Yesterday && a.StreakCurrent >= Rules.streakDays.Count) return 0;
        return a.StreakCurrent;
    }

    // ---- envelopes and accounts ----

    private async Task<IResult> Plain(HttpRequest request, Func<Account, JsonObject, IResult> handle)
    {
        // The body is read before the lock because C# does not allow an await inside one; it also
        // keeps a slow sender from holding up other requests.
        var body = await ReadObject(request);
        if (body == null) return Error("The request is not a JSON object");
        lock (gate)
        {
            var account = Store.Find(Text(body, "GUID"));
            if (account == null) return Error("unknown user", StatusCodes.Status404NotFound);
            // Runs ahead of the handler, so the daily limits are tested on an account already
            // moved to the current day.
            account.RollTo(Today);
            var result = handle(account, body);
            // Saves after refusals too. VerifyCaptcha relies on this: a wrong answer has to clear
            // the stored hash for good.
            Store.Save(account);
            return result;
        }
    }

    private async Task<IResult> Sealed(HttpRequest request, Func<Account, JsonObject, IResult> handle)
    {
        var body = await ReadObject(request);
        if (body == null) return Error("The request is not a JSON object");
        var data = Text(body, "data");
        // Sent before the game login gave the client our key: there is nothing to read, so nothing is done.
        if (data == NoKey) return Error(NoKey);
        lock (gate)
        {
            var account = Store.Find(Text(body, "GUID"));
            if (account == null) return Error("unknown user", StatusCodes.Status404NotFound);
            // Opened after the account lookup, so an unknown user is answered without the cost of
            // a decryption.
            var inner = Open(data);
            if (inner == null) return Error("The data could not be read");
            // An account that has not been through LoginGame has an empty GameId, and then the
            // comparison is skipped.
            if (account.GameId.Length > 0 && Text(inner, "gameID") != account.GameId) return Error("unknown game");
            account.RollTo(Today);
            var result = handle(account, inner);
            Store.Save(account);
            return result;
        }
    }

    /// <summary>The inner object of an envelope; null when it is not ours or not readable.</summary>
    public JsonObject? Open(string data)
    {
        try
        {
            // The payload is encrypted with RSA directly, so its size is bounded: a 2048-bit key
            // with this padding takes at most 256 - 11 = 245 bytes.
            var plain = rsa.Decrypt(Convert.FromBase64String(data), RSAEncryptionPadding.Pkcs1);
            // Valid JSON that is not an object, such as an array, also comes out as null.
            return JsonNode.Parse(plain) as JsonObject;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException)
        {
            // Bad base64, a failed decryption and broken JSON all give the caller the same null;
            // other exceptions pass through.
            return null;
        }
    }

    /// <summary>
    /// Gives upper-case hex, and never an empty string, so the cleared CaptchaHash cannot equal a
    /// real hash.
    /// </summary>
    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).Replace('+', '-').Replace('/', '_').TrimEnd('=');

    /// <summary>
    /// The time taken does not show where two texts of equal length differ; texts of different
    /// length are unequal at once.
    /// </summary>
    private static bool FixedEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));

    /// <summary>
    /// The service owns the store it was given and closes it here, so the store must not be used
    /// afterwards.
    /// </summary>
    public void Dispose()
    {
        rsa.Dispose();
        Store.Dispose();
    }
}
