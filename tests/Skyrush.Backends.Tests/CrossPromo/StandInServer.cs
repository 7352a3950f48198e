namespace Skyrush.Backends.Tests.CrossPromo;

/// <summary>The back-end program on a free loopback port with its data in a temporary folder, seen as the queue server.</summary>
internal sealed class StandInServer : IAsyncDisposable
{
    private StandInServer(BackendServer server, string dataDir)
    {
        Server = server;
        DataDir = dataDir;
    }

    public BackendServer Server { get; }

    public Backends.CrossPromo.CrossPromoStandIn StandIn => Server.CrossPromo;

    public string DataDir { get; }

    /// <summary>With a trailing slash.</summary>
    public string BaseUrl => Server.BaseUrl + "/";

    public HttpClient Client { get; } = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    public static async Task<StandInServer> StartAsync()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "crosspromo-standin-" + Guid.NewGuid().ToString("N"));
        var server = await BackendServer.StartAsync(new BackendOptions { Port = 0, DataDir = dataDir });
        return new StandInServer(server, dataDir);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
