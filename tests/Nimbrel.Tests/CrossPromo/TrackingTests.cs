/*
 * Checks tracking requests, ad clicks, store links, the system opener and the guard on remote
 * patches. The request tests map paths on a LocalHttpServer, run the code under test and compare
 * Hits, so they judge the requests that arrived rather than those intended. Tests of SendGetAsync
 * and ExecuteImpression also pump an AssetsHost until the task completes. Click tests await
 * ExecuteClick and read the addresses that RecordingUrlOpener kept, so no browser or store is
 * launched.
 */
using System.Net;
using Nimbrel.Config;
using Nimbrel.CrossPromo;
using Nimbrel.Tests.Assets;
using Nimbrel.Tests.Logging;
using Nimbrel.Tests.Networking;
using Skyrush.Platform.Browser;

namespace Nimbrel.Tests.CrossPromo;

public sealed class TrackingTests
{
    /// <summary>
    /// Among these rows 200 and 302 succeed, 404 fails after a single request, and only 500 and 503
    /// are sent again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 200 }, true, 1)]
    [InlineData(new[] { 302 }, true, 1)]
    [InlineData(new[] { 404 }, false, 1)]
    [InlineData(new[] { 500, 200 }, true, 2)]
    [InlineData(new[] { 503, 503, 200 }, true, 3)]
    public void A_tracking_get_answers_by_status_and_retries_server_errors(int[] statuses, bool expected, int hits)
    {
        using var server = new LocalHttpServer();
        var answers = new Queue<int>(statuses);
        // Each request takes the next status from the row. Once the queue is empty the answer is
        // 200, so one retry too many shows up in the hit count instead of failing here.
        server.Map("track", (context, _) =>
        {
            lock (answers)
            {
                context.Response.StatusCode = answers.Count > 0 ? answers.Dequeue() : 200;
            }

            // Closing sends the response; without it the client would go on waiting for an answer.
            context.Response.Close();
            return Task.CompletedTask;
        });
        using var host = new AssetsHost();
        // With automatic redirects off, the client hands back a 302 as the final response instead
        // of following it.
        using var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false });
        var started = Skyrush.Engine.Clock.UnscaledTime;

        var result = new NetworkHandler(client).SendGetAsync(server.Url("track"), "[CP]");

        // Frames have to run while the request is pending, because the waits between tries are
        // measured on the game's clock. Blocking on the task here would stop that clock.
        Assert.True(host.PumpUntil(() => result.IsCompleted, 15, 0.1f));
        Assert.Equal(expected, Nimbrel.Tests.PublisherServices.SdkHost.Completed(result));
        Assert.Equal(hits, server.Hits("track"));

        // The waits double from half a second on the game's real-time clock.
        var waited = Skyrush.Engine.Clock.UnscaledTime - started;
        // Two retries wait 0.5 + 1.0 = 1.5 seconds, one retry waits 0.5, and a first answer that
        // settles the matter waits nothing. Only a lower bound is checked, since a wait can end no
        // earlier than a frame boundary and may overshoot.
        Assert.True(waited >= (hits == 3 ? 1.5f : hits == 2 ? 0.5f : 0f), $"waited {waited}");
    }

    [Fact]
    public void A_server_that_keeps_failing_is_given_up_after_the_long_window()
    {
        using var server = new LocalHttpServer();
        server.MapStatus("track", 503);
        using var host = new AssetsHost();
        using var log = new LogCapture();
        using var client = new HttpClient();

        var result = new NetworkHandler(client).SendGetAsync(server.Url("track"), "[CP]");

        // The step is 100 here instead of 0.1, so the game clock crosses the long window within a
        // few frames.
        Assert.True(host.PumpUntil(() => result.IsCompleted, 30, 100f));
        Assert.False(Nimbrel.Tests.PublisherServices.SdkHost.Completed(result));
        // Only the fixed beginning and end of the message are compared, which leaves the part
        // between them free to vary.
        Assert.Contains(log.Errors, e => e.StartsWith("[CP] Could not retrieve data from the server after", StringComparison.Ordinal) && e.EndsWith("No further attempts will be made.", StringComparison.Ordinal));
        // The number of tries is reported but not asserted, because elapsed clock time is what
        // ends the retries.
        Assert.True(Skyrush.Engine.Clock.UnscaledTime >= NetworkHandler.ServerErrorWindowSeconds, $"gave up at {Skyrush.Engine.Clock.UnscaledTime} after {server.Hits("track")} tries");
    }

    [Fact]
    public void An_impression_with_an_empty_and_a_real_address_raises_twice_and_sends_once()
    {
        using var server = new LocalHttpServer();
        server.MapStatus("imp", 200);
        using var host = new AssetsHost();
        var target = new DefaultImpressionTarget();
        target.Initialize();
        var raised = 0;
        target.Impression += _ => raised++;

        // The event is raised for each entry, the empty one included, but an empty address sends
        // no request: two entries give two events and one hit.
        var result = target.ExecuteImpression(AdUnit.Banner, new DisplayedAdInfo { impressionTrackingUrls = ["", server.Url("imp")] });

        Assert.True(host.PumpUntil(() => result.IsCompleted));
        Assert.True(Nimbrel.Tests.PublisherServices.SdkHost.Completed(result));
        Assert.Equal(2, raised);
        Assert.Equal(1, server.Hits("imp"));
        target.Deinitialize();
    }

    [Fact]
    public async Task A_click_with_a_web_address_requests_only_the_first_tracking_address_and_opens_the_page()
    {
        using var server = new LocalHttpServer();
        server.MapStatus("c1", 200);
        server.MapStatus("c2", 200);
        var opener = new RecordingUrlOpener();
        var target = new ClickTarget(opener);
        target.Initialize();

        var opened = await target.ExecuteClick(AdUnit.Interstitial, new DisplayedAdInfo
        {
            clickTrackingUrls = [server.Url("c1"), server.Url("c2")],
            webUrl = "https://games.example/skyrush",
        });

        Assert.True(opened);
        Assert.Equal(1, server.Hits("c1"));
        Assert.Equal(0, server.Hits("c2"));
        // The page opened is webUrl as given, not a store link and not a tracking address.
        Assert.Equal(["https://games.example/skyrush"], opener.Opened);
    }

    [Fact]
    public async Task A_tracking_redirect_to_the_store_opens_the_store_app_and_counts_as_opened()
    {
        using var server = new LocalHttpServer();
        server.Map("c1", (context, _) => Redirect(context, "https://play.google.com/store/apps/details?id=com.tarn.other&referrer=x"));
        server.Map("c2", (context, _) => Redirect(context, "https://play.google.com/store/apps/details?id=com.tarn.third"));
        using var log = new LogCapture();
        var opener = new RecordingUrlOpener();
        var target = new ClickTarget(opener);
        target.Initialize();

        // No webUrl is set, so both tracking addresses are requested and a redirect to the store
        // decides what is opened.
        var opened = await target.ExecuteClick(AdUnit.Interstitial, new DisplayedAdInfo
        {
            clickTrackingUrls = [server.Url("c1"), server.Url("c2")],
            bundleId = "com.tarn.other",
            vendorBundleId = AndroidStore.GooglePlayVendor,
        });

        Assert.True(opened);
        // The web store address from the Location header is rewritten to the market scheme with
        // its query kept, so referrer=x survives.
        Assert.Equal(["market://details?id=com.tarn.other&referrer=x"], opener.Opened);
        Assert.Equal(1, server.Hits("c2"));
        // The redirect of c1 is the one opened. c2 is still requested, but its store link only
        // reaches the log.
        Assert.Contains("[CP] Multiple links redirecting to the store found, ignoring market://details?id=com.tarn.third", log.Lines.Select(l => l.Message));
    }

    [Fact]
    public async Task A_click_already_made_requests_only_the_redirect_addresses_and_then_opens_the_store_page()
    {
        using var server = new LocalHttpServer();
        server.MapStatus("plain", 200);
        server.MapStatus("hop", 200);
        var opener = new RecordingUrlOpener();
        var target = new ClickTarget(opener);
        target.Initialize();

        // With alreadyClicked set, an address is requested only if it carries redirect=true, so
        // "plain" is skipped. "hop" answers 200 and gives no store link, so the link is built from
        // bundleId, vendorBundleId and utmSource.
        var opened = await target.ExecuteClick(AdUnit.Banner, new DisplayedAdInfo
        {
            clickTrackingUrls = [server.Url("plain"), server.Url("hop") + "?redirect=true"],
            alreadyClicked = true,
            bundleId = "com.tarn.other",
            vendorBundleId = AndroidStore.GooglePlayVendor,
            utmSource = "skyrush",
        });

        Assert.True(opened);
        Assert.Equal(0, server.Hits("plain"));
        Assert.Equal(1, server.Hits("hop"));
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.tarn.other&utm_source=skyrush"], opener.Opened);
    }

    /// <summary>
    /// An empty utm adds no parameter at all, while "promo" is appended as utm_source=promo.
    /// </summary>
    [Theory]
    [InlineData("com.android.vending", "", "https://play.google.com/store/apps/details?id=com.tarn.x")]
    [InlineData("com.android.vending", "promo", "https://play.google.com/store/apps/details?id=com.tarn.x&utm_source=promo")]
    [InlineData("com.amazon.venezia", "", "https://www.amazon.com/gp/mas/dl/android?p=com.tarn.x")]
    [InlineData("com.sec.android.app.samsungapps", "promo", "samsungapps://ProductDetail/com.tarn.x&utm_source=promo")]
    public void Store_links_by_vendor(string vendor, string utm, string expected) =>
        Assert.Equal(expected, AndroidStore.GetStoreLink("com.tarn.x", vendor, utm));

    /// <summary>
    /// ArgumentException adds the parameter name to Message when it is given one, so this exact
    /// match also requires that none is passed.
    /// </summary>
    [Fact]
    public void An_unknown_store_is_an_argument_error() =>
        Assert.Equal(
            "Store no supported! Vendor bundle id: com.other.store.",
            Assert.Throws<ArgumentException>(() => AndroidStore.GetStoreLink("x", "com.other.store", "")).Message);

    /// <summary>
    /// In these rows http, https and market pass. "--help" has to be refused because the launched
    /// program could read it as an option.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=x", true)]
    [InlineData("http://games.example/", true)]
    [InlineData("market://details?id=x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("samsungapps://ProductDetail/x", false)]
    [InlineData("--help", false)]
    [InlineData("not a url", false)]
    public void The_system_opener_takes_only_web_and_store_addresses(string url, bool allowed)
    {
        Assert.Equal(allowed, SystemUrlOpener.IsAllowed(url));
        // Open is tried only for refused rows, since an allowed address would launch a real
        // program on the machine running the tests.
        if (!allowed)
        {
            Assert.False(new SystemUrlOpener().Open(url));
        }
    }

    [Fact]
    public void The_system_opener_passes_the_address_as_one_argument_and_no_shell()
    {
        // Command only returns the program and its arguments, so the result can be inspected
        // without starting anything.
        var (program, arguments) = SystemUrlOpener.Command("https://games.example/a b;rm -rf ~");

        Assert.Equal(OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", program);
        // The last argument must hold the whole address, space and semicolon included. Earlier
        // entries are left open because a platform's program may need arguments of its own first.
        Assert.Equal("https://games.example/a b;rm -rf ~", arguments[^1]);
    }

    [Fact]
    public void A_remote_patch_cannot_choose_the_waterfall_source()
    {
        var patch = Nimbrel.Serialization.Json.Json.GetPropertyTreeFromJson("""{"CrossPromo": {"waterfallsSource": "Evil.Source", "maximumConcurrentDownloads": 5}}""");

        // The tree is edited in place: the same patch object is read again below, where the type
        // name is gone and the plain number is still there.
        Assert.True(PatchGuard.RemoveTypeNames(patch));

        var section = patch.GetPropertyTree("CrossPromo")!;
        Assert.False(section.ContainsKey("waterfallsSource"));
        Assert.True(section.ContainsKey("maximumConcurrentDownloads"));
    }

    /// <summary>
    /// Answers with a 302 and a Location header. Both must be set before Close, which sends the
    /// response.
    /// </summary>
    private static Task Redirect(HttpListenerContext context, string location)
    {
        context.Response.StatusCode = 302;
        context.Response.RedirectLocation = location;
        context.Response.Close();
        return Task.CompletedTask;
    }
}
