using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Skyrush.Engine;

namespace Skyrush.Backends.Tests.CrossPromo;

public sealed class QueueServerRouteTests
{
    [Fact]
    public async Task A_queue_request_lists_the_other_games_for_each_unit_asked_for_with_files_it_serves()
    {
        await using var server = await StandInServer.StartAsync();

        // The unit names asked for differ from the keys in the answer: video comes back as
        // embeddedSquares and interstitial as interstitials.
        var answer = await Post(server, "api/queue", """{"idfa":"x","idfv":"","appId":"com.tarn.gemdrop","regionCode":"DE","deviceLanguage":"de","adUnits":["video","interstitial"]}""");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsObject();
        Assert.Equal("com.tarn.gemdrop", (string?)body["appId"]);
        var units = body["queueAdUnits"]!.AsObject();
        // Sorted before comparing, so the order of the units in the answer does not matter.
        Assert.Equal(["embeddedSquares", "interstitials"], units.Select(u => u.Key).Order());
        var squares = units["embeddedSquares"]!.AsArray();
        // The asking game, gemdrop, is left out of its own list. The order of the other two is
        // part of the check.
        Assert.Equal(["com.tarn.pipefrenzy", "com.tarn.towerstack"], squares.Select(s => (string?)s!["appId"]));

        var video = (string)squares[0]!["assets"]!["videoUrl"]!;
        Assert.StartsWith(server.BaseUrl, video);
        // The address is fetched just as the answer gave it, which proves that the listed link
        // works on this server.
        var file = await server.Client.GetAsync(video);
        Assert.Equal("image/png", file.Content.Headers.ContentType!.MediaType);
        Assert.Equal(
            await File.ReadAllBytesAsync(Path.Combine(AppFolders.FindContentRoot(), "crosspromo", "creatives", "pipefrenzy_square.png")),
            await file.Content.ReadAsByteArrayAsync());

        var page = await server.Client.GetAsync((string)units["interstitials"]![0]!["assets"]!["htmlUrl"]!);
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        // The page is served with its placeholder still in it; the server does not fill it in.
        Assert.Contains("$asset_path_0$", await page.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// In turn: no appId, an unknown unit, no adUnits, text that is not JSON, and valid JSON whose
    /// root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("""{"adUnits":["video"]}""")]
    [InlineData("""{"appId":"com.tarn.skyrush","adUnits":["poster"]}""")]
    [InlineData("""{"appId":"com.tarn.skyrush"}""")]
    [InlineData("""not json""")]
    [InlineData("""["com.tarn.skyrush"]""")]
    public async Task A_malformed_queue_request_is_a_bad_request(string body)
    {
        await using var server = await StandInServer.StartAsync();

        Assert.Equal(HttpStatusCode.BadRequest, (await Post(server, "api/queue", body)).StatusCode);
    }

    [Fact]
    public async Task A_body_too_large_is_refused()
    {
        await using var server = await StandInServer.StartAsync();
        // Well-formed JSON of just over 100,000 characters. The refusal is an ordinary 400, the
        // same status as for malformed bodies.
        var huge = "{\"appId\":\"" + new string('x', 100_000) + "\",\"adUnits\":[]}";

        Assert.Equal(HttpStatusCode.BadRequest, (await Post(server, "api/queue", huge)).StatusCode);
    }

    [Fact]
    public async Task Display_events_are_recorded_and_other_events_refused()
    {
        await using var server = await StandInServer.StartAsync();

        var shown = await Post(server, "api/event", """{"idfa":"00000000-0000-0000-0000-000000000000","idfv":"","appId":"com.tarn.skyrush","eventType":"display","adUnitType":"banner","promotedAppName":"Gem Drop","promotedAppId":"com.tarn.gemdrop","promotedAppType":"image","clickTrackingUrl":"","assetUrl":"u"}""");
        var other = await Post(server, "api/event", """{"appId":"com.tarn.skyrush","eventType":"click"}""");

        Assert.Equal(HttpStatusCode.OK, shown.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, other.StatusCode);
        // Single also shows that the refused click left no record, since both requests went to the
        // same server.
        var recorded = Assert.Single(server.StandIn.Events.All());
        Assert.Equal(("com.tarn.skyrush", "banner", "com.tarn.gemdrop", "u"), (recorded.AppId, recorded.AdUnitType, recorded.PromotedAppId, recorded.AssetUrl));
    }

    /// <summary>
    /// The encoded slash keeps each name in one path segment, so the client does not resolve the
    /// dots before sending and the server has to deal with them. The last two cases are well-formed
    /// names that are not in the catalog. All four get the same 404.
    /// </summary>
    [Theory]
    [InlineData("crosspromo/creatives/..%2Fcatalog.json")]
    [InlineData("crosspromo/creatives/%2E%2E%2F%2E%2E%2FCore%2Fconfig.json")]
    [InlineData("crosspromo/creatives/secret.png")]
    [InlineData("crosspromo/click/com.other.app")]
    public async Task Only_files_and_games_the_catalog_names_are_served(string path)
    {
        await using var server = await StandInServer.StartAsync();

        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync(server.BaseUrl + path)).StatusCode);
    }

    [Fact]
    public async Task A_click_redirects_to_the_games_store_page()
    {
        await using var server = await StandInServer.StartAsync();

        var answer = await server.Client.GetAsync(server.BaseUrl + "crosspromo/click/com.tarn.towerstack?redirect=true");

        // The client does not follow redirects, so the 302 and its Location header can be read
        // without contacting the store.
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.tarn.towerstack", answer.Headers.Location!.ToString());
    }

    /// <summary>
    /// Takes the body as text and labels it JSON whatever it holds, so malformed input reaches the
    /// route's own parsing.
    /// </summary>
    private static Task<HttpResponseMessage> Post(StandInServer server, string route, string body) =>
        server.Client.PostAsync(server.BaseUrl + route, new StringContent(body, Encoding.UTF8, "application/json"));
}
