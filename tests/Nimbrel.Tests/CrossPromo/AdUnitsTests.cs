/*
 * Checks the ad units against the running service: banners, full-screen ads, the more games page,
 * interactive icons and the embedded square. Each test starts its own AssetsHost and takes the
 * controllers from the CrossPromoService found through Core, so the host has to exist before the
 * first service lookup. Ads are either handed out by a controller after waterfall data was set, or
 * built by MakeAd and registered by hand where a test wants one unit with known files. Ad events
 * surface only as the host steps frames, so tests act, run a few frames and then read event
 * counters, captured log lines or WebViewPluginState.
 */
using Nimbrel.CrossPromo;
using Nimbrel.Tests.Assets;
using Nimbrel.Tests.Logging;
using Nimbrel.Tests.Networking;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.CrossPromo;

namespace Nimbrel.Tests.CrossPromo;

public sealed class AdUnitsTests
{
    /// <summary>
    /// The page that a show accepts: it holds the $asset_path_0$ placeholder for the creative. The
    /// refused page in the show test has neither the placeholder nor the video element.
    /// </summary>
    private const string Page = "<html><body><video id=\"main_video\" src=\"$asset_path_0$\"></video><script>document.getElementById('main_video').pause();</script></body></html>";

    /// <summary>
    /// The extension match is case-sensitive and looks past the query string: ".mp4" and ".mp4?v=2"
    /// are dropped, while ".MP4" is kept just as ".png" is.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/a.mp4", false)]
    [InlineData("https://cdn.example/a.MP4", true)]
    [InlineData("https://cdn.example/a.png", true)]
    [InlineData("https://cdn.example/a.mp4?v=2", false)]
    public void Banners_drop_video_creatives_by_their_exact_extension(string creative, bool kept)
    {
        using var host = new AssetsHost();
        var banners = Core.GetService<CrossPromoService>()!.bannerController;
        // Three shapes of entry take different routes through the filter: a bare asset address, a
        // content list with a still beside the tested creative, and a content list with the tested
        // creative alone.
        var byUrl = new WaterfallEntry { internalId = "url", targetPlacement = "default", contentAssetsUrl = new() { ["video"] = creative } };
        var byContents = new WaterfallEntry
        {
            internalId = "contents",
            targetPlacement = "default",
            contents = [Content(creative), Content("https://cdn.example/still.png")],
        };
        var onlyContent = new WaterfallEntry { internalId = "only", targetPlacement = "default", contents = [Content(creative)] };

        banners.SetWaterfallsData([byUrl, byContents, onlyContent]);

        // A dropped creative takes its entry along only when nothing else is left in it. For
        // "a.mp4" the "url" and "only" entries vanish, while "contents" survives on its still
        // image with one content instead of two.
        var queue = banners.GetQueue("default")!.queue;
        Assert.Equal(kept ? ["url", "contents", "only"] : new[] { "contents" }, queue.Select(e => e.internalIdentifier));
        Assert.Equal(kept ? 2 : 1, queue.Single(e => e.internalIdentifier == "contents").contents.Count);
    }

