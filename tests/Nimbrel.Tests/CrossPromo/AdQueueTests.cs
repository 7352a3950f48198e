/*
 * Drives an ad queue and its download manager against a local HTTP server, to check which ad is
 * offered next and when files are fetched. An ad becomes ready when its video gets a LocalUri,
 * which a download fills in or a test sets by hand. Downloads make progress while the host is
 * pumped, so tests wait through PumpUntil, and the server's handlers control when and how a
 * request is answered. Hit counts then tell a real request from one that was skipped or shared.
 */
using Nimbrel.CrossPromo;
using Nimbrel.Tests.Assets;
using Nimbrel.Tests.Networking;

namespace Nimbrel.Tests.CrossPromo;

public sealed class AdQueueTests
{
    [Fact]
    public void A_not_ready_first_element_is_passed_over_and_offered_first_once_its_file_arrives()
    {
        using var server = new LocalHttpServer();
        // Holds back the answer for a.mp4 until the test lets it go, so A stays unready while B
        // and C finish.
        var release = new TaskCompletionSource();
        server.Map("a.mp4", async (context, stopping) =>
        {
            // The token ends the wait if the server stops before the release, for example after a
            // failed assertion.
            await release.Task.WaitAsync(stopping);
            await Answer(context);
        });
        server.Map("b.mp4", (context, _) => Answer(context));
        server.Map("c.mp4", (context, _) => Answer(context));
        using var host = new AssetsHost();
        var queue = new AdQueue("default", new AssetsDownloadManager(() => host.Service));
        var (a, b, c) = (Element("A", server.Url("a.mp4")), Element("B", server.Url("b.mp4")), Element("C", server.Url("c.mp4")));
        queue.Add(a);
        queue.Add(b);
        queue.Add(c);

        queue.StartDownloadingAssets(3);
        Assert.True(host.PumpUntil(() => Ready(b) && Ready(c)), $"hits a={server.Hits("a.mp4")} b={server.Hits("b.mp4")} c={server.Hits("c.mp4")} running={host.Service.RunningDownloads}");

        Assert.Same(b, queue.GetNextReadyQueueElement(false, true));
        // A second lookup without Advance gives B again, so looking does not move the queue on.
        Assert.Same(b, queue.GetNextReadyQueueElement(false, true));
        // Index 0 is A, recorded once although two lookups passed over it.
        Assert.Equal([0], queue.notReadyElements);

        release.SetResult();
        Assert.True(host.PumpUntil(() => Ready(a)));
        // A now comes before B, and its index leaves the list of skipped elements.
        Assert.Same(a, queue.GetNextReadyQueueElement(false, true));
        Assert.Empty(queue.notReadyElements);
    }

    [Fact]
    public void Elements_sharing_a_creative_download_it_once_and_both_get_the_file()
    {
        using var server = new LocalHttpServer();
        server.Map("shared.mp4", (context, _) => Answer(context));
        using var host = new AssetsHost();
        var queue = new AdQueue("default", new AssetsDownloadManager(() => host.Service));
        var first = Element("A", server.Url("shared.mp4"));
        var second = Element("B", server.Url("shared.mp4"));
        queue.Add(first);
        queue.Add(second);

        queue.StartDownloadingAssets(2);
        Assert.True(host.PumpUntil(() => Ready(first)));
        // B wants the address that A has already fetched, so this request is met from the existing
        // file: one hit on the server and the same LocalUri in both elements.
        queue.QueueNextAdForDownload();

        Assert.True(host.PumpUntil(() => Ready(second)));
        Assert.Equal(1, server.Hits("shared.mp4"));
        Assert.Equal(first.contents[0].Video!.LocalUri, second.contents[0].Video!.LocalUri);
    }

    [Fact]
    public void A_url_asked_for_again_while_it_waits_moves_up_the_queue()
    {
        using var server = new LocalHttpServer();
        // Gives no answer until the server stops. With a maximum of one active download it holds
        // the single slot, which keeps the other address waiting.
        server.Map("busy.mp4", async (context, stopping) => await Task.Delay(Timeout.Infinite, stopping));
        using var host = new AssetsHost();
        var downloads = new AssetsDownloadManager(() => host.Service) { MaximumActiveDownloads = 1 };
        var waiting = server.Url("waiting.mp4");
        downloads.QueueAssetDownload(server.Url("busy.mp4"), true, Element("A", server.Url("busy.mp4")), 2);
        downloads.QueueAssetDownload(waiting, true, Element("B", waiting), 2);
        Assert.Equal(2f, downloads.PriorityOf(waiting));

        downloads.QueueAssetDownload(waiting, true, Element("C", waiting), 2);

        // The repeated request takes the waiting address from 2 to 1, and a lower number is nearer
        // the front. The request comes from another element, so it is the address that counts and
        // not who asks.
        Assert.Equal(1f, downloads.PriorityOf(waiting));
        Assert.True(downloads.IsQueued(waiting));
        Assert.Equal(1, downloads.ActiveDownloads);
    }

