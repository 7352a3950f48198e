/*
 * Runs downloads of temporary resources through the assets service against a local HTTP server and
 * checks the request's result, the files left in the cache and the log. Most tests map an answer
 * on the server, start an AssetsHost and call its Download, which steps frames until a callback
 * has run. Tests that must see an answer given inside the call, or act while a download is under
 * way, call the service directly. Failure cases also check that the temporary folder holds no
 * leftovers.
 */
using System.Text;
using System.Text.Json.Nodes;
using Nimbrel.Assets;
using Nimbrel.Networking;
using Nimbrel.Tests.Logging;
using Nimbrel.Tests.Networking;

namespace Nimbrel.Tests.Assets;

public sealed class TemporaryResourceTests
{
    /// <summary>
    /// The bytes are no real video, which shows that the type is taken from the Content-Type header
    /// and not from the content.
    /// </summary>
    private static readonly byte[] Clip = Encoding.ASCII.GetBytes("not really a video, but bytes all the same");

    /// <summary>
    /// The extension follows the content type, not the URL: poster.jpeg is stored as .jpg.
    /// Parameters after the semicolon are dropped before the type is recorded, and
    /// application/octet-stream gives an empty extension, so that file carries the bare cache name.
    /// </summary>
    [Theory]
    [InlineData("video/mp4", "clip.mp4", """{"fileVersion":3,"mimeType":"video/mp4","fileExtension":".mp4"}""", ".mp4")]
    [InlineData("image/jpeg", "poster.jpeg", """{"fileVersion":3,"mimeType":"image/jpeg","fileExtension":".jpg"}""", ".jpg")]
    [InlineData("video/mp4; codecs=\"avc1.42E01E\"", "clip.mp4", """{"fileVersion":3,"mimeType":"video/mp4","fileExtension":".mp4"}""", ".mp4")]
    [InlineData("text/html; charset=utf-8", "host.html", """{"fileVersion":3,"mimeType":"text/html","fileExtension":".html"}""", ".html")]
    [InlineData("application/octet-stream", "blob.bin", """{"fileVersion":3,"mimeType":"application/octet-stream","fileExtension":""}""", "")]
    public void A_download_leaves_the_file_named_by_its_type_and_a_meta_file_recording_version_and_type(
        string contentType, string fileName, string expectedMeta, string expectedExtension)
    {
        using var server = new LocalHttpServer();
        server.MapFile("creatives/" + fileName, Clip, contentType);
        using var host = new AssetsHost();
        var url = server.Url("creatives/" + fileName);

        var outcome = host.Download(url, 3);

        var request = Assert.IsAssignableFrom<IAssetsRequest>(outcome.Succeeded);
        Assert.True(Cache.TryGetCacheNameForUrl(url, out var cacheName));
        Assert.Equal(expectedMeta, File.ReadAllText(host.CachePath(cacheName + ".meta")));
        Assert.Equal(host.CachePath(cacheName + expectedExtension), request.DownloadedFileLocation);
        Assert.Equal(Clip, File.ReadAllBytes(request.DownloadedFileLocation!));
        Assert.Equal(AssetsRequestStatusCode.Success, request.StatusCode);
        Assert.Equal(host.Service.GetCachedTemporaryResourcePath(url), request.DownloadedFileLocation);

        // Nothing else is left in the cache: no partial file, no extension-less copy.
        var name = Path.GetFileName(cacheName);
        // Both sides are sorted, so only the set of names counts: the data file and its meta file.
        Assert.Equal(new[] { name + expectedExtension, name + ".meta" }.Order(), host.TemporaryFiles());
    }

    [Fact]
    public void Callbacks_and_progress_arrive_on_the_main_thread_and_progress_ends_at_one()
    {
        using var server = new LocalHttpServer();
        server.MapFile("big.mp4", new byte[300_000], "video/mp4");
        using var host = new AssetsHost();

        var outcome = host.Download(server.Url("big.mp4"), 1);

        Assert.NotNull(outcome.Succeeded);
        // Download records the thread its callback ran on, which must be the one the host's world
        // treats as main.
        Assert.Equal(host.Sdk.Host.World.MainThreadId, outcome.CallbackThread);
        Assert.NotEmpty(outcome.Progress);
        Assert.Equal(1f, outcome.Progress[^1]);
        // A list equal to its own sorted copy never decreases, though it may repeat a value.
        Assert.Equal(outcome.Progress.Order(), outcome.Progress);
    }