    /// <summary>
    /// Every unit is run with both pages, because a banner and a full-screen ad end differently
    /// after a failure although they raise the same events.
    /// </summary>
    [Theory]
    [InlineData(AdUnit.Banner, true, "Shown")]
    [InlineData(AdUnit.Banner, false, "ShowFailed")]
    [InlineData(AdUnit.Interstitial, true, "Shown")]
    [InlineData(AdUnit.Interstitial, false, "ShowFailed")]
    [InlineData(AdUnit.Rewarded, true, "Shown")]
    [InlineData(AdUnit.Rewarded, false, "ShowFailed")]
    public void The_web_view_answers_a_show_and_a_refused_page_fails_it(AdUnit unit, bool goodPage, string raised)
    {
        using var host = new AssetsHost();
        var service = Core.GetService<CrossPromoService>()!;
        var (page, creative) = Files(host, goodPage ? Page : "<html>no placeholder</html>");
        var ad = MakeAd(service, unit, page, creative);
        // One list collects both events, so the later comparison also catches a show that reports
        // success and failure together, or reports twice.
        var events = new List<string>();
        ad.Shown += _ => events.Add("Shown");
        ad.ShowFailed += _ => events.Add("ShowFailed");

        ad.Show();
        // Show itself raises nothing: the answer comes while frames run, which gives a caller time
        // to subscribe even after calling Show.
        Assert.Empty(events);
        host.Sdk.Frames(3);

        Assert.Equal([raised], events);
        if (unit == AdUnit.Banner)
        {
            var banner = (Banner)ad;
            // A failed banner is destroyed and unloaded: it leaves the map, and showing it again is refused.
            Assert.Equal(!goodPage, banner.isDestroyed);
            // The map entry has to go together with the banner, since the controller would
            // otherwise keep offering a destroyed ad under its identifier.
            Assert.Equal(goodPage, service.bannerController.banners.ContainsKey(banner.identifier));
            if (!goodPage)
            {
                Assert.Equal(
                    "This ad is disposed and should no longer be used. Request new ad through the service.",
                    Assert.Throws<InvalidOperationException>(banner.Show).Message);
            }
        }
        else
        {
            // Unlike a banner, a full-screen ad that fails to show is not destroyed; the failure
            // is visible in that no full-screen view was opened.
            Assert.False(((FullScreenAd)ad).isDestroyed);
            Assert.Equal(goodPage, WebViewPluginState.Current.FullScreen != null);
        }
    }

    /// <summary>
    /// Both spellings of the event are accepted, and the data is read as a boolean regardless of
    /// case. Text that is no boolean, such as "maybe", counts as no reward instead of an error.
    /// </summary>
    [Theory]
    [InlineData("OnAdHidden", "true", true)]
    [InlineData("hidden", "True", true)]
    [InlineData("hidden", "false", false)]
    [InlineData("hidden", "maybe", false)]
    public void A_hidden_rewarded_ad_reports_its_result_a_frame_later_after_it_is_destroyed(string eventId, string data, bool reward)
    {
        using var host = new AssetsHost();
        var service = Core.GetService<CrossPromoService>()!;
        var ad = (Rewarded)MakeAd(service, AdUnit.Rewarded, "/none.html", "/none.mp4");
        var seen = new List<(bool Reward, bool Destroyed)>();
        // The destroyed flag is read inside the callback, so the recorded pair proves the order:
        // the ad is already destroyed when its result is reported.
        ad.HiddenWithResult += granted => seen.Add((granted, ad.isDestroyed));
        var hidden = 0;
        ad.Hidden += _ => hidden++;

        // The handler is static and receives only an identifier, so it depends on the entry MakeAd
        // put into activeAds to reach this ad.
        RewardedController.HandleAdEvent(ad.identifier, eventId, data);

        Assert.Empty(seen);
        // Removal from activeAds happens within the call, whereas the result waits for a frame.
        // Code reacting to the result can therefore no longer find the ad in the controller.
        Assert.False(service.rewardedController.activeAds.ContainsKey(ad.identifier));
        host.Sdk.Frames(2);
        Assert.Equal([(reward, true)], seen);
        Assert.Equal((reward, 1), (ad.GrantReward, hidden));
    }

    /// <summary>
    /// Follows one interstitial from show to close, then sends events to an identifier that the
    /// controller has already let go.
    /// </summary>
    [Fact]
    public void Closing_the_desktop_interstitial_hides_it_once_and_events_after_that_are_dropped()
    {
        using var host = new AssetsHost();
        using var log = new LogCapture();
        var service = Core.GetService<CrossPromoService>()!;
        var (page, creative) = Files(host, Page);
        var ad = (Interstitial)MakeAd(service, AdUnit.Interstitial, page, creative);
        var hidden = 0;
        ad.Hidden += _ => hidden++;
        ad.Show();
        host.Sdk.Frames(2);
        // Read only after the frames above, because the view is opened while they run and not
        // inside Show.
        var view = WebViewPluginState.Current.FullScreen!;
        Assert.True(ad.impressionTracked);
        Assert.NotNull(view.CreativeTexture);

        view.CloseButton!.OnPointerClick(new PointerEventData());
        host.Sdk.Frames(2);
        // Two late events for the same destroyed ad: a known one ends as a warning, an unknown one
        // as an error that quotes its data. Neither reaches the Hidden subscriber, so the count
        // stays at 1.
        InterstitialController.HandleAdEvent(ad.identifier, "hidden", "");
        InterstitialController.HandleAdEvent(ad.identifier, "wobble", "x");

        Assert.Equal(1, hidden);
        Assert.True(ad.isDestroyed);
        Assert.Empty(service.interstitialController.activeAds);
        Assert.Contains("Received a 'hidden' event for interstitial which is no longer available.", log.Warnings);
        Assert.Contains("[CP] Unrecognized ad event wobble for interstitial with id " + ad.identifier + " and data: x", log.Errors);
    }

