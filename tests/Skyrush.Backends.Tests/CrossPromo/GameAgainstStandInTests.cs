/*
 * Runs the game's cross-promotion service against the back-end over HTTP, from filling its ad
 * queues to reporting a shown ad. The host's frames must be pumped for the game side to progress,
 * so each result that arrives later is awaited with PumpUntil. The test then compares what the
 * game displays with what the server recorded.
 */
using System.Text.Json.Nodes;
using Nimbrel;
using Nimbrel.CrossPromo;
using Nimbrel.Tests.Assets;

namespace Skyrush.Backends.Tests.CrossPromo;

public sealed class GameAgainstStandInTests
{
    [Fact]
    public async Task The_sdk_pointed_at_the_stand_in_fills_every_queue_and_reports_what_it_shows()
    {
        await using var server = await StandInServer.StartAsync();
        // The settings file is written before the game starts, so that the service finds the test
        // server's address in it at startup.
        using var host = new AssetsHost(beforeStart: userDir =>
        {
            Directory.CreateDirectory(userDir);
            File.WriteAllText(
                Path.Combine(userDir, "platform_settings.json"),
                new JsonObject { ["crossPromo"] = new JsonObject { ["crossPromoBaseUrl"] = server.BaseUrl } }.ToJsonString());
        });
        var service = Core.GetService<CrossPromoService>()!;

        Assert.True(host.PumpUntil(
            () => service.IsAdAvailable(AdUnit.EmbeddedSquare) && service.IsAdAvailable(AdUnit.Banner)
                && service.IsAdAvailable(AdUnit.Interstitial) && service.IsAdAvailable(AdUnit.Rewarded),
            20,
            0.1f));

        var square = Assert.IsType<CrossPromoAd>(service.GetAd(AdUnit.EmbeddedSquare));
        Assert.Equal("com.tarn.gemdrop", square.currentlyDisplayedAdInfo.promotedAppId);
        // The creative has already been downloaded: the ad points to a file on disk.
        Assert.True(File.Exists(square.LocalContentAssetUrl));
        var interstitial = Assert.IsType<CrossPromoAd>(service.GetAd(AdUnit.Interstitial));
        Assert.EndsWith(".html", interstitial.LocalHostAssetUrl);

        square.Show();

        // Show only sets the report going; pumping goes on until the server has recorded exactly
        // one event.
        Assert.True(host.PumpUntil(() => server.StandIn.Events.All().Count == 1));
        var shown = server.StandIn.Events.All()[0];
        Assert.Equal(("com.tarn.skyrush", "default", "com.tarn.gemdrop"), (shown.AppId, shown.AdUnitType, shown.PromotedAppId));
        // Entry 1 is the one after the ad just shown. Its file must be local before GetAd is asked
        // again, which then gives the second game, not the first one again.
        var next = service.embeddedSquareController.GetQueue("default")!.queue[1];
        Assert.True(host.PumpUntil(() => next.CurrentContent!.Video!.LocalUri != null));
        Assert.Equal("com.tarn.pipefrenzy", ((CrossPromoAd)service.GetAd(AdUnit.EmbeddedSquare)!).currentlyDisplayedAdInfo.promotedAppId);
    }
}
