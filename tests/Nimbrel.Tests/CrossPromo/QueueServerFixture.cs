/*
 * Runs a local queue server and starts the SDK against it, so that connector tests can script the
 * server's answers and inspect what was sent. The constructor maps the routes, swaps the static
 * advertising id plugin and, unless told otherwise, calls Start, which builds the host with the
 * server's address in its configuration. Tests that need scripted statuses or a different body
 * pass start: false, set them up and then call Start themselves. Dispose restores the plugin
 * factory, which is shared by the whole process.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Nimbrel.AdvertisingId;
using Nimbrel.CrossPromo;
using Nimbrel.Tests.Assets;
using Nimbrel.Tests.Networking;
using Skyrush.Platform.AdvertisingId;

namespace Nimbrel.Tests.CrossPromo;

/// <summary>
/// A queue server on 127.0.0.1 answering "api/queue" with the test's statuses and body and recording "api/event",
/// and the SDK started against it with a device of the test's choosing.
/// </summary>
public sealed class QueueServerFixture : IDisposable
{
    public const string DeviceId = "38400000-8cf0-11bd-b23e-10b96e40000d";

    /// <summary>
    /// Filled by the test and emptied by the server's request handler, hence the lock around each
    /// access.
    /// </summary>
    private readonly Queue<int> statuses = new();
    /// <summary>
    /// Taken in the field initializer, which runs before the constructor body installs its own
    /// factory.
    /// </summary>
    private readonly Func<IAdvertisingIdPlugin> previousPlugin = AndroidAdvertisingIdService.PluginFactory;

    public QueueServerFixture(bool limitAdTracking = false, Action<JsonObject>? quoll = null, bool start = true)
    {
        Server = new LocalHttpServer();
        Server.Map("api/queue", async (context, _) =>
        {
            int status;
            lock (statuses)
            {
                // Once the scripted statuses are used up, the answer is 200. Two queued 503s
                // therefore make the third request succeed.
                status = statuses.Count > 0 ? statuses.Dequeue() : 200;
            }

            context.Response.StatusCode = status;
            if (status == 200)
            {
                // The body is built per request, so an answer set after construction but before
                // Start is still used.
                var bytes = Encoding.UTF8.GetBytes(QueueAnswer(this));
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(bytes);
            }

            context.Response.Close();
        });
        Server.MapStatus("api/event", 200);
        Server.MapFile("creatives/square.mp4", [1, 2, 3], "video/mp4");
        Server.MapFile("creatives/page.html", Encoding.UTF8.GetBytes("<html></html>"), "text/html");
        // Has to be in place before the host starts, since the first queue request already carries
        // the identifier.
        AndroidAdvertisingIdService.PluginFactory = () => new FixedAdvertisingIdPlugin(limitAdTracking, DeviceId);
        if (start)
        {
            Start(quoll);
        }
    }

    public LocalHttpServer Server { get; }

    public AssetsHost Host { get; private set; } = null!;

    public CrossPromoService Service => Core.GetService<CrossPromoService>()!;

    /// <summary>The body the queue route answers with; the default lists one app per unit.</summary>
    public Func<QueueServerFixture, string> QueueAnswer { get; set; } = DefaultAnswer;

    public void Start(Action<JsonObject>? quoll = null, Action<string>? beforeStart = null)
    {
        Host = new AssetsHost(
            beforeStart: beforeStart,
            editConfig: config =>
            {
                // The server's address is written first and the test's edit runs last, so a test
                // can replace even the address.
                var node = config["CrossPromo.Quoll"]!.AsObject();
                node["serviceUrl"] = Server.BaseUrl;
                quoll?.Invoke(node);
            });
    }

    public void AnswerQueueWith(params int[] codes)
    {
        lock (statuses)
        {
            foreach (var code in codes)
            {
                statuses.Enqueue(code);
            }
        }
    }

    /// <summary>
    /// Bodies of the requests received on one route, in the order the server recorded them. A body
    /// that is not a JSON object makes this throw.
    /// </summary>
    public List<JsonObject> Bodies(string route) =>
        [.. Server.Received.Where(r => r.Path == "/" + route).Select(r => JsonNode.Parse(r.Body)!.AsObject())];

    /// <summary>Frames of 0.1 s real time until the condition holds, the network answering in between.</summary>
    public bool Pump(Func<bool> condition, double seconds = 15) => Host.PumpUntil(condition, seconds, 0.1f);

    public void Dispose()
    {
        // The host is null when a test never called Start. It goes before the server, so the SDK
        // is not left running against a stopped one.
        Host?.Dispose();
        Server.Dispose();
        AndroidAdvertisingIdService.PluginFactory = previousPlugin;
    }

    /// <summary>
    /// One app for each of four units. The square, interstitial and rewarded creatives share one
    /// address, which lets a test count downloads, and the wide banner differs only by its "?wide"
    /// suffix.
    /// </summary>
    public static string DefaultAnswer(QueueServerFixture f)
    {
        var video = f.Server.Url("creatives/square.mp4");
        var page = f.Server.Url("creatives/page.html");
        JsonArray One(string app, JsonObject assets) =>
        [
            new JsonObject
            {
                ["appId"] = app,
                ["appStoreProductPageId"] = "",
                ["alternativeClickUrl"] = "",
                ["appName"] = app + " game",
                ["clickUrl"] = f.Server.Url("click/" + app),
                ["impressionUrl"] = "",
                ["mediaType"] = "video",
                ["assets"] = assets,
            },
        ];
        return new JsonObject
        {
            ["appId"] = "com.tarn.skyrush",
            ["queueAdUnits"] = new JsonObject
            {
                ["banners"] = One("com.tarn.banner", new JsonObject { ["standardBannerUrl"] = video, ["ipadBannerUrl"] = video + "?wide" }),
                ["embeddedSquares"] = One("com.tarn.square", new JsonObject { ["videoUrl"] = video }),
                ["interstitials"] = One("com.tarn.inter", new JsonObject { ["htmlUrl"] = page, ["videoUrl"] = video }),
                ["rewarded"] = One("com.tarn.reward", new JsonObject { ["htmlUrl"] = page, ["videoUrl"] = video }),
            },
        }.ToJsonString();
    }
}
