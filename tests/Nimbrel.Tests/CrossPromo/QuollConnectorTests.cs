/*
 * Checks the Quoll connector from its queue request to the ads it delivers and the display events
 * it reports. Each test uses a QueueServerFixture, which scripts the server and starts the SDK,
 * and pumps frames until a request, an ad or a log line appears. Assertions then read the recorded
 * request bodies, hit counts, captured log and controller queues. Where the first answer matters,
 * the fixture is created with start: false, so that statuses, body or configuration are ready
 * before the first request leaves.
 */
using System.Text.Json.Nodes;
using Nimbrel.CrossPromo;
using Nimbrel.CrossPromo.Quoll;
using Nimbrel.Tests.Logging;

namespace Nimbrel.Tests.CrossPromo;

public sealed class QuollConnectorTests
{
    [Fact]
    public void The_queue_request_carries_the_device_the_app_and_every_unit_and_its_answer_fills_the_queues()
    {
        using var fixture = new QueueServerFixture();

        // Availability means the creatives are on disk, so waiting for both units also guarantees
        // that the downloads counted below are finished.
        Assert.True(fixture.Pump(() => fixture.Service.IsAdAvailable(AdUnit.EmbeddedSquare) && fixture.Service.IsAdAvailable(AdUnit.Interstitial)));

        var body = Assert.Single(fixture.Bodies("api/queue"));
        Assert.Equal(QueueServerFixture.DeviceId, (string?)body["idfa"]);
        Assert.Equal("", (string?)body["idfv"]);
        Assert.Equal("com.tarn.skyrush", (string?)body["appId"]);
        Assert.Matches("^[A-Z]{2}$", (string?)body["regionCode"]);
        Assert.Matches("^[a-z]{2,3}$", (string?)body["deviceLanguage"]);
        // The embedded square is called "video" on the wire, and the order is fixed.
        Assert.Equal(["banner", "video", "interstitial", "rewarded"], body["adUnits"]!.AsArray().Select(u => (string?)u));

        // One download of the creative the three units share, one of the host page.
        Assert.Equal(1, fixture.Server.Hits("creatives/square.mp4"));
        Assert.Equal(1, fixture.Server.Hits("creatives/page.html"));
        var square = Assert.IsType<CrossPromoAd>(fixture.Service.GetAd(AdUnit.EmbeddedSquare));
        Assert.Equal("com.tarn.square", square.currentlyDisplayedAdInfo.promotedAppId);
        // The creation id stays the remote address, while the asset path points to the downloaded
        // file.
        Assert.Equal(fixture.Server.Url("creatives/square.mp4"), square.currentlyDisplayedAdInfo.creationId);
        Assert.True(File.Exists(square.LocalContentAssetUrl));
    }

