/*
 * Binds the client's URLs to the handlers of one RewardsService instance, which every lambda here
 * shares. The handlers read the body themselves, so the routes pass on the raw request and bind no
 * parameters.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Skyrush.Backends.Rewards;

/// <summary>The rewards back-end's routes, as the game's client sends them.</summary>
public static class RewardsRoutes
{
    public static IEndpointRouteBuilder MapRewards(this IEndpointRouteBuilder app, RewardsService s)
    {
        app.MapPost("/login", (HttpRequest r) => s.Login(r));
        app.MapPost("/linkZBD", (HttpRequest r) => s.LinkZBD(r));
        app.MapPost("/logOutZBD", (HttpRequest r) => s.LogOutZBD(r));
        // Takes no request because the limit comes from the rules and is the same for every
        // account.
        app.MapGet("/getWithdrawLimit", () => s.WithdrawLimit());

        // This is the one route under /ZBD that takes a plain body: its answer carries the public
        // key with which the client must encrypt the payloads of the others.
        app.MapPost("/ZBD/loginGame", (HttpRequest r) => s.LoginGame(r));
        app.MapPost("/ZBD/watchedAd", (HttpRequest r) => s.WatchedAd(r));
        app.MapPost("/ZBD/getReward", (HttpRequest r) => s.GetReward(r));
        app.MapPost("/ZBD/doubleLastReward", (HttpRequest r) => s.DoubleLastReward(r));
        app.MapPost("/ZBD/getGameRVReward", (HttpRequest r) => s.GetGameRVReward(r));
        app.MapPost("/ZBD/getSpindata", (HttpRequest r) => s.GetSpinData(r));
        app.MapPost("/ZBD/doSpin", (HttpRequest r) => s.DoSpin(r));
        app.MapPost("/ZBD/getGameData", (HttpRequest r) => s.GetGameData(r));
        app.MapPost("/ZBD/getGameStreakData", (HttpRequest r) => s.GetGameStreakData(r));
        app.MapPost("/ZBD/getUserStreakData", (HttpRequest r) => s.GetUserStreakData(r));
        app.MapPost("/ZBD/claimUserStreak", (HttpRequest r) => s.ClaimUserStreak(r));
        app.MapPost("/ZBD/requestCashout", (HttpRequest r) => s.RequestCashout(r));
        app.MapPost("/ZBD/watchPiggyRV", (HttpRequest r) => s.WatchPiggyRV(r));
        app.MapPost("/ZBD/emptyPiggyBank", (HttpRequest r) => s.EmptyPiggyBank(r));

        // Captcha routes take plain bodies too. A verified answer opens a time window that
        // requestCashout checks.
        app.MapPost("/Captcha/GetCaptcha", (HttpRequest r) => s.GetCaptcha(r));
        app.MapPost("/Captcha/Verify", (HttpRequest r) => s.VerifyCaptcha(r));
        app.MapPost("/Captcha/verified", (HttpRequest r) => s.CaptchaVerified(r));

        // GET shows the consent form and POST on the same path takes the player's decision; the
        // code handed out there is later redeemed through /linkZBD.
        app.MapGet("/v0/oauth2/authorize", (HttpRequest r) => s.AuthorizeForm(r));
        app.MapPost("/v0/oauth2/authorize", (HttpRequest r) => s.AuthorizeDecision(r));
        return app;
    }
}