    [Fact]
    public void The_more_games_page_lists_the_installed_apps_and_opens_once_at_a_time()
    {
        using var server = new LocalHttpServer();
        // The page names apps a and b, while the filter below reports a and c as installed. That
        // overlap of one lets the assertions tell "listed on the page" from "installed on the
        // device".
        server.MapFile("more.html", System.Text.Encoding.UTF8.GetBytes("<div data-platform-id=\"a\"></div><div data-platform-id=\"b\"></div>$whitelist_0$"), "text/html");
        using var host = new AssetsHost();
        using var log = new LogCapture();
        var service = Core.GetService<CrossPromoService>()!;
        service.AdFilter = new InstalledApps("a", "c");
        var games = service.moreGamesController;
        // Without data there is no page to offer, and the controller answers null instead of
        // throwing.
        Assert.Null(games.GetAdForPlacement("default"));

        games.SetMoreGamesData(server.Url("more.html"), new() { ["a"] = new(), ["b"] = new(), ["c"] = new() });
        // The page is downloaded to a local file first; asking for the ad before that file exists
        // would make the type check below depend on timing.
        Assert.True(host.PumpUntil(() => File.Exists(games.hostHtmlLocalPath)));
        var page = Assert.IsType<MoreGames>(service.GetAd(AdUnit.MoreGames));
        var shown = 0;
        page.Shown += _ => shown++;
        page.Show();
        // The second call comes before any frame has run, so it meets a page that is still
        // opening. It is answered with one warning and no second Shown event.
        page.Show();
        host.Sdk.Frames(3);

        var view = WebViewPluginState.Current.FullScreen!;
        // The placeholder is filled with the promoted apps that are installed, a and c, whether or
        // not the page shows them.
        Assert.Equal("a, c", view.Page!.Replacements["$whitelist_0$"]);
        Assert.Equal(["a", "b"], view.Page.PlatformIds);
        Assert.Equal(1, shown);
        Assert.Single(log.Warnings, w => w.Contains("The More Games ad is already being displayed.", StringComparison.Ordinal));
        // Impressions follow the page and not the installed list: a and b appear in its markup and
        // are marked, while c is installed but absent from it and stays unmarked.
        Assert.True(games.adInfos["a"].alreadyImpressed && games.adInfos["b"].alreadyImpressed);
        Assert.False(games.adInfos["c"].alreadyImpressed);

        // An unreadable flag on "shown" is logged as an error. This has to be sent while the page
        // is still open, as closing destroys it.
        MoreGamesController.HandleAdEvent(page.uid, "shown", "maybe");
        Assert.Contains("shown error parsing parameter maybe", log.Errors);
        view.Close();
        host.Sdk.Frames(2);
        Assert.True(page.isDestroyed);
        Assert.False(games.isDisplaying);
        // A closed page is not reused: the next request builds a new object, which is possible
        // because isDisplaying was reset.
        Assert.NotSame(page, service.GetAd(AdUnit.MoreGames));
    }

