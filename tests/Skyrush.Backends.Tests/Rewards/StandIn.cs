using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Skyrush.Backends.Tests.Rewards;

/// <summary>The rewards stand-in on a free loopback port with its database in a temporary folder, and a small client.</summary>
internal sealed class StandIn : IAsyncDisposable
{
    private readonly HttpClient http = new(new HttpClientHandler { AllowAutoRedirect = false });
    private readonly bool ownsDir;

    private StandIn(BackendServer server, string dir, ManualTime time, bool ownsDir)
    {
        Server = server;
        Dir = dir;
        Time = time;
        this.ownsDir = ownsDir;
    }

    public BackendServer Server { get; }
    public string Dir { get; }
    public ManualTime Time { get; }
    public string Url => Server.BaseUrl;
    public string Guid { get; private set; } = "";
    public string PublicKey { get; private set; } = "";

    public static async Task<StandIn> Start(string? dir = null, ManualTime? time = null)
    {
        var ownsDir = dir == null;
        dir ??= Path.Combine(Path.GetTempPath(), "skyrush-backends-" + System.Guid.NewGuid().ToString("N"));
        time ??= new ManualTime(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
        var server = await BackendServer.StartAsync(new BackendOptions { Port = 0, DataDir = dir, Time = time });
        return new StandIn(server, dir, time, ownsDir);
    }

    /// <summary>Logs in as a new installation (or as <paramref name="guid"/>) and into the game.</summary>
    public async Task<StandIn> SignIn(string? guid = null, string game = "skyrush-sats")
    {
        var login = new JsonObject { ["exchangeCode"] = "noCode" };
        if (guid != null) login["GUID"] = guid;
        var (_, a) = await Post("login", login);
        Guid = (string)a["GUID"]!;
        var (status, g) = await Post("ZBD/loginGame", new JsonObject { ["GUID"] = Guid, ["gameID"] = game });
        Assert.Equal(HttpStatusCode.OK, status);
        PublicKey = (string)g["publicKey"]!;
        return this;
    }

    public async Task<(HttpStatusCode Status, JsonObject Body)> Post(string route, JsonObject payload)
    {
        using var response = await http.PostAsync(Url + "/" + route, new StringContent(payload.ToJsonString(), Encoding.ASCII, "application/json"));
        return (response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject());
    }

    public async Task<(HttpStatusCode Status, string Body, Uri? Location)> Send(HttpRequestMessage request)
    {
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.Location);
    }

    /// <summary>An envelope as the game sends it: the user id and the inner object sealed under the key.</summary>
    public JsonObject Seal(JsonObject inner)
    {
        using var rsa = RSA.Create();
        rsa.ImportFromPem(PublicKey);
        var data = Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(inner.ToJsonString()), RSAEncryptionPadding.Pkcs1));
        return new JsonObject { ["GUID"] = Guid, ["data"] = data };
    }

    public Task<(HttpStatusCode Status, JsonObject Body)> Sealed(string route, JsonObject? inner = null)
    {
        inner ??= new JsonObject();
        if (!inner.ContainsKey("gameID")) inner.Insert(0, "gameID", "skyrush-sats");
        return Post(route, Seal(inner));
    }

    public async Task<double> Balance() => (double)(await Sealed("ZBD/getGameData")).Body["Satoshi"]!;

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await Server.DisposeAsync();
        if (ownsDir)
        {
            try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
        }
    }
}
