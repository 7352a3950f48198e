/*
 * Tests handing BackendServer a socket that is already listening. Connections made before the
 * server runs wait in the socket's backlog and are answered once StartAsync takes the socket over.
 * From then on the server owns it, and closes it both when disposed and when it rejects the
 * listener. The tests prove the closing by connecting a probe socket and expecting a refusal.
 */
using System.Net;
using System.Net.Sockets;
using Skyrush.Backends;

namespace Skyrush.Backends.Tests;

/// <summary>The stand-ins started on a port opened beforehand, as the game does so it need not wait for them.</summary>
public sealed class ListenerHandOverTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and its own Dispose
    /// call.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-listener-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is ignored as well.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_request_sent_before_the_server_is_up_waits_and_is_answered_and_the_port_closes_with_the_server()
    {
        var listener = BackendServer.OpenLoopbackListener();
        var url = BackendServer.LoopbackUrl(listener);
        // A generous limit, so that a slow server start does not cancel the waiting request.
        using var client = new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
        // Sent while nothing serves the port yet: it waits in the port's queue.
        var early = client.GetAsync(url + "/getWithdrawLimit");
        // Gives the request time to connect; it must still be pending, as nothing accepts
        // connections yet.
        await Task.Delay(50);
        Assert.False(early.IsCompleted);

        var server = await BackendServer.StartAsync(new BackendOptions { Listener = listener, DataDir = dir });
        Assert.Equal(url, server.BaseUrl);
        using (var answer = await early) Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using (var again = await client.GetAsync(server.BaseUrl + "/getWithdrawLimit")) Assert.Equal(HttpStatusCode.OK, again.StatusCode);

        // The server owns the port now: stopping it closes the port.
        await server.DisposeAsync();
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var refused = Assert.Throws<SocketException>(() => probe.Connect(new IPEndPoint(IPAddress.Loopback, new Uri(url).Port)));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public async Task A_listener_on_another_address_is_refused_and_closed()
    {
        var any = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Bound to all interfaces instead of loopback, which is what StartAsync must reject.
        any.Bind(new IPEndPoint(IPAddress.Any, 0));
        any.Listen();
        // Read now, because the socket is closed by the time the probe needs the port.
        var port = ((IPEndPoint)any.LocalEndPoint!).Port;
        await Assert.ThrowsAsync<ArgumentException>(() => BackendServer.StartAsync(new BackendOptions { Listener = any, DataDir = dir }));
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // The caller never closes the socket here, so a refused connection means StartAsync closed
        // it before throwing.
        var refused = Assert.Throws<SocketException>(() => probe.Connect(new IPEndPoint(IPAddress.Loopback, port)));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }
}