    [Fact]
    public void The_same_version_again_comes_from_the_cache_at_once_a_lower_one_warns_and_a_higher_one_downloads_again()
    {
        using var server = new LocalHttpServer();
        // The handler reads this captured variable at each request, so assigning it later changes
        // what the server sends next.
        var body = Clip;
        server.Map("clip.mp4", async (context, _) =>
        {
            context.Response.ContentType = "video/mp4";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });
        using var host = new AssetsHost();
        using var log = new LogCapture();
        var url = server.Url("clip.mp4");
        Assert.NotNull(host.Download(url, 3).Succeeded);

        // Same version: answered inside the call, progress 1, no request to the server.
        var progress = new List<float>();
        IAssetsRequest? again = null;
        // The service is called directly, with no frames stepped, so `again` can be set only if
        // the answer came inside the call.
        host.Service.DownloadTemporaryResource(url, 3, progress.Add, r => again = r, null);
        Assert.NotNull(again);
        Assert.True(again!.IsDone && again.IsSuccessful);
        Assert.Equal([1f], progress);
        Assert.True(host.Service.IsTemporaryResourceUpToDate(url, 3));

        // Lower version: still the cached copy, with a warning.
        Assert.NotNull(host.Download(url, 2).Succeeded);
        Assert.Contains($"Cached resource for URL '{url}' version is higher than required. It can cause unexpected error in future updates.", log.Warnings);
        Assert.Equal(1, server.Hits("clip.mp4"));

        // Higher version: downloaded again, and the new bytes replace the old under the same name.
        body = Encoding.ASCII.GetBytes("the newer cut");
        // The cached version is 3: enough for a request for 3 or 2, too low for 4.
        Assert.False(host.Service.IsTemporaryResourceUpToDate(url, 4));
        var newer = host.Download(url, 4).Succeeded!;
        Assert.Equal(2, server.Hits("clip.mp4"));
        Assert.Equal("the newer cut", File.ReadAllText(newer.DownloadedFileLocation!));
        // The four characters cut off are ".mp4", which leaves the cache name the meta file
        // shares.
        Assert.Contains("\"fileVersion\":4", File.ReadAllText(newer.DownloadedFileLocation![..^4] + ".meta"));
        Assert.True(host.Service.IsTemporaryResourceUpToDate(url, 4));
    }

    [Fact]
    public void A_new_version_of_another_type_replaces_the_old_file_instead_of_leaving_it_beside_the_new_meta()
    {
        using var server = new LocalHttpServer();
        // Captured by the handler, so the second download of the same URL is answered with another
        // type. The URL has no extension, so the stored one can come only from this header.
        var type = "video/mp4";
        server.Map("creative", async (context, _) =>
        {
            context.Response.ContentType = type;
            await context.Response.OutputStream.WriteAsync(Clip);
            context.Response.Close();
        });
        using var host = new AssetsHost();
        var url = server.Url("creative");
        host.Download(url, 1);

        type = "image/png";
        var second = host.Download(url, 2).Succeeded!;

        Assert.EndsWith(".png", second.DownloadedFileLocation);
        // The .png and the meta file make two; an .mp4 left from version 1 would make three.
        Assert.Equal(2, host.TemporaryFiles().Count);
        Assert.Equal(second.DownloadedFileLocation, host.Service.GetCachedTemporaryResourcePath(url));
    }