    /// <summary>
    /// Each flag adds its own unit and the order never follows the flags: squares and interstitials
    /// alone give "video", then "interstitial".
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, new[] { "banner", "video", "interstitial", "rewarded" })]
    [InlineData(false, false, false, true, new[] { "rewarded" })]
    [InlineData(false, true, true, false, new[] { "video", "interstitial" })]
    public void The_units_asked_for_follow_the_flags_in_a_fixed_order(bool banners, bool squares, bool interstitials, bool rewarded, string[] expected)
    {
        using var fixture = new QueueServerFixture(quoll: node =>
        {
            node["queryForBanners"] = banners;
            node["queryForEmbeddedSquare"] = squares;
            node["queryForInterstitials"] = interstitials;
            node["queryForRewarded"] = rewarded;
        });

        Assert.True(fixture.Pump(() => fixture.Server.Hits("api/queue") == 1));

        var body = Assert.Single(fixture.Bodies("api/queue"));
        Assert.Equal(expected, body["adUnits"]!.AsArray().Select(u => (string?)u));
    }

    [Fact]
    public void A_denied_advertising_identifier_sends_zeros()
    {
        // The plugin still hands over the real identifier together with the limit flag, so it is
        // the connector that must replace it with zeros.
        using var fixture = new QueueServerFixture(limitAdTracking: true);

        Assert.True(fixture.Pump(() => fixture.Server.Hits("api/queue") == 1));

        Assert.Equal(QuollIdentity.ZeroIdfa, (string?)fixture.Bodies("api/queue")[0]["idfa"]);
    }

    [Fact]
    public void Two_unavailable_answers_are_retried_three_seconds_apart_and_the_third_attempt_delivers()
    {
        using var fixture = new QueueServerFixture(start: false);
        // Queued before Start, because the first request goes out during startup and would
        // otherwise get a 200.
        fixture.AnswerQueueWith(503, 503);
        fixture.Start();
        var started = Skyrush.Engine.Clock.UnscaledTime;

        Assert.True(fixture.Pump(() => fixture.Service.IsAdAvailable(AdUnit.EmbeddedSquare)));

        Assert.Equal(3, fixture.Server.Hits("api/queue"));
        // Two waits of three seconds make at least 6 seconds between the first and third attempts,
        // measured on the engine's unscaled clock.
        Assert.True(Skyrush.Engine.Clock.UnscaledTime - started >= 6f);
    }

    [Fact]
    public void Three_unavailable_answers_give_up_with_one_error()
    {
        using var fixture = new QueueServerFixture(start: false);
        using var log = new LogCapture();
        // A 500 in the middle shows that it is retried like a 503. The third failure ends the
        // attempts, so only the first two are followed by a wait.
        fixture.AnswerQueueWith(503, 500, 503);
        fixture.Start();

        Assert.True(fixture.Pump(() => log.Errors.Contains("[quoll] Could not fetch queue data after 3 failed attempts.")));

        Assert.Equal(3, fixture.Server.Hits("api/queue"));
        Assert.Null(fixture.Service.GetAd(AdUnit.EmbeddedSquare));
        Assert.Contains("[quoll] Could not fetch data from server on attempt 2 of 3. Http return code: 500. Waiting 3 seconds to retry.", log.Warnings);
    }

    [Fact]
    public async Task A_queue_request_cut_short_by_the_service_shutting_down_is_no_error()
    {
        using var fixture = new QueueServerFixture(start: false);
        using var log = new LogCapture();
        // The server holds the request until it stops, as a slow network does while the game quits.
        fixture.Server.Map("api/queue", async (_, stopping) => await Task.Delay(Timeout.Infinite, stopping).ContinueWith(_ => { }, TaskScheduler.Default));
        fixture.Start();
        // Shutting down before the request has reached the server would not test an interrupted
        // one.
        Assert.True(fixture.Pump(() => fixture.Server.Hits("api/queue") == 1));

        var query = fixture.Service.WaterfallsSource as QuollWaterfallSource;
        Assert.NotNull(query);
        fixture.Service.WaterfallsSource!.Deinitialize();
        // Awaiting the query itself makes sure its last log line is written before the log is
        // read. The limit of ten seconds turns a query that ignores the shutdown into a failure
        // instead of a hang.
        await query!.Query!.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.DoesNotContain(log.Errors, e => e.StartsWith("[quoll] Exception during communication with server.", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message == "[quoll] Queue request stopped: the service was shut down.");
    }

    [Fact]
    public void A_bad_request_is_not_retried_and_its_log_line_hides_the_advertising_identifier()
    {
        using var fixture = new QueueServerFixture(start: false);
        using var log = new LogCapture();
        fixture.AnswerQueueWith(400);
        fixture.Start();

        Assert.True(fixture.Pump(() => log.Errors.Any(e => e.StartsWith("[quoll] Bad Request.", StringComparison.Ordinal))));
        // The condition never holds, so this simply runs frames after the error and gives an
        // unwanted retry the chance to reach the server.
        fixture.Host.PumpUntil(() => false, 0.5, 0.5f);

        Assert.Equal(1, fixture.Server.Hits("api/queue"));
        // All lines are searched, not only errors, while the next check makes sure the request was
        // logged with its identifier masked and not left out.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(QueueServerFixture.DeviceId, StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("\"idfa\":\"<hidden>\"", StringComparison.Ordinal));
    }

    [Fact]
    public void No_content_delivers_nothing_and_says_so()
    {
        using var fixture = new QueueServerFixture(start: false);
        using var log = new LogCapture();
        // 204 is a success without a body: no retry and no error, just an information line and an
        // empty unit.
        fixture.AnswerQueueWith(204);
        fixture.Start();

        Assert.True(fixture.Pump(() => log.Lines.Any(l => l.Message == "[quoll] queue request was successful, but no content is available for this app.")));
        Assert.False(fixture.Service.embeddedSquareController.IsAvailable);
    }

    /// <summary>
    /// Puts type names into the answer at two levels, the root and the square's assets. They must
    /// be read as plain unknown fields: no service may be created from them, and the ad must still
    /// arrive.
    /// </summary>
    [Fact]
    public void A_type_wrapper_in_the_server_answer_makes_nothing_but_the_plain_records()
    {
        using var fixture = new QueueServerFixture(start: false)
        {
            QueueAnswer = f => QueueServerFixture.DefaultAnswer(f)
                .Replace("{\"appId\":\"com.tarn.skyrush\"", "{\"core_InstanceType\":\"Nimbrel.CrossPromo.CrossPromoService\",\"appId\":\"com.tarn.skyrush\"", StringComparison.Ordinal)
                .Replace("\"assets\":{\"videoUrl\"", "\"assets\":{\"core_InstanceType\":\"Nimbrel.Assets.AssetsService\",\"videoUrl\"", StringComparison.Ordinal),
        };
        fixture.Start();
        // Counted after startup, when the regular services exist, so any increase can only come
        // from handling the answer.
        var services = Core.Services.Count;

        Assert.True(fixture.Pump(() => fixture.Service.IsAdAvailable(AdUnit.EmbeddedSquare)));

        Assert.Equal(services, Core.Services.Count);
        Assert.Equal("com.tarn.square", ((CrossPromoAd)fixture.Service.GetAd(AdUnit.EmbeddedSquare)!).currentlyDisplayedAdInfo.promotedAppId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_platform_setting_comes_first_then_the_games_own_stand_in_then_the_configured_url(bool withSetting)
    {
        using var fixture = new QueueServerFixture(start: false);
        using var elsewhere = new Nimbrel.Tests.Networking.LocalHttpServer();
        elsewhere.MapStatus("api/queue", 204);
        fixture.Start(
            node => node["serviceUrl"] = "https://quoll.example.invalid/",
            userDir =>
            {
                // Set in the callback that runs before the host starts, as the address is needed
                // for the first request.
                Skyrush.Engine.World.Current!.GetOrAddSystem<Skyrush.Platform.CrossPromo.CrossPromoServerState>().StandInBaseUrl =
                    withSetting ? elsewhere.BaseUrl : fixture.Server.BaseUrl.TrimEnd('/');
                if (withSetting)
                {
                    Directory.CreateDirectory(userDir);
                    // The settings file is read from the user folder, which may not exist yet at
                    // this point.
                    File.WriteAllText(
                        Path.Combine(userDir, "platform_settings.json"),
                        new JsonObject { ["crossPromo"] = new JsonObject { ["crossPromoBaseUrl"] = fixture.Server.BaseUrl } }.ToJsonString());
                }
            });

        Assert.True(fixture.Pump(() => fixture.Service.IsAdAvailable(AdUnit.EmbeddedSquare)));
        Assert.Equal(1, fixture.Server.Hits("api/queue"));
        Assert.Equal(0, elsewhere.Hits("api/queue"));
    }

    [Fact]
    public void An_http_address_off_this_machine_is_refused_outside_development_builds()
    {
        using var fixture = new QueueServerFixture(start: false);
        using var log = new LogCapture();
        fixture.Start(node => node["serviceUrl"] = "http://quoll.example.invalid/");

        Assert.True(fixture.Pump(() => log.Errors.Contains("[quoll] The queue server address `http://quoll.example.invalid/` must use https.")));
        // The refusal is shown by the log line; the zero hits add that the connector did not fall
        // back to another address.
        Assert.Equal(0, fixture.Server.Hits("api/queue"));
    }

    [Fact]
    public void Showing_an_ad_without_an_impression_address_reports_a_display_and_moves_the_queue_on()
    {
        using var fixture = new QueueServerFixture();
        Assert.True(fixture.Pump(() => fixture.Service.IsAdAvailable(AdUnit.EmbeddedSquare)));
        var ad = Assert.IsType<CrossPromoAd>(fixture.Service.GetAd(AdUnit.EmbeddedSquare));

        // The default answer leaves the impression address empty, and this is what makes the
        // connector report the display itself.
        ad.Show();

        Assert.True(fixture.Pump(() => fixture.Server.Hits("api/event") == 1));
        var body = Assert.Single(fixture.Bodies("api/event"));
        Assert.Equal("display", (string?)body["eventType"]);
        // This field carries "default", the same text as the placement, and not a unit name such
        // as "video".
        Assert.Equal("default", (string?)body["adUnitType"]);
        Assert.Equal(QueueServerFixture.DeviceId, (string?)body["idfa"]);
        Assert.Equal("com.tarn.square", (string?)body["promotedAppId"]);
        Assert.Equal(fixture.Server.Url("creatives/square.mp4"), (string?)body["assetUrl"]);
        Assert.Equal(fixture.Server.Url("click/com.tarn.square"), (string?)body["clickTrackingUrl"]);
        // The queue moves on by showing, not by handing out the ad, so the index goes from 0 to 1
        // here.
        Assert.Equal(1, fixture.Service.embeddedSquareController.GetQueue("default")!.currentAdIndex);
    }

    [Fact]
    public async Task An_ad_with_its_own_impression_address_is_left_to_the_default_target()
    {
        using var fixture = new QueueServerFixture();
        var target = fixture.Service.ImpressionTargets.OfType<QuollImpressionTarget>().Single();

        // Returning false passes the impression on to the next target, and no event is sent;
        // reporting it here as well would count it twice.
        var handled = await target.ExecuteImpression(AdUnit.Banner, new DisplayedAdInfo { impressionTrackingUrls = ["u"] });

        Assert.False(handled);
        Assert.Equal(0, fixture.Server.Hits("api/event"));
        Assert.Equal([100], [fixture.Service.ClickTarget.Priority]);
        // Targets are listed from the highest priority to the lowest.
        Assert.Equal([0, -10], fixture.Service.ImpressionTargets.Select(t => t.Priority));
    }

    /// <summary>
    /// The limit is exclusive: a width of exactly 700 still takes the standard creative, and 701
    /// takes the wide one.
    /// </summary>
    [Theory]
    [InlineData(700, "")]
    [InlineData(701, "?wide")]
    public void The_wide_banner_creative_is_taken_only_above_700(float width, string suffix)
    {
        using var fixture = new QueueServerFixture(start: false);
        fixture.Start(node => node["queryForBanners"] = true);
        Assert.True(fixture.Pump(() => fixture.Server.Hits("api/queue") == 1));
        // The width is read while an answer is processed, so it must be set before the call below.
        // Feeding the answer in by hand avoids depending on when the server's own reply arrives.
        fixture.Service.bannerController.SupportedBannerSize = (width, 90);
        var source = Assert.IsType<QuollWaterfallSource>(fixture.Service.WaterfallsSource);

        source.ProcessQueueResponse(QueueServerFixture.DefaultAnswer(fixture));

        var element = fixture.Service.bannerController.GetQueue("default")!.queue[0];
        Assert.Equal(fixture.Server.Url("creatives/square.mp4") + suffix, element.creationId);
    }
}
