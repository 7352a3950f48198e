using System.Net;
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

    private BackendServer(WebApplication app, string baseUrl, RewardsService rewards, CrossPromoStandIn crossPromo)
    {
        this.app = app;
        BaseUrl = baseUrl;
        Rewards = rewards;
        CrossPromo = crossPromo;
    }

    /// <summary>The address to send requests to, without a trailing slash ("http://127.0.0.1:40123").</summary>
    public string BaseUrl { get; }

    public RewardsService Rewards { get; }

    /// <summary>The cross-promotion queue server: its games and the display events it was sent.</summary>
    public CrossPromoStandIn CrossPromo { get; }

    public static async Task<BackendServer> StartAsync(BackendOptions options)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? BackendFolders.DefaultDataDir());
        var contentRoot = Path.GetFullPath(options.ContentRoot ?? BackendFolders.FindContentRoot());
        Directory.CreateDirectory(dataDir);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        if (options.ConsoleLog) builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        // Loopback only: nobody on the network reaches the player's account.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, options.Port));

        var rewards = new RewardsService(
            new RewardsStore(Path.Combine(dataDir, options.DatabaseFileName)),
            RewardRules.Load(contentRoot),
            options.Time);
        builder.Services.AddSingleton(rewards);
        var crossPromo = new CrossPromoStandIn(dataDir, contentRoot);

        var app = builder.Build();
        app.MapRewards(rewards);
        app.MapCrossPromo(crossPromo);
        await app.StartAsync().ConfigureAwait(false);

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BackendServer(app, address.TrimEnd('/'), rewards, crossPromo);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        Rewards.Dispose();
        CrossPromo.Dispose();
    }
}