    [Fact]
    public void A_failed_update_leaves_no_entry_so_the_old_version_is_never_reported_as_fresh()
    {
        using var server = new LocalHttpServer();
        server.MapFile("clip.mp4", Clip, "video/mp4");
        using var host = new AssetsHost();
        var url = server.Url("clip.mp4");
        host.Download(url, 1);

        // Mapping the same path again replaces the good answer, so the update to version 2 meets a
        // server error.
        server.MapStatus("clip.mp4", 500);
        var outcome = host.Download(url, 2);

        Assert.NotNull(outcome.Failed);
        // The files of version 1 are gone as well, which is why even a question for version 1 is
        // answered with no below.
        Assert.Empty(host.TemporaryFiles());
        Assert.False(host.Service.IsTemporaryResourceUpToDate(url, 1));
    }

    /// <summary>
    /// Statuses 403 and 404 map to BadWebRequest, 500 and 503 to ServerError, both on the inner
    /// file request and on the assets request around it.
    /// </summary>
    [Theory]
    [InlineData(404, FileDownloaderStatusCode.BadWebRequest, AssetsRequestStatusCode.BadWebRequest)]
    [InlineData(403, FileDownloaderStatusCode.BadWebRequest, AssetsRequestStatusCode.BadWebRequest)]
    [InlineData(500, FileDownloaderStatusCode.ServerError, AssetsRequestStatusCode.ServerError)]
    [InlineData(503, FileDownloaderStatusCode.ServerError, AssetsRequestStatusCode.ServerError)]
    public void An_error_answer_fails_with_the_code_of_its_status_and_leaves_nothing_in_the_cache(
        int status, FileDownloaderStatusCode downloadCode, AssetsRequestStatusCode requestCode)
    {
        using var server = new LocalHttpServer();
        server.MapStatus("missing.mp4", status);
        using var host = new AssetsHost();

        var outcome = host.Download(server.Url("missing.mp4"), 1);

        var failed = Assert.IsType<AssetFileDownloadRequest>(outcome.Failed);
        Assert.Null(outcome.Succeeded);
        Assert.Equal(downloadCode, failed.FileRequest!.StatusCode);
        Assert.Equal(requestCode, failed.StatusCode);
        // The error text carries the status in parentheses, for example "(404)".
        Assert.Contains($"({status})", failed.Error);
        Assert.True(failed.IsDone);
        Assert.False(failed.IsSuccessful);
        Assert.Empty(host.TemporaryFiles());
    }

    [Fact]
    public void A_refused_connection_is_a_bad_web_request()
    {
        string url;
        // The URL is taken while the server exists; after its disposal nothing listens there and
        // the connection is refused.
        using (var gone = new LocalHttpServer())
        {
            url = gone.Url("clip.mp4");
        }

        using var host = new AssetsHost();
        var failed = Assert.IsType<AssetFileDownloadRequest>(host.Download(url, 1).Failed);

        Assert.Equal(AssetsRequestStatusCode.BadWebRequest, failed.StatusCode);
        Assert.False(string.IsNullOrEmpty(failed.Error));
    }

