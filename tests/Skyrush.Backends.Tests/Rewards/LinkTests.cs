using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Web;

namespace Skyrush.Backends.Tests.Rewards;

/// <summary>The account link: the authorisation page, its redirect back to the game, and the PKCE check at "linkZBD".</summary>
public class LinkTests
{
    private const string Redirect = "http://127.0.0.1:45678/onzbdlinked";

    private static string B64Url(byte[] b) => Convert.ToBase64String(b).Replace('+', '-').Replace('/', '_').TrimEnd('=');

    private static (string Verifier, string Challenge) Pkce()
    {
        var verifier = B64Url(RandomNumberGenerator.GetBytes(32));
        return (verifier, B64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))));
    }

    private static string AuthorizeQuery(string redirect, string challenge, string state, string method = "S256") =>
        "?redirect_uri=" + Uri.EscapeDataString(redirect) + "&scope=user&client_id=6f1c2a4e-8b3d-4e5f-9a7b-2c1d0e9f8a6b&response_type=code&code_challenge="
        + challenge + "&code_challenge_method=" + method + "&state=" + state;

    private static async Task<Uri> Authorise(StandIn s, string challenge, string state, string decision = "allow", string tag = "speedy")
    {
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["redirect_uri"] = Redirect, ["client_id"] = "x", ["code_challenge"] = challenge, ["state"] = state,
            ["gamer_tag"] = tag, ["decision"] = decision,
        });
        var (status, _, location) = await s.Send(new HttpRequestMessage(HttpMethod.Post, s.Url + "/v0/oauth2/authorize") { Content = form });
        Assert.Equal(HttpStatusCode.Redirect, status);
        return location!;
    }

    [Theory]
    [InlineData("https://elsewhere.example/onzbdlinked")]
    [InlineData("http://192.0.2.1:4000/onzbdlinked")]
    [InlineData("http://127.0.0.1:4000/other")]
    [InlineData("http://127.0.0.1:4000/onzbdlinked?next=http://elsewhere.example")]
    public async Task The_page_returns_only_to_the_game_s_loopback_link_address(string redirect)
    {
        await using var s = await StandIn.Start();
        var (_, challenge) = Pkce();
        var (status, _, _) = await s.Send(new HttpRequestMessage(HttpMethod.Get, s.Url + "/v0/oauth2/authorize" + AuthorizeQuery(redirect, challenge, "st")));
        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    [Fact]
    public async Task The_page_wants_an_S256_challenge()
    {
        await using var s = await StandIn.Start();
        var (status, _, _) = await s.Send(new HttpRequestMessage(HttpMethod.Get, s.Url + "/v0/oauth2/authorize" + AuthorizeQuery(Redirect, "plain-challenge", "st", "plain")));
        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    [Fact]
    public async Task Authorising_links_the_account_when_the_verifier_matches_and_the_code_works_once()
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var (verifier, challenge) = Pkce();
        var state = Guid.NewGuid().ToString("D");
        var (formStatus, page, _) = await s.Send(new HttpRequestMessage(HttpMethod.Get, s.Url + "/v0/oauth2/authorize" + AuthorizeQuery(Redirect, challenge, state)));
        Assert.Equal(HttpStatusCode.OK, formStatus);
        Assert.Contains("Authorise", page);

        var back = await Authorise(s, challenge, state);
        Assert.StartsWith(Redirect + "?", back.AbsoluteUri);
        var query = HttpUtility.ParseQueryString(back.Query);
        Assert.Equal(state, query["state"]);
        var code = query["code"]!;

        JsonObject Link(string v) => new() { ["code"] = code, ["verifier"] = v, ["GUID"] = s.Guid, ["state"] = state };
        var (_, linked) = await s.Post("linkZBD", Link(verifier));
        Assert.True((bool)linked["success"]!);
        var (_, login) = await s.Post("login", new JsonObject { ["exchangeCode"] = "noCode", ["GUID"] = s.Guid });
        Assert.Equal("speedy", (string)login["gamerTag"]!);

        var (_, replay) = await s.Post("linkZBD", Link(verifier));
        Assert.False((bool)replay["success"]!);

        await s.Post("logOutZBD", new JsonObject { ["GUID"] = s.Guid });
        Assert.Null((await s.Post("login", new JsonObject { ["exchangeCode"] = "noCode", ["GUID"] = s.Guid })).Body["gamerTag"]);
    }

    [Theory]
    [InlineData("wrong-verifier", true)]
    [InlineData(null, false)]
    public async Task A_code_with_the_wrong_verifier_or_state_links_nothing(string? verifierOverride, bool stateRight)
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var (verifier, challenge) = Pkce();
        var state = Guid.NewGuid().ToString("D");
        var code = HttpUtility.ParseQueryString((await Authorise(s, challenge, state)).Query)["code"]!;
        var (_, answer) = await s.Post("linkZBD", new JsonObject
        {
            ["code"] = code, ["verifier"] = verifierOverride ?? verifier, ["GUID"] = s.Guid, ["state"] = stateRight ? state : "other",
        });
        Assert.False((bool)answer["success"]!);
        Assert.Null((await s.Post("login", new JsonObject { ["exchangeCode"] = "noCode", ["GUID"] = s.Guid })).Body["gamerTag"]);
    }

    [Fact]
    public async Task Cancelling_returns_an_error_and_no_code()
    {
        await using var s = await StandIn.Start();
        var (_, challenge) = Pkce();
        var back = await Authorise(s, challenge, "st", decision: "deny");
        var query = HttpUtility.ParseQueryString(back.Query);
        Assert.Equal("access_denied", query["error"]);
        Assert.Null(query["code"]);
    }
}
