using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Text;
using Satchel;
using Skyrush.Engine;
using Skyrush.Game.Tests.Framework;
using Skyrush.Testing;

namespace Skyrush.Game.Tests.Rewards;

/// <summary>
/// A headless world with the rewards client pointed at a scripted server through the user's platform settings.
/// The server plays a back-end with its own key pair, so the test can open what the client seals.
/// </summary>
internal sealed class RewardsHost : IDisposable
{
    public const string Guid = "3f0c6d7e-1a2b-4c3d-9e8f-0123456789ab";
    public const string Game = "test-game";

    public RewardsHost(double timeoutSeconds = 15, Action<ScriptedBackend>? script = null, bool createClient = true)
    {
        Server = new ScriptedBackend();
        PublicPem = Key.ExportSubjectPublicKeyInfoPem();
        Server.Answer = DefaultAnswer;
        script?.Invoke(Server);
        Fw = new GameHarness();
        File.WriteAllText(Path.Combine(Fw.UserDir, "platform_settings.json"), new JsonObject
        {
            ["rewards"] = new JsonObject { ["rewardsBaseUrl"] = Server.Url, ["requestTimeoutSeconds"] = timeoutSeconds },
        }.ToJsonString());
        if (createClient) CreateClient();
    }

    public GameHarness Fw { get; }
    public ScriptedBackend Server { get; }
    // One key pair for every test: making one costs more than most tests.
    private static readonly RSA SharedKey = RSA.Create(2048);

    public RSA Key => SharedKey;
    public string PublicPem { get; }
    public ZBDAPI? Client { get; private set; }
    public World World => Fw.World;
    public HeadlessHost Host => Fw.Host;

    public IEnumerable<string> Errors => Fw.Lines(LogLevel.Error);
    public IEnumerable<string> AllLines => Fw.Log.All.Select(l => l.Text);

    public ZBDAPI CreateClient()
    {
        var holder = new SceneObject("ZBDHolder");
        holder.SetActive(false);
        var client = new SceneObject("ZBDAPI", holder.Transform).AddComponent<ZBDAPI>();
        client.ZBDGameID = Game;
        client.clientId = "6f1c2a4e-8b3d-4e5f-9a7b-2c1d0e9f8a6b";
        holder.SetActive(true);
        return Client = client;
    }

    /// <summary>A back-end that knows the player and hands out this host's key.</summary>
    public (int, string)? DefaultAnswer(ScriptedBackend.Request r) => r.Route switch
    {
        "login" => (200, new JsonObject { ["GUID"] = Guid, ["gamerTag"] = null }.ToJsonString()),
        "ZBD/loginGame" => (200, new JsonObject { ["publicKey"] = PublicPem }.ToJsonString()),
        _ => (200, "{}"),
    };

    /// <summary>One frame, then the wait (real time) for every web request it started or awaited to come back.</summary>
    public void Step(float dt = 1f / 60f)
    {
        Host.Step(dt);
        Settle();
    }

    public void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    public void Settle()
    {
        var state = World.GetSystem<ZBDClientState>();
        var watch = Stopwatch.StartNew();
        while (state != null && state.SendsInProgress > 0)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("A rewards request never came back.");
            Thread.Yield();
        }
    }

    public void StepSeconds(float seconds, float dt = 0.25f)
    {
        var end = Host.Clock.Now + seconds - 1e-6;
        while (Host.Clock.Now < end) Step(dt);
    }

    /// <summary>Frames until the condition holds; real HTTP is let finish between frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 2000, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>The inner object of an envelope the client sent, opened with the back-end's private key.</summary>
    public JsonObject Open(ScriptedBackend.Request request)
    {
        var envelope = JsonNode.Parse(request.Body)!.AsObject();
        var data = (string)envelope["data"]!;
        var plain = Key.Decrypt(Convert.FromBase64String(data), RSAEncryptionPadding.Pkcs1);
        return JsonNode.Parse(Encoding.UTF8.GetString(plain))!.AsObject();
    }

    /// <summary>Starts the client and lets login and game login through.</summary>
    public void LogInFully()
    {
        Assert.True(StepUntil(() => ZBDAPI.isLoggedInGame && Server.To("ZBD/getUserStreakData").Count == 1), "the game login never finished");
        // The records' answers are read at the next frame.
        StepFrames(2);
    }

    public void Dispose()
    {
        Fw.Dispose();
        Server.Dispose();
    }
}
