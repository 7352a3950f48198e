using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skyrush.Backends.CrossPromo;
using Skyrush.Engine;

namespace Skyrush.Backends.CrossPromo.Tests;

/// <summary>The stand-in's routes in a small web program on a free loopback port, over the shipped content.</summary>
public sealed class StandInServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private StandInServer(WebApplication app, CrossPromoStandIn standIn, string dataDir, string baseUrl)
    {
        this.app = app;
        StandIn = standIn;
        DataDir = dataDir;
        BaseUrl = baseUrl;
    }

    public CrossPromoStandIn StandIn { get; }

    public string DataDir { get; }

    /// <summary>With a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>
    /// Redirects are not followed, so a test can inspect the redirect answer itself.
    /// </summary>
    public HttpClient Client { get; } = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    public static async Task<StandInServer> StartAsync()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "crosspromo-standin-" + Guid.NewGuid().ToString("N"));
        var standIn = new CrossPromoStandIn(dataDir, AppFolders.FindContentRoot());
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers running side by side do not collide.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapCrossPromo(standIn);
        await app.StartAsync();
        // The chosen port is known only once the server has started, so the address must be read
        // after StartAsync.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new StandInServer(app, standIn, dataDir, address.TrimEnd('/') + "/");
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        StandIn.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
