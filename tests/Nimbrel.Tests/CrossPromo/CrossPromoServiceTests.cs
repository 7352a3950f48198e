/*
 * Checks how CrossPromoService behaves at its edges: a bad waterfall source in the configuration,
 * impressions that fail, ad units out of range and waterfall data set from a worker thread. Each
 * test starts an AssetsHost, whose startup builds the service from the configuration, and then
 * reads the service's state or the captured log.
 */
using System.Text.Json.Nodes;
using Nimbrel.CrossPromo;
using Nimbrel.Tests.Assets;
using Nimbrel.Tests.Logging;

namespace Nimbrel.Tests.CrossPromo;

public sealed class CrossPromoServiceTests
{
    /// <summary>
    /// A name that matches no type gets the same message as an existing type of the wrong kind;
    /// only the empty name has its own.
    /// </summary>
    [Theory]
    [InlineData("", "Could not initialize Cross-Promotion service. The waterfall source is not set!")]
    [InlineData("Nimbrel.CrossPromo.Quoll.QuolWaterfallSource", "Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!")]
    [InlineData("Nimbrel.CrossPromo.LocalAdFilter", "Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!")]
    [InlineData("System.IO.FileInfo", "Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!")]
    public void A_missing_or_wrong_waterfall_source_leaves_the_service_without_ads(string source, string error)
    {
        // The capture has to be opened before the host, because the error is written while the
        // host starts.
        using var log = new LogCapture();
        using var host = new AssetsHost(editConfig: config => config["CrossPromo"]!["waterfallsSource"] = source);

        var service = Core.GetService<CrossPromoService>()!;

        Assert.Contains(error, log.Errors);
        Assert.False(service.IsInitialized);
        Assert.Null(service.WaterfallsSource);
        Assert.Null(service.GetAd(AdUnit.EmbeddedSquare));
        Assert.False(service.IsAdAvailable(AdUnit.Interstitial));
    }

    [Fact]
    public async Task A_failing_impression_is_a_log_line_not_a_crash()
    {
        using var host = new AssetsHost();
        using var log = new LogCapture();
        var service = Core.GetService<CrossPromoService>()!;

        // One failure is awaited and must not throw; the other is started without a task to wait
        // on, so frames are pumped until its log line arrives.
        await service.ExecuteImpressionAsync(AdUnit.Banner, new DisplayedAdInfo { placementIdentifier = "" }, true);
        service.ExecuteImpression((AdUnit)4, new DisplayedAdInfo { placementIdentifier = "default" }, false);
        host.PumpUntil(() => log.Errors.Count >= 2, 5);

        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("[CP] Error when processing impression.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Units_past_the_last_are_argument_errors()
    {
        using var host = new AssetsHost();
        var service = Core.GetService<CrossPromoService>()!;

        Assert.Equal("adUnit", Assert.Throws<ArgumentOutOfRangeException>(() => service.GetAdUnitConfiguration((AdUnit)6)).ParamName);
        // Embedded squares keep two ads ready in advance and rewarded ads one, so a mixed-up
        // mapping of units to configurations would show here.
        Assert.Equal(2, service.GetAdUnitConfiguration(AdUnit.EmbeddedSquare).adsDownloadedInAdvance);
        Assert.Equal(1, service.GetAdUnitConfiguration(AdUnit.Rewarded).adsDownloadedInAdvance);
    }

    [Fact]
    public void Data_delivered_from_another_thread_reaches_the_queues_on_the_main_thread()
    {
        using var host = new AssetsHost();
        var service = Core.GetService<CrossPromoService>()!;
        var entry = new WaterfallEntry { internalId = "x", targetPlacement = "default", contentAssetsUrl = new() { ["video"] = "https://cdn.example/x.mp4" } };

        // The call returns on the worker thread without touching the queues. They are filled by
        // the next step of the host, so a caller off the main thread cannot read its data back at
        // once.
        Nimbrel.Tests.PublisherServices.SdkHost.WaitForIo(Task.Run(() => service.interstitialController.SetWaterfallsData([entry])));
        Assert.Null(service.interstitialController.GetQueue("default"));

        host.Sdk.Host.Step();
        Assert.Single(service.interstitialController.GetQueue("default")!.queue);
    }
}