    [Fact]
    public void Three_promoted_apps_fill_three_of_four_icon_slots_and_a_fourth_icon_is_refused()
    {
        using var server = new LocalHttpServer();
        var entries = new List<WaterfallEntry>();
        foreach (var app in new[] { "gemdrop", "pipefrenzy", "towerstack" })
        {
            // Real image files are served, since the wait below needs creatives that become ready
            // and not merely downloaded bytes. They sit under the "video" key although they are
            // stills.
            server.MapFile(app + ".png", File.ReadAllBytes(Path.Combine(RepoRoot(), "content", "crosspromo", "creatives", app + "_square.png")), "image/png");
            entries.Add(new WaterfallEntry { internalId = app, targetPlacement = "default", contentAssetsUrl = new() { ["video"] = server.Url(app + ".png") } });
        }

        using var host = new AssetsHost();
        var service = Core.GetService<CrossPromoService>()!;
        service.interactiveIconsController.SetWaterfallsData(entries);
        // ShowAll picks from what is ready, so each creative must have arrived first; otherwise
        // fewer than three slots might be filled.
        Assert.True(host.PumpUntil(() => service.interactiveIconsController.GetQueue("default")!.queue.All(e => e.CurrentContent!.Video!.IsReady)));

        var row = new SceneObject("Row");
        row.AddComponent<RectTransform>();
        var slots = Enumerable.Range(0, 4).Select(i =>
        {
            // The overlay finds its slots by this tag among the children of the row, so they have
            // to exist before ShowAll runs.
            var slot = new SceneObject("Icon" + i, row.Transform) { Tag = InteractiveIconsUiOverlay.IconClass };
            slot.AddComponent<RectTransform>();
            return slot;
        }).ToList();
        var overlay = row.AddComponent<InteractiveIconsUiOverlay>();
        overlay.ShowAll();
        Assert.True(host.PumpUntil(() => overlay.IsDocumentVisible));

        // Apps are not repeated to fill the row. With three apps for four slots the last slot is
        // switched off, and a further request returns null while all three are on display.
        Assert.Equal([true, true, true, false], slots.Select(s => s.ActiveSelf));
        Assert.Equal(3, overlay.Ads.Select(a => a.adInfo.promotedAppId).Distinct().Count());
        Assert.All(overlay.Ads, a => Assert.True(a.impressionTracked));
        Assert.Null(service.GetAd(AdUnit.InteractiveIcon));

        // An icon that goes frees its app for a new one.
        overlay.Ads[0].Destroy();
        Assert.Equal(overlay.Ads[0].adInfo.promotedAppId, Assert.IsType<InteractiveIcon>(service.GetAd(AdUnit.InteractiveIcon)).adInfo.promotedAppId);
    }

