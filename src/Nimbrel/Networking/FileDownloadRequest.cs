/*
 * Runs a single download: StartDownload checks the destination, the address and the folder on the
 * caller's thread, then hands a CoreWebClient to a pool worker. RunAsync awaits that client and
 * turns its DownloadOutcome into either the success state or a call to FailRequest. Result
 * properties and events change together inside one action passed to Dispatch, so a handler sees
 * the final state of the request. Handlers and settings such as OverwriteIfExists belong before
 * StartDownload, because an early failure can raise Failed before that call returns.
 */
using System.Globalization;
using Nimbrel.Hosting;
using Nimbrel.Utilities;

namespace Nimbrel.Networking;

/// <summary>
/// Downloads one URL into one file on a thread-pool worker and reports progress, success and failure, on the
/// main thread when <see cref="DispatchEventsInMainThread"/> is set. A request runs once.
/// </summary>
// The worker that runs the download owns its web client and disposes it when the download ends.
#pragma warning disable CA1001
public class FileDownloadRequest
#pragma warning restore CA1001
{
    private readonly string fileUrl;
    private readonly string destinationPath;
    private readonly HttpClient? sharedClient;
    /// <summary>
    /// Null until StartDownload has passed its checks; while it is, the response properties give
    /// defaults and CancelDownload does nothing.
    /// </summary>
    private CoreWebClient? request;
    /// <summary>
    /// Changed only through Interlocked.Exchange: 0 until the first StartDownload call and 1 ever
    /// after, so a failed request can't be restarted either.
    /// </summary>
    private int started;

    public FileDownloadRequest(string fileUrl, string relativeDestinationPath, TargetDirectory targetDirectory, int timeout)
        : this(fileUrl, relativeDestinationPath, targetDirectory, timeout, null, Skyrush.Engine.BodyLimit.Current)
    {
    }

    /// <param name="client">A shared HTTP client; without one the request makes its own for the download.</param>
    /// <param name="maxBytes">The largest file accepted; a larger answer is stopped and fails.</param>
    public FileDownloadRequest(string fileUrl, string relativeDestinationPath, TargetDirectory targetDirectory, int timeout, HttpClient? client, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(fileUrl);
        this.fileUrl = fileUrl;
        destinationPath = FileUtility.GetGlobalPathToFile(relativeDestinationPath, targetDirectory);
        Timeout = timeout;
        sharedClient = client;
        MaxBytes = maxBytes;
    }

    public event Action<float>? DownloadProgressChangedTo;

    public event Action? DownloadProgressChanged;

    public event Action? Succeded;

    public event Action? Failed;

    public event Action? Executed;

    /// <summary>Events go to the main thread unless a request says otherwise; the SDK's callers all want that.</summary>
    public static bool DispatchEventsToMainThreadByDefault => true;

    public string FileUrl => fileUrl;

    /// <summary>The absolute path the file is written to.</summary>
    public string DestinationPath => destinationPath;

    public int Timeout { get; }

    public long MaxBytes { get; }

    public float DownloadProgress { get; private set; }

    public bool OverwriteIfExists { get; set; }

    public bool Completed { get; private set; }

    /// <summary>Set once the request succeeded or failed.</summary>
    public bool IsDone { get; private set; }

    public string? Error { get; private set; }

    public FileDownloaderStatusCode StatusCode { get; private set; }

    /// <summary>
    /// Looked up at each dispatch, so it governs where the state changes happen as well as where
    /// the events are raised.
    /// </summary>
    public bool DispatchEventsInMainThread { get; set; } = DispatchEventsToMainThreadByDefault;

    /// <summary>The HTTP status of the answer; 0 before one arrived.</summary>
    public int ResponseStatusCode => request?.StatusCode ?? 0;

    public IReadOnlyDictionary<string, string> ResponseHeaders =>
        request?.ResponseHeaders ?? new Dictionary<string, string>();

    /// <summary>The answer's media type without parameters, or empty.</summary>
    public string ResponseMediaType => request?.MediaType ?? string.Empty;

    public void StartDownload()
    {
        // The exchange is atomic, so of two threads calling at once just one sees 0 and goes on.
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            Log.Warning("The download process has already been started");
            return;
        }

        // This test precedes the address check, so an existing file with a malformed URL reports
        // FileAlreadyExist.
        if (File.Exists(destinationPath) && !OverwriteIfExists)
        {
            FailRequest(
                string.Format(CultureInfo.InvariantCulture, "Destination target file ({0}) exists. Set OverwriteIfExists to true, if you want to enable file overwrites.", destinationPath),
                FileDownloaderStatusCode.FileAlreadyExist);
            return;
        }

        if (!Uri.TryCreate(fileUrl, UriKind.Absolute, out var address))
        {
            FailRequest("Invalid URI: " + fileUrl, FileDownloaderStatusCode.BadWebRequest);
            return;
        }

        try
        {
            var folder = Path.GetDirectoryName(destinationPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (IOException e)
        {
            FailOnDisk(e, prepared: false);
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            // UnauthorizedAccessException does not derive from IOException, so denied access needs
            // its own catch to end as a failed request instead of escaping to the caller.
            FailRequest("IOException: " + e.Message, FileDownloaderStatusCode.FileSaveFailed);
            return;
        }

        // Assigned before the worker starts so that CancelDownload can reach the client as soon as
        // this method returns.
        request = new CoreWebClient(sharedClient) { timeout = Timeout, MaxBytes = MaxBytes };
        _ = Task.Run(() => RunAsync(request, address));
    }

    /// <summary>
    /// A call made before StartDownload finds no client and does nothing, so it does not stop the
    /// later start.
    /// </summary>
    public void CancelDownload() => request?.CancelAsync();

    /// <summary>Whether an I/O failure means the disk is full.</summary>
    public static bool IsDiskFull(IOException exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // The low 16 bits of an HResult can carry the system error code: 0x80070070 & 0xFFFF gives
        // 0x70, which is 112, the Windows disk-full code. The message test catches failures whose
        // code is none of the three.
        var code = exception.HResult & 0xFFFF;
        return code is 39 or 112 or 28
            || exception.Message.Contains("No space left on device", StringComparison.OrdinalIgnoreCase);
    }

    private async Task RunAsync(CoreWebClient client, Uri address)
    {
        try
        {
            var outcome = await client.DownloadFileAsync(address, destinationPath, ReportProgress).ConfigureAwait(false);
            switch (outcome)
            {
                case DownloadOutcome.Completed:
                    Dispatch(() =>
                    {
                        Completed = true;
                        IsDone = true;
                        StatusCode = FileDownloaderStatusCode.Success;
                        Succeded?.Invoke();
                        Executed?.Invoke();
                    });
                    break;
                case DownloadOutcome.Cancelled:
                    FailRequest("Request has been cancelled.", FileDownloaderStatusCode.WebRequestCanceled);
                    break;
                case DownloadOutcome.TimedOut:
                    FailRequest(FileDownloaderStatusCode.Timeout.GetMessage(), FileDownloaderStatusCode.Timeout);
                    break;
                case DownloadOutcome.TooLarge:
                    Log.Warning(client.LastWebError!.Message);
                    FailRequest(client.LastWebError.Message, FileDownloaderStatusCode.BadWebRequest);
                    break;
                case DownloadOutcome.SaveFailed:
                    // Only an IOException can be tested for a full disk; other save errors, or
                    // none at all, get the plain save failure.
                    if (client.LastWebError is IOException io)
                    {
                        FailOnDisk(io, prepared: true);
                    }
                    else
                    {
                        FailRequest("IOException: " + client.LastWebError?.Message, FileDownloaderStatusCode.FileSaveFailed);
                    }

                    break;
                default:
                    // The status decides the code: 404 gives BadWebRequest, 503 gives ServerError,
                    // 0 for no answer gives BadWebRequest, and a 200 whose body broke off gives
                    // UnknownError.
                    FailRequest(ErrorText(client.LastWebError), FromResponseStatus(client.StatusCode));
                    break;
            }
        }
        catch (Exception e)
        {
            // Nothing a download does may end the process; whatever slipped through is a failed request.
            FailRequest(ErrorText(e), FileDownloaderStatusCode.UnknownError);
        }
        finally
        {
            // A client built on a shared HttpClient is left undisposed here; only one that made
            // its own is disposed.
            if (sharedClient == null)
            {
                client.Dispose();
            }
        }
    }

    private void ReportProgress(int percentage) =>
        Dispatch(() =>
        {
            // The value is stored before the events so that handlers reading DownloadProgress get
            // the new figure; 45 becomes 0.45.
            DownloadProgress = percentage / 100f;
            DownloadProgressChanged?.Invoke();
            DownloadProgressChangedTo?.Invoke(DownloadProgress);
        });

    /// <summary>
    /// Tells a full disk apart from other I/O errors. The prepared flag says whether the folder
    /// stage was over: false yields UnknownError, true yields FileSaveFailed.
    /// </summary>
    private void FailOnDisk(IOException e, bool prepared)
    {
        if (IsDiskFull(e))
        {
            Log.ErrorFormat("Can't start download, because disk is full. HResult: {0}, Message: {1} ", e.HResult, e.Message);
            FailRequest("There is no space on the disk.", FileDownloaderStatusCode.NoSpaceOnDisk);
            return;
        }

        FailRequest("IOException: " + e.Message, prepared ? FileDownloaderStatusCode.FileSaveFailed : FileDownloaderStatusCode.UnknownError);
    }

    private void FailRequest(string message, FileDownloaderStatusCode code) =>
        Dispatch(() =>
        {
            IsDone = true;
            Error = message;
            // A failure must not carry the success code, so Success is replaced by UnknownError.
            StatusCode = code == FileDownloaderStatusCode.Success ? FileDownloaderStatusCode.UnknownError : code;
            Failed?.Invoke();
            Executed?.Invoke();
        });

    /// <summary>
    /// Carries state changes and events to the chosen thread. With main-thread dispatch off, the
    /// action runs on the current thread, which is the worker during a download and the caller for
    /// failures inside StartDownload.
    /// </summary>
    private void Dispatch(Action raise)
    {
        if (DispatchEventsInMainThread)
        {
            ThreadUtility.ExecuteOnMainThread(raise);
            return;
        }

        // A throwing handler is logged here; otherwise its exception would surface in RunAsync,
        // whose catch would report a finished download as failed.
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Exception in a download callback:\n{0}", e);
        }
    }

    private static string ErrorText(Exception? error)
    {
        if (error == null)
        {
            return FileDownloaderStatusCode.UnknownError.GetMessage();
        }

        return error.InnerException == null ? error.Message : error.Message + " InnerException: " + error.InnerException.Message;
    }

    /// <summary>The failure code a web error gets from the answer's status.</summary>
    public static FileDownloaderStatusCode FromResponseStatus(int status) => status switch
    {
        < 200 => FileDownloaderStatusCode.BadWebRequest,
        < 300 => FileDownloaderStatusCode.UnknownError,
        < 500 => FileDownloaderStatusCode.BadWebRequest,
        < 600 => FileDownloaderStatusCode.ServerError,
        _ => FileDownloaderStatusCode.BadWebRequest,
    };
}
