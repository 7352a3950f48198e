using System.Globalization;
using System.Net.Http.Headers;
using Skyrush.Engine;

namespace Nimbrel.Networking;

/// <summary>
/// Downloads one address into one file over HTTP, streaming to a temporary file beside the target and renaming it
/// over the target only when the whole answer is in, so a reader never sees half a file. Keeps the last answer's
/// status and headers and the last error; <see cref="timeout"/> is the longest stretch without a byte.
/// </summary>
public sealed class CoreWebClient : IDisposable
{
    public const int DefaultTimeout = 60000;
    private const int BufferSize = 81920;

    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    private readonly HttpClient client;
    private readonly bool ownsClient;
    private CancellationTokenSource? cancellation;
    private volatile bool isBusy;

    /// <summary>Milliseconds without a received byte after which the download is given up.</summary>
    public int timeout = DefaultTimeout;

    /// <param name="client">A shared client; without one the web client makes and later disposes its own.</param>
    public CoreWebClient(HttpClient? client = null)
    {
        ownsClient = client == null;
        this.client = client ?? CreateHttpClient();
    }

    /// <summary>The largest answer accepted, in bytes.</summary>
    public long MaxBytes { get; set; } = long.MaxValue;

    /// <summary>The status code of the last answer; 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The last answer's headers (content headers included), by case-insensitive name.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    /// <summary>The bare media type of the last answer ("video/mp4" for "video/mp4; codecs=avc1"), or empty.</summary>
    public string MediaType { get; private set; } = string.Empty;

    public Exception? LastWebError { get; private set; }

    public bool IsBusy => isBusy;

    /// <summary>An HTTP client fit for downloads: the time-out is ours (per stretch without bytes), not the client's.</summary>
    public static HttpClient CreateHttpClient() =>
        new(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.None })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    public void CancelAsync() => cancellation?.Cancel();

    /// <summary>
    /// Downloads <paramref name="address"/> into <paramref name="fileName"/>; <paramref name="progressPercentage"/>
    /// hears each new whole percentage when the length is known, and 100 at the end in any case.
    /// </summary>
    public async Task<DownloadOutcome> DownloadFileAsync(Uri address, string fileName, Action<int>? progressPercentage = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(fileName);
        isBusy = true;
        StatusCode = 0;
        ResponseHeaders = NoHeaders;
        MediaType = string.Empty;
        LastWebError = null;

        using var cancel = new CancellationTokenSource();
        using var idle = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token, idle.Token);
        cancellation = cancel;
        var idleLimit = TimeSpan.FromMilliseconds(timeout > 0 ? timeout : DefaultTimeout);
        var temporary = fileName + "." + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture) + ".part";
        try
        {
            idle.CancelAfter(idleLimit);
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            ResponseHeaders = CollectHeaders(response);
            MediaType = response.Content.Headers.ContentType?.MediaType ?? string.Empty;
            if (!response.IsSuccessStatusCode)
            {
                LastWebError = new HttpRequestException(
                    string.Format(CultureInfo.InvariantCulture, "The remote server returned an error: ({0}) {1}.", StatusCode, response.ReasonPhrase),
                    null,
                    response.StatusCode);
                return DownloadOutcome.Failed;
            }

            var length = response.Content.Headers.ContentLength;
            if (length > MaxBytes)
            {
                LastWebError = TooLarge(address);
                return DownloadOutcome.TooLarge;
            }

            await using var body = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
            FileStream file;
            try
            {
                file = CreateTemporaryFile(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LastWebError = e;
                return DownloadOutcome.SaveFailed;
            }

            await using (file)
            {
                var buffer = new byte[BufferSize];
                long total = 0;
                var lastPercent = -1;
                while (true)
                {
                    idle.CancelAfter(idleLimit);
                    var read = await body.ReadAsync(buffer, linked.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        break;
                    }

                    total += read;
                    if (total > MaxBytes)
                    {
                        LastWebError = TooLarge(address);
                        return DownloadOutcome.TooLarge;
                    }

                    try
                    {
                        await file.WriteAsync(buffer.AsMemory(0, read), linked.Token).ConfigureAwait(false);
                    }
                    catch (IOException e)
                    {
                        LastWebError = e;
                        return DownloadOutcome.SaveFailed;
                    }

                    if (length > 0)
                    {
                        var percent = (int)Math.Min(100, total * 100 / length.Value);
                        if (percent != lastPercent && percent < 100)
                        {
                            lastPercent = percent;
                            progressPercentage?.Invoke(percent);
                        }
                    }
                }

                try
                {
                    await file.FlushAsync(CancellationToken.None).ConfigureAwait(false);
                }
                catch (IOException e)
                {
                    LastWebError = e;
                    return DownloadOutcome.SaveFailed;
                }
            }

            try
            {
                File.Move(temporary, fileName, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LastWebError = e;
                return DownloadOutcome.SaveFailed;
            }

            progressPercentage?.Invoke(100);
            return DownloadOutcome.Completed;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return DownloadOutcome.Cancelled;
        }
        catch (OperationCanceledException) when (idle.IsCancellationRequested)
        {
            return DownloadOutcome.TimedOut;
        }
        catch (Exception) when (cancel.IsCancellationRequested)
        {
            // Cancelling may surface as whatever the interrupted call throws.
            return DownloadOutcome.Cancelled;
        }
        catch (Exception e)
        {
            // Refused connections, broken-off answers, addresses that are not http(s): all a failed request.
            LastWebError = e;
            return DownloadOutcome.Failed;
        }
        finally
        {
            cancellation = null;
            TryDelete(temporary);
            isBusy = false;
        }
    }

    public void Dispose()
    {
        if (ownsClient)
        {
            client.Dispose();
        }
    }

    private BodyTooLargeException TooLarge(Uri address) => new("The answer of " + address, MaxBytes);

    /// <summary>
    /// Opens the temporary file, making its folder first: the cache removes folders it finds empty, and another
    /// download may just have emptied this one.
    /// </summary>
    private static FileStream CreateTemporaryFile(string path)
    {
        var folder = Path.GetDirectoryName(path);
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
            }
            catch (DirectoryNotFoundException) when (attempt < 3)
            {
            }
        }
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(headers, response.Headers);
        Add(headers, response.Content.Headers);
        return headers;
    }

    private static void Add(Dictionary<string, string> into, HttpHeaders from)
    {
        foreach (var header in from.NonValidated)
        {
            into[header.Key] = string.Join(", ", header.Value);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