    [Fact]
    public void A_server_that_stops_sending_times_out_after_the_configured_quiet_spell()
    {
        using var server = new LocalHttpServer();
        // The answer promises 1000 bytes, sends 10 and then stays silent until the server stops,
        // so the client sees neither an end nor an error.
        server.Map("stuck.mp4", async (context, stopping) =>
        {
            context.Response.ContentType = "video/mp4";
            context.Response.ContentLength64 = 1000;
            await context.Response.OutputStream.WriteAsync(new byte[10], stopping);
            await context.Response.OutputStream.FlushAsync(stopping);
            await Task.Delay(Timeout.Infinite, stopping);
        });
        // The setting is in milliseconds, as the lower bound on the elapsed time below confirms.
        using var host = new AssetsHost(new JsonObject { ["timeout"] = 800 });
        var started = DateTime.UtcNow;

        var failed = Assert.IsType<AssetFileDownloadRequest>(host.Download(server.Url("stuck.mp4"), 1).Failed);

        Assert.Equal("Request timed out.", failed.Error);
        Assert.Equal(FileDownloaderStatusCode.Timeout, failed.FileRequest!.StatusCode);
        // The time-out is told apart only on the inner file request; the assets request reports it
        // as UnknownError.
        Assert.Equal(AssetsRequestStatusCode.UnknownError, failed.StatusCode);
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(800));
        Assert.Empty(host.TemporaryFiles());
    }

    [Fact]
    public void A_slow_download_that_keeps_sending_outlasts_the_time_out()
    {
        using var server = new LocalHttpServer();
        server.Map("slow.mp4", async (context, stopping) =>
        {
            context.Response.ContentType = "video/mp4";
            // Six pieces with a 250 ms pause after each take about 1500 ms, well over the 800 ms
            // limit, while each silence stays far below it. The download succeeds only if the
            // limit counts from the last data received and not from the start.
            context.Response.ContentLength64 = 6 * 100;
            for (var i = 0; i < 6; i++)
            {
                await context.Response.OutputStream.WriteAsync(new byte[100], stopping);
                await context.Response.OutputStream.FlushAsync(stopping);
                await Task.Delay(250, stopping);
            }

            context.Response.Close();
        });
        using var host = new AssetsHost(new JsonObject { ["timeout"] = 800 });

        var outcome = host.Download(server.Url("slow.mp4"), 1);

        Assert.NotNull(outcome.Succeeded);
        Assert.Equal(600, new FileInfo(outcome.Succeeded!.DownloadedFileLocation!).Length);
    }

    /// <summary>
    /// With an announced length of 50,000 the excess is known from the headers; a chunked answer
    /// has none, so it shows only by counting what arrives. Both must end with the same error.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_larger_than_the_body_limit_is_stopped_whether_or_not_it_announces_its_length(bool chunked)
    {
        using var server = new LocalHttpServer();
        server.Map("huge.mp4", async (context, stopping) =>
        {
            context.Response.ContentType = "video/mp4";
            if (chunked)
            {
                context.Response.SendChunked = true;
            }
            else
            {
                context.Response.ContentLength64 = 50_000;
            }

            for (var i = 0; i < 50; i++)
            {
                await context.Response.OutputStream.WriteAsync(new byte[1000], stopping);
            }

            context.Response.Close();
        });
        using var host = new AssetsHost();
        // The limit is lowered on the running host, before the download starts, and 50 pieces of
        // 1000 bytes go far beyond it.
        host.Sdk.Host.World.Options.MaxBodyBytes = 4096;
        using var log = new LogCapture();

        var failed = Assert.IsType<AssetFileDownloadRequest>(host.Download(server.Url("huge.mp4"), 1).Failed);

        Assert.Equal($"The answer of {server.Url("huge.mp4")} is larger than the 4096 bytes allowed; it was not read.", failed.Error);
        Assert.Equal(AssetsRequestStatusCode.BadWebRequest, failed.StatusCode);
        Assert.Contains(log.Warnings, w => w.Contains("4096 bytes allowed", StringComparison.Ordinal));
        Assert.Empty(host.TemporaryFiles());
    }

    /// <summary>
    /// The rows are an empty text, two schemes other than HTTP and a text that is no absolute URL.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/clip.mp4")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void A_url_the_cache_cannot_take_fails_at_once_without_a_download(string url)
    {
        using var host = new AssetsHost();
        using var log = new LogCapture();
        var progress = new List<float>();
        IAssetsRequest? failed = null;

        // No frame is stepped, so the failure callback has to run inside this call. It must
        // receive the very object the call returns, which lets a caller use either.
        var request = host.Service.DownloadTemporaryResource(url, 1, progress.Add, null, r => failed = r);

        Assert.Same(request, failed);
        Assert.IsType<FailedProcessingAssetFileDownloadRequest>(request);
        Assert.Equal("Request failed during processing.", request.Error);
        Assert.True(request.IsDone);
        Assert.False(request.IsSuccessful);
        Assert.Equal([1f], progress);
        // An empty URL is logged as an error, while one that is present but unusable is a warning
        // that names it.
        Assert.Contains(
            url.Length == 0 ? "Invalid url ``." : $"Cache processing failed `{url}`. This will result in a failed request.",
            url.Length == 0 ? log.Errors : log.Warnings);
        // The refusal comes before the temporary folder is created.
        Assert.False(Directory.Exists(host.CachePath(Cache.TemporaryFolder)));
    }

    [Fact]
    public void A_request_runs_once()
    {
        using var server = new LocalHttpServer();
        server.MapFile("clip.mp4", Clip, "video/mp4");
        using var host = new AssetsHost();
        using var log = new LogCapture();

        var outcome = host.Download(server.Url("clip.mp4"), 1);
        // Download has already run this request to its end, so the second start must only warn;
        // the hit count shows that no new request went out.
        outcome.Request!.StartDownload();

        Assert.Contains("The download process has already been finalized.", log.Warnings);
        Assert.Equal(1, server.Hits("clip.mp4"));
    }

    [Fact]
    public void A_download_cut_short_by_the_service_stopping_ends_as_cancelled_and_writes_nothing()
    {
        using var server = new LocalHttpServer();
        server.Map("stuck.mp4", async (context, stopping) =>
        {
            context.Response.ContentLength64 = 1000;
            await context.Response.OutputStream.WriteAsync(new byte[10], stopping);
            await context.Response.OutputStream.FlushAsync(stopping);
            await Task.Delay(Timeout.Infinite, stopping);
        });
        using var host = new AssetsHost();
        IAssetsRequest? failed = null;
        host.Service.DownloadTemporaryResource(server.Url("stuck.mp4"), 1, null, null, r => failed = r);
        // Waits without stepping frames until the server has the request, so that stopping the
        // service cuts off a download truly under way.
        Assert.True(SpinWait.SpinUntil(() => server.Hits("stuck.mp4") == 1, TimeSpan.FromSeconds(10)));

        host.Service.Deinitialize();

        // Frames are still stepped after the service has stopped, since the failure callback
        // arrives on the main thread.
        Assert.True(host.PumpUntil(() => failed != null));
        Assert.Equal(AssetsRequestStatusCode.WebRequestCanceled, failed!.StatusCode);
        Assert.Equal("Request has been cancelled.", failed.Error);
        Assert.Empty(host.TemporaryFiles());
        // Starts the service again before the host is disposed.
        host.Service.Initialize();
    }

    [Fact]
    public void Deleting_a_resource_removes_its_files_and_the_emptied_folder()
    {
        using var server = new LocalHttpServer();
        server.MapFile("clip.mp4", Clip, "video/mp4");
        using var host = new AssetsHost();
        var url = server.Url("clip.mp4");
        host.Download(url, 1);

        Assert.True(host.Service.DeleteTemporaryResource(url));

        Assert.False(Directory.Exists(host.CachePath(Cache.TemporaryFolder)));
        Assert.False(host.Service.IsTemporaryResourceUpToDate(url, 1));
        // Nothing is left to delete the second time, so the result is false rather than an
        // exception.
        Assert.False(host.Service.DeleteTemporaryResource(url));
    }

    [Fact]
    public void A_png_resource_loads_as_a_texture_and_other_bytes_fail_as_a_load_failure()
    {
        using var server = new LocalHttpServer();
        server.MapFile("icon.png", OnePixelPng(), "image/png");
        // Served as image/png but holding plain text, so the download itself succeeds and only
        // turning it into a texture fails; hence ResourceLoadFailed and not a web error.
        server.MapFile("fake.png", Clip, "image/png");
        using var host = new AssetsHost();
        Skyrush.Engine.Texture? texture = null;
        IAssetsRequest? failed = null;

        host.Service.LoadTemporaryTexture(server.Url("icon.png"), 1, t => texture = t, null);
        host.Service.LoadTemporaryTexture(server.Url("fake.png"), 1, null, r => failed = r);

        // Both loads run side by side, and either may finish first.
        Assert.True(host.PumpUntil(() => texture != null && failed != null));
        Assert.Equal(1, texture!.Width);
        Assert.Equal(AssetsRequestStatusCode.ResourceLoadFailed, failed!.StatusCode);
    }

    private static byte[] OnePixelPng() => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
}
