/*
 * Checks how FileDownloadRequest ends: refused for an existing file, successful, cancelled, or
 * failed with a code derived from the HTTP status. The transfer tests run against a
 * LocalHttpServer and write under a temp folder of their own, while the status mapping is a plain
 * static call. Completion arrives through the Executed event, so the test thread blocks on a
 * ManualResetEventSlim until it fires.
 */
using Nimbrel.Networking;
using Nimbrel.Utilities;

namespace Nimbrel.Tests.Networking;

public sealed class FileDownloadRequestTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nimbrel-download-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that create no folder, such as the status cases, get a DirectoryNotFoundException
        // here, which is an IOException and so is swallowed.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void An_existing_target_is_kept_unless_overwriting_is_allowed()
    {
        using var server = new LocalHttpServer();
        server.MapFile("a.bin", [1, 2, 3], "application/octet-stream");
        var target = Path.Combine(folder, "a.bin");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(target, [7]);

        var kept = Run(new FileDownloadRequest(server.Url("a.bin"), target, TargetDirectory.Global, 5000) { DispatchEventsInMainThread = false });
        var replaced = Run(new FileDownloadRequest(server.Url("a.bin"), target, TargetDirectory.Global, 5000) { DispatchEventsInMainThread = false, OverwriteIfExists = true });

        Assert.Equal(FileDownloaderStatusCode.FileAlreadyExist, kept.StatusCode);
        Assert.Equal($"Destination target file ({target}) exists. Set OverwriteIfExists to true, if you want to enable file overwrites.", kept.Error);
        Assert.Equal(FileDownloaderStatusCode.Success, replaced.StatusCode);
        Assert.True(replaced.Completed);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(target));
        // Two requests but one hit: the refused one stopped before contacting the server.
        Assert.Equal(1, server.Hits("a.bin"));
    }

    [Fact]
    public void A_cancelled_download_fails_as_cancelled_and_leaves_no_file()
    {
        using var server = new LocalHttpServer();
        server.Map("slow.bin", async (context, stopping) =>
        {
            // Announces 1000 bytes but sends 10, so the transfer cannot complete before the
            // cancel.
            context.Response.ContentLength64 = 1000;
            await context.Response.OutputStream.WriteAsync(new byte[10], stopping);
            await context.Response.OutputStream.FlushAsync(stopping);
            await Task.Delay(Timeout.Infinite, stopping);
        });
        var target = Path.Combine(folder, "nested", "slow.bin");
        var request = new FileDownloadRequest(server.Url("slow.bin"), target, TargetDirectory.Global, 60000) { DispatchEventsInMainThread = false };
        var executed = new ManualResetEventSlim();
        request.Executed += executed.Set;

        request.StartDownload();
        // The server counts the hit before it runs the handler, so cancelling after this point
        // means the request has arrived there.
        Assert.True(SpinWait.SpinUntil(() => server.Hits("slow.bin") == 1, TimeSpan.FromSeconds(10)));
        request.CancelDownload();

        Assert.True(executed.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(FileDownloaderStatusCode.WebRequestCanceled, request.StatusCode);
        Assert.Equal("Request has been cancelled.", request.Error);
        // GetFiles throws for a missing directory, so this also requires that the download created
        // the nested folder.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "nested")));
    }

    /// <summary>
    /// The cases sit on the range edges: 499 is still a bad request, 500 and 599 are server errors,
    /// and 600 is a bad request again. 204 is a success status, so as an error it maps to
    /// UnknownError.
    /// </summary>
    [Theory]
    [InlineData(0, FileDownloaderStatusCode.BadWebRequest)]
    [InlineData(199, FileDownloaderStatusCode.BadWebRequest)]
    [InlineData(204, FileDownloaderStatusCode.UnknownError)]
    [InlineData(304, FileDownloaderStatusCode.BadWebRequest)]
    [InlineData(499, FileDownloaderStatusCode.BadWebRequest)]
    [InlineData(500, FileDownloaderStatusCode.ServerError)]
    [InlineData(599, FileDownloaderStatusCode.ServerError)]
    [InlineData(600, FileDownloaderStatusCode.BadWebRequest)]
    public void A_web_error_takes_its_code_from_the_answer_status(int status, FileDownloaderStatusCode expected) =>
        Assert.Equal(expected, FileDownloadRequest.FromResponseStatus(status));

    /// <summary>
    /// Subscribes before starting, or a quick finish could be missed and the wait would time out.
    /// Callers switch off main-thread dispatch because this thread is blocked in Wait meanwhile.
    /// </summary>
    private static FileDownloadRequest Run(FileDownloadRequest request)
    {
        var executed = new ManualResetEventSlim();
        request.Executed += executed.Set;
        request.StartDownload();
        Assert.True(executed.Wait(TimeSpan.FromSeconds(10)), "the download did not finish");
        return request;
    }
}
