/*
 * Runs a very small HTTP server on the loopback address to catch the browser's return from account
 * linking. The constructor opens the port and starts AcceptLoop, which serves one connection at a
 * time through Answer. Answer reads the request head, sends a short page and, for the link path,
 * passes the full address to onLink. This goes on until Dispose, so onLink can run more than once.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Skyrush.Engine;

namespace Satchel;

/// <summary>
/// The desktop's deep link for the account link: while a link is under way the game listens on a loopback
/// port, and the account service sends the browser back to http://127.0.0.1:port/onzbdlinked?code=..&amp;state=..
/// Each hit is handed to <paramref name="onLink"/> on a worker thread; the owner brings it to the main thread.
/// </summary>
public sealed class LinkRedirectListener : IDisposable
{
    public const string LinkPath = "/onzbdlinked";
    private const int MaxRequestBytes = 16 * 1024;

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Action<string> onLink;

    public LinkRedirectListener(Action<string> onLink)
    {
        this.onLink = onLink;
        // Port 0 lets the system pick a free port, so the real number is known only after Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Started last, because Answer needs Port for RedirectUrl.
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The address the account service returns to.</summary>
    public string RedirectUrl => $"http://127.0.0.1:{Port}{LinkPath}";

    public bool IsListening => !stop.IsCancellationRequested;

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // Dispose ends the pending accept this way, so the loop leaves without a log
                // entry.
                return;
            }

            try
            {
                using (client)
                    await Answer(client).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
                // A broken or timed-out connection costs only itself; the loop goes on to the next
                // one.
                EngineLog.Warning($"The account link return could not be read: {e.Message}");
            }
        }
    }

    private async Task Answer(TcpClient client)
    {
        // Cancelled by Dispose or after ten seconds, whichever comes first. Without the limit a
        // silent client would block the connections queued behind it.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(10));
        var stream = client.GetStream();
        var buffer = new byte[MaxRequestBytes];
        int read = 0;
        while (read < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(read), timeout.Token).ConfigureAwait(false);
            if (n == 0) break;
            read += n;
            // A request may arrive in parts, so all bytes so far are searched; this also finds a
            // blank line split between two reads. Reading otherwise ends when the client closes or
            // the buffer is full.
            if (Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n", StringComparison.Ordinal)) break;
        }

        var head = Encoding.ASCII.GetString(buffer, 0, read);
        var firstLine = head.Split("\r\n", 2)[0].Split(' ');
        string target = firstLine.Length >= 2 ? firstLine[1] : "";
        // "GET /onzbdlinked?code=a HTTP/1.1" splits into three parts and matches. Requiring the
        // exact path or a following "?" keeps a longer path such as "/onzbdlinkedx" out.
        bool isLink = firstLine.Length >= 3 && firstLine[0] == "GET" && (target == LinkPath || target.StartsWith(LinkPath + "?", StringComparison.Ordinal));

        var page = isLink
            ? "<!doctype html><meta charset=utf-8><title>Skyrush</title><p>Your account is being linked. You can return to Skyrush now.</p>"
            : "<!doctype html><meta charset=utf-8><title>Skyrush</title><p>Nothing here.</p>";
        var body = Encoding.UTF8.GetBytes(page);
        var status = isLink ? "200 OK" : "404 Not Found";
        var header = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(header, timeout.Token).ConfigureAwait(false);
        await stream.WriteAsync(body, timeout.Token).ConfigureAwait(false);

        // Puts the query back behind RedirectUrl, so the receiver gets a complete address with its
        // parameters unchanged.
        if (isLink) onLink(string.Concat(RedirectUrl, target.AsSpan(LinkPath.Length)));
    }

    public void Dispose()
    {
        // Makes a second Dispose harmless.
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        listener.Stop();
    }
}