    [Fact]
    public void A_failed_download_is_asked_for_again_after_the_retry_delay_instead_of_being_lost_for_the_run()
    {
        using var server = new LocalHttpServer();
        var fail = true;
        server.Map("flaky.mp4", async (context, _) =>
        {
            if (fail)
            {
                context.Response.StatusCode = 503;
                context.Response.Close();
                return;
            }

            await Answer(context);
        });
        using var host = new AssetsHost();
        // A clock the test moves by hand; the manager reads it through the delegate, so the retry
        // delay passes without real waiting.
        var now = 0.0;
        var queue = new AdQueue("default", new AssetsDownloadManager(() => host.Service, () => now) { RetryAfterSeconds = 30 });
        var element = Element("A", server.Url("flaky.mp4"));
        queue.Add(element);
        queue.StartDownloadingAssets(1);
        // The hit alone is not enough, because the server counts it while the download may still
        // be running. The failed run must be over before the handler is switched to success and
        // the clock is moved.
        Assert.True(host.PumpUntil(() => server.Hits("flaky.mp4") == 1 && host.Service.RunningDownloads == 0));
        fail = false;

        // The failure happened at 0 and the delay is 30, so 10 is too early for a retry and 31 is
        // late enough.
        now = 10;
        queue.QueueNextAdForDownload();
        // The condition cannot become true, so this pumps until its limit of 0.3 and gives an
        // unwanted request time to show up.
        host.PumpUntil(() => false, 0.3);
        Assert.Equal(1, server.Hits("flaky.mp4"));

        now = 31;
        queue.QueueNextAdForDownload();
        Assert.True(host.PumpUntil(() => Ready(element)));
        Assert.Equal(2, server.Hits("flaky.mp4"));
    }

    [Fact]
    public void Ads_of_installed_apps_are_never_offered_nor_recorded_as_not_ready()
    {
        using var server = new LocalHttpServer();
        using var host = new AssetsHost();
        var queue = new AdQueue("default", new AssetsDownloadManager(() => host.Service), () => new EverythingInstalled());
        var element = Element("A", server.Url("a.mp4"));
        // With the file in place the element would be ready, so the null below comes from the
        // filter.
        element.contents[0].Video!.LocalUri = "/already/here.mp4";
        queue.Add(element);

        Assert.Null(queue.GetNextReadyQueueElement(false, true));
        // Elements in this list are offered first once ready, so a filtered ad must not enter it.
        Assert.Empty(queue.notReadyElements);
        queue.QueueNextAdForDownload();
        // The filter holds for downloads too: no request is made for an ad that cannot be offered.
        Assert.Equal(0, server.Hits("a.mp4"));
    }

    [Fact]
    public void An_index_past_the_end_starts_again_at_the_first_element_and_a_display_moves_on_with_the_next_content()
    {
        using var host = new AssetsHost();
        var queue = new AdQueue("default", new AssetsDownloadManager(() => host.Service));
        var a = Local("A");
        var b = Local("B");
        // Gives A a second content, so that a display has something to move on to.
        a.contents.Add(new Content { Assets = { [Content.VideoKey] = new Asset { RemoteUri = "https://cdn.example/a2.mp4", LocalUri = "/a2.mp4" } } });
        queue.Add(a);
        queue.Add(b);
        // With two elements, 7 is past the end. The lookup restarts at index 0 and gives A;
        // wrapping by remainder would give 7 % 2 = 1, which is B.
        queue.currentAdIndex = 7;

        Assert.Same(a, queue.GetNextReadyQueueElement(false, true));
        // Advance does two things: it moves A from content 0 to content 1, and it moves the queue
        // on to B. The second call below wraps round to A.
        queue.Advance();
        Assert.Equal(1, a.contentIndex);
        Assert.Same(b, queue.GetNextReadyQueueElement(false, true));
        queue.Advance();
        Assert.Same(a, queue.GetNextReadyQueueElement(false, true));
    }

    [Fact]
    public void A_page_ad_without_a_host_page_is_not_ready()
    {
        using var host = new AssetsHost();
        var queue = new AdQueue("default", new AssetsDownloadManager(() => host.Service));
        queue.Add(Local("A"));

        Assert.Null(queue.GetNextReadyQueueElement(true, true));
        // The same element is returned when no page is asked for, so its video is not what was
        // missing above.
        Assert.NotNull(queue.GetNextReadyQueueElement(false, true));
    }

    /// <summary>
    /// The video address doubles as creationId, so two elements built with the same address share a
    /// creative, as the sharing test needs.
    /// </summary>
    private static AdData Element(string id, string videoUrl) => AdData.FromEntry(new WaterfallEntry
    {
        internalId = id,
        displayName = id,
        targetPlacement = "default",
        creationId = videoUrl,
        contentAssetsUrl = new Dictionary<string, string> { [Content.VideoKey] = videoUrl },
    });

    /// <summary>
    /// Makes an element that is ready without a server. The path is just a string, and no file is
    /// created for it.
    /// </summary>
    private static AdData Local(string id)
    {
        var element = Element(id, "https://cdn.example/" + id + ".mp4");
        element.contents[0].Video!.LocalUri = "/" + id + ".mp4";
        return element;
    }

    /// <summary>
    /// Looks at the first content alone, so it says nothing about contents a test adds later.
    /// </summary>
    private static bool Ready(AdData element) => element.contents[0].Video!.LocalUri != null;

    private static async Task Answer(System.Net.HttpListenerContext context)
    {
        context.Response.ContentType = "video/mp4";
        await context.Response.OutputStream.WriteAsync(new byte[] { 1, 2, 3 });
        // Closing completes the response; without it the client would go on waiting for the end of
        // the body.
        context.Response.Close();
    }

    /// <summary>
    /// Answers false for whatever app it is asked about, meaning installed, so the queue must
    /// reject the ad whatever the state of its files.
    /// </summary>
    private sealed class EverythingInstalled : LocalAdFilter
    {
        public override bool IsTargetAppNotInstalled(AdFilterArgs args) => false;
    }
}