    [Fact]
    public void A_remote_more_games_page_is_fetched_over_https()
    {
        using var host = new AssetsHost();
        using var log = new LogCapture();
        var games = Core.GetService<CrossPromoService>()!.moreGamesController;

        // The reserved .invalid domain cannot resolve, so the download is bound to fail, and the
        // error line then reveals the address really requested: the http scheme given here has
        // become https.
        games.SetMoreGamesData("http://more.invalid/page.html", new() { ["a"] = new() });

        Assert.True(host.PumpUntil(() => log.Errors.Any(e => e.Contains("Could not download asset", StringComparison.Ordinal))));
        Assert.Contains(log.Errors, e => e.StartsWith("[MoreGamesController] Could not download asset https://more.invalid/page.html", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_tap_on_the_square_while_its_click_runs_starts_no_second_click()
    {
        using var host = new AssetsHost();
        var service = Core.GetService<CrossPromoService>()!;
        var square = new EmbeddedSquare(service, "/none.mp4", new DisplayedAdInfo { placementIdentifier = "default" });
        var clicked = 0;
        square.Clicked += _ => clicked++;

        square.Click();
        // The running task is kept before the second tap. Finding the same object afterwards shows
        // that the tap neither started a new click nor replaced the one in progress; no frame runs
        // in between.
        var running = square.currentClickTask;
        square.Click();

        Assert.NotNull(running);
        Assert.Same(running, square.currentClickTask);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_square_without_a_host_is_an_argument_error_and_shows_nothing()
    {
        using var host = new AssetsHost();
        var square = new EmbeddedSquare(Core.GetService<CrossPromoService>()!, "/none.mp4", new DisplayedAdInfo());
        var shown = 0;
        square.Shown += _ => shown++;

        // The null second argument is the host. The exception must come before any side effect,
        // which the frames below confirm: no delayed Shown event and no video player left behind.
        var error = Assert.Throws<ArgumentNullException>(() => square.Show(new RenderTexture(8, 8), null, _ => { }));

        Assert.Equal("host", error.ParamName);
        host.Sdk.Frames(2);
        Assert.Equal(0, shown);
        Assert.Null(square.videoPlayer);
    }

    /// <summary>
    /// Pixels are millimetres / 25.4 * dpi: 15 mm at 96 dpi gives 56.69, and 10 mm at 160 dpi gives
    /// 62.99.
    /// </summary>
    [Theory]
    [InlineData(15f, 96f, 56.69f)]
    [InlineData(10f, 160f, 62.99f)]
    public void Icon_elements_take_their_size_from_millimetres_at_the_panel_resolution(float millimetres, float dpi, float expected)
    {
        using var host = new AssetsHost();
        var row = new SceneObject("Row");
        // The row stays inactive until the overlay has its size settings, because the size is
        // applied on activation; activating earlier would use the default values.
        row.SetActive(false);
        var slot = new SceneObject("Icon", row.Transform) { Tag = InteractiveIconsUiOverlay.IconClass };
        var rect = slot.AddComponent<RectTransform>();
        var overlay = row.AddComponent<InteractiveIconsUiOverlay>();
        overlay.overrideIconSizeInLayout = true;
        overlay.iconSizeInMm = millimetres;
        overlay.referenceDpi = dpi;

        row.SetActive(true);

        Assert.Equal(expected, rect.SizeDelta.X, 0.01f);
        Assert.Equal(expected, rect.SizeDelta.Y, 0.01f);
    }

    /// <summary>
    /// Builds an ad directly and enters it in its controller's map, as the static event handlers
    /// look ads up there by identifier. Units other than banner and interstitial end up as a
    /// rewarded ad.
    /// </summary>
    private static IAd MakeAd(CrossPromoService service, AdUnit unit, string page, string creative)
    {
        var info = new DisplayedAdInfo { placementIdentifier = "default", promotedAppId = "com.tarn.other" };
        switch (unit)
        {
            case AdUnit.Banner:
                var banner = new Banner(service, page, creative, info);
                service.bannerController.banners[banner.identifier] = banner;
                return banner;
            case AdUnit.Interstitial:
                var interstitial = new Interstitial(service, page, creative, info);
                service.interstitialController.activeAds[interstitial.identifier] = interstitial;
                return interstitial;
            default:
                var rewarded = new Rewarded(service, page, creative, info);
                service.rewardedController.activeAds[rewarded.identifier] = rewarded;
                return rewarded;
        }
    }

    /// <summary>
    /// Puts the given page and a real image side by side in the host's persistent data folder and
    /// returns both paths. The copy overwrites, so repeated calls on one host are harmless.
    /// </summary>
    private static (string Page, string Creative) Files(AssetsHost host, string page)
    {
        var folder = Path.Combine(host.PersistentData, "web");
        Directory.CreateDirectory(folder);
        var pagePath = Path.Combine(folder, "page.html");
        File.WriteAllText(pagePath, page);
        var creative = Path.Combine(folder, "creative.png");
        File.Copy(Path.Combine(RepoRoot(), "content", "crosspromo", "creatives", "gemdrop_interstitial.png"), creative, true);
        return (pagePath, creative);
    }

    private static Content Content(string creative)
    {
        var content = new Content();
        // The full type name is needed because this helper method is itself called Content and
        // hides the class in a member access.
        content.Assets[Nimbrel.CrossPromo.Content.VideoKey] = new Nimbrel.CrossPromo.Asset { RemoteUri = creative };
        return content;
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, so creatives are found
    /// whatever the build output path. With no such folder above, the climb reaches null and
    /// Path.Combine throws.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Skyrush.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    /// <summary>
    /// Stands in for the device's app list: an app counts as not installed unless its bundle id was
    /// passed in. The comparison is exact.
    /// </summary>
    private sealed class InstalledApps(params string[] installed) : LocalAdFilter
    {
        public override bool IsTargetAppNotInstalled(AdFilterArgs args) => !installed.Contains(args.bundleId);
    }
}
