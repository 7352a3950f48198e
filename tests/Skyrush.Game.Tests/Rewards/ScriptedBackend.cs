/*
 * Stands in for the rewards back-end with a real HTTP listener on a loopback port. The constructor
 * finds a port, starts listening and launches Loop, which hands each incoming request to its own
 * Serve task. Serve records the request, asks the Answer delegate what to reply and writes that
 * back. The request list is shared between those tasks and the test thread, so it is read and
 * written under its own lock.
 */
using System.Net;
using System.Text;

namespace Skyrush.Game.Tests.Rewards;

/// <summary>
/// A small HTTP server on 127.0.0.1 that records every request and answers by a script: the test's view of
/// what the rewards client puts on the wire.
/// </summary>
internal sealed class ScriptedBackend : IDisposable
{
    /// <summary>
    /// Route is the path without its leading slash or any query string, for example
    /// "ZBD/loginGame".
    /// </summary>
    public sealed record Request(string Method, string Route, string Body, string ContentType);

    private readonly HttpListener listener;
    private readonly List<Request> requests = new();
    private readonly CancellationTokenSource stop = new();

    public ScriptedBackend()
    {
        for (int tries = 0; ; tries++)
        {
            // A port the system just handed out is free; a failed start spends the listener, so each try has its own.
            var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            // The port has to be released before the listener can take it, and in that gap another
            // process may grab it, which is why a failed start is retried.
            probe.Stop();
            listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (tries < 20)
            {
                listener.Close();
            }
        }
        _ = Task.Run(Loop);
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}";

    /// <summary>The answer to a request: status and body; null holds the request open until the server stops.</summary>
    public Func<Request, (int Status, string Body)?> Answer { get; set; } = _ => (200, "{}");

    public IReadOnlyList<Request> Requests
    {
        // Returns a copy, so a test can enumerate it while further requests arrive.
        get { lock (requests) return requests.ToList(); }
    }

    public int Count
    {
        get { lock (requests) return requests.Count; }
    }

    public List<Request> To(string route) => Requests.Where(r => r.Route == route).ToList();

    private async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping or closing the listener makes the pending wait throw, and that is how
                // the loop normally ends.
                return;
            }
            // Not awaited, so a request that is being held open does not keep later ones from
            // being served.
            _ = Task.Run(() => Serve(ctx));
        }
    }

    private async Task Serve(HttpListenerContext ctx)
    {
        try
        {
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.ASCII);
            var body = await reader.ReadToEndAsync();
            var request = new Request(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath.TrimStart('/'), body, ctx.Request.ContentType ?? "");
            (int Status, string Body)? answer;
            // Recording and scripting share one lock: scripts run one at a time, in the order of
            // the list, and a request is listed before its client can see an answer. A script may
            // itself read Requests or Count, because the lock is re-entrant on the same thread.
            lock (requests)
            {
                requests.Add(request);
                answer = Answer(request);
            }
            if (answer == null)
            {
                try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
                // Drops the connection without sending a response.
                ctx.Response.Abort();
                return;
            }
            ctx.Response.StatusCode = answer.Value.Status;
            var bytes = Encoding.UTF8.GetBytes(answer.Value.Body);
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
        }
    }

    public void Dispose()
    {
        // Cancelling first releases the requests held open by a null answer.
        stop.Cancel();
        try { listener.Stop(); } catch (ObjectDisposedException) { }
        listener.Close();
    }
}
