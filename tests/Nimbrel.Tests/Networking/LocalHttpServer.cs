using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Nimbrel.Tests.Networking;

/// <summary>
/// A small HTTP server on 127.0.0.1 for one test: routes by path, each answered by the test's own handler, every
/// request counted and its body kept. Handlers run concurrently; disposing stops the ones still waiting.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Method, string Path, string Body)> received = new();
    private readonly CancellationTokenSource stop = new();

    public LocalHttpServer()
    {
        var port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>The requests so far, oldest first.</summary>
    public IReadOnlyList<(string Method, string Path, string Body)> Received => [.. received];

    /// <summary>Cancelled when the server is disposed; handlers that hold a request open wait on it.</summary>
    public CancellationToken Stopping => stop.Token;

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    public int Hits(string path) => hits.GetValueOrDefault("/" + path.TrimStart('/'));

    /// <summary>Answers every path that has no route of its own.</summary>
    public Func<HttpListenerContext, CancellationToken, Task>? Fallback { get; set; }

    public void Map(string path, Func<HttpListenerContext, CancellationToken, Task> handler) =>
        routes["/" + path.TrimStart('/')] = handler;

    /// <summary>Answers <paramref name="path"/> with a fixed body.</summary>
    public void MapFile(string path, byte[] body, string contentType, int status = 200) =>
        Map(path, async (context, _) =>
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = contentType;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });

    public void MapStatus(string path, int status) =>
        Map(path, (context, _) =>
        {
            context.Response.StatusCode = status;
            context.Response.Close();
            return Task.CompletedTask;
        });

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }

    private static int FreePort()
    {
        var socket = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        string body;
        using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
        {
            body = await reader.ReadToEndAsync();
        }

        hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        received.Enqueue((context.Request.HttpMethod, path, body));
        try
        {
            if (routes.TryGetValue(path, out var handler) || (handler = Fallback) != null)
            {
                await handler(context, stop.Token);
            }
            else
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // The test is over or the client went away.
            try
            {
                context.Response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
