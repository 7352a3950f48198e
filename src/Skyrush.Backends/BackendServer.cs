using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skyrush.Backends.CrossPromo;
using Skyrush.Backends.Rewards;

namespace Skyrush.Backends;

/// <summary>
/// The stand-ins of the outside servers the game talks to, as one web program on 127.0.0.1 only.
/// Each server's routes live in their own folder and map themselves.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly Socket? listener;

    private BackendServer(WebApplication app, Socket? listener, string baseUrl, RewardsService rewards, CrossPromoStandIn crossPromo)
    {
        this.app = app;
        this.listener = listener;
        BaseUrl = baseUrl;
        Rewards = rewards;
        CrossPromo = crossPromo;
    }

    /// <summary>The address to send requests to, without a trailing slash ("http://127.0.0.1:40123").</summary>
    public string BaseUrl { get; }

    public RewardsService Rewards { get; }

    /// <summary>The cross-promotion queue server: its games and the display events it was sent.</summary>
    public CrossPromoStandIn CrossPromo { get; }

    /// <summary>Starts the server; it owns <see cref="BackendOptions.Listener"/> from here on, whether it starts or not.</summary>
    public static async Task<BackendServer> StartAsync(BackendOptions options)
    {
        var listener = options.Listener;
        var started = false;
        try
        {
            // Loopback only: nobody on the network reaches the player's account.
            if (listener != null && !IsLoopbackListener(listener))
                throw new ArgumentException("The listener must be bound to 127.0.0.1.", nameof(options));
            var dataDir = Path.GetFullPath(options.DataDir ?? BackendFolders.DefaultDataDir());
            var contentRoot = Path.GetFullPath(options.ContentRoot ?? BackendFolders.FindContentRoot());
            Directory.CreateDirectory(dataDir);

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
            builder.Logging.ClearProviders();
            if (options.ConsoleLog) builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            var listenerHandle = listener == null ? 0UL : (ulong)listener.Handle;
            builder.WebHost.UseKestrel(k =>
            {
                if (listener != null) k.ListenHandle(listenerHandle);
                else k.Listen(IPAddress.Loopback, options.Port);
            });

            var rewards = new RewardsService(
                new RewardsStore(Path.Combine(dataDir, options.DatabaseFileName)),
                RewardRules.Load(contentRoot),
                options.Time);
            builder.Services.AddSingleton(rewards);
            var crossPromo = new CrossPromoStandIn(dataDir, contentRoot);

            var app = builder.Build();
            app.MapRewards(rewards);
            app.MapCrossPromo(crossPromo);
            var baseUrl = "";
            if (listener != null) baseUrl = LoopbackUrl(listener);
            try
            {
                await app.StartAsync().ConfigureAwait(false);
            }
            catch
            {
                await app.DisposeAsync().ConfigureAwait(false);
                rewards.Dispose();
                crossPromo.Dispose();
                throw;
            }
            if (listener == null)
                baseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
            started = true;
            return new BackendServer(app, listener, baseUrl, rewards, crossPromo);
        }
        finally
        {
            // The web server never closes a socket it was handed, so that is ours to do.
            if (!started) listener?.Dispose();
        }
    }

    /// <summary>
    /// A socket on a free loopback port, already taking connections: they wait in its queue until a server
    /// started with it (<see cref="BackendOptions.Listener"/>) answers them. Once handed to
    /// <see cref="StartAsync"/> it is the server's: it closes with the server, or at once if the start fails.
    /// </summary>
    public static Socket OpenLoopbackListener()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The address a listener from <see cref="OpenLoopbackListener"/> answers on ("http://127.0.0.1:40123").</summary>
    public static string LoopbackUrl(Socket listener) =>
        "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndPoint!).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool IsLoopbackListener(Socket s) => s.LocalEndPoint is IPEndPoint ep && ep.Address.Equals(IPAddress.Loopback);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        listener?.Dispose();
        Rewards.Dispose();
        CrossPromo.Dispose();
    }
}
