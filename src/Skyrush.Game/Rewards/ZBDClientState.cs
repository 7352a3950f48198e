using System.Text.Json.Nodes;
using Skyrush.Engine;

namespace Satchel;

/// <summary>
/// Everything the rewards client keeps for the run: the session, the cached records, the events, the HTTP
/// client and the link listener. One per world, so a new world is a fresh client.
/// </summary>
public sealed class ZBDClientState : EngineSystem, IDisposable
{
    public ZBDAPI? instance;
    public string baseUrl = "";
    public bool isLoggedIn;
    public bool startedlogin;
    public bool isLoggedInGame;
    public string? ZBDUserName;
    public bool showZBDLogin;
    public float addToPiggyBankChance = 0.1f;

    public ZBDGameData? localGameData;
    public SpinData? spinData;
    public SpinRewardData? spinRewardData;
    public StreakData? streakData;
    public UserStreakData? userStreakData;
    public int currentWithdrawLimit;

    public Action? onLoggedIn;
    public Action? onLoggedInGame;
    public Action? onZbdUpdated;
    public Action? onGotGameData;
    public Action<SpinData>? onGotSpinData;
    public Action<SpinRewardData>? onGotSpinRewardData;
    public Action? onGotAllStreakData;
    public Action? onGotUserStreakData;

    /// <summary>The back-end address the executable's own stand-in listens on; wins over the settings.</summary>
    public string? standInBaseUrl;

    /// <summary>A link handed over from outside (the command line), taken up at the client's first frame.</summary>
    public string? pendingLink;

    public RewardsSettings settings = new();

    /// <summary>The random source of the piggy-bank draw; tests seed it.</summary>
    public Random random = new();

    internal bool loginInFlight;
    internal bool gameLoginInFlight;
    internal bool rvClaimPending;
    internal bool warnedNoBackend;
    internal LinkRedirectListener? linkListener;

    /// <summary>Web requests whose answer has not come in yet (any thread writes it).</summary>
    internal int sendsInProgress;

    public int SendsInProgress => Volatile.Read(ref sendsInProgress);

    private HttpClient? http;
    private readonly CancellationTokenSource shutdown = new();

    public static ZBDClientState Current =>
        (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<ZBDClientState>();

    internal HttpClient Http => http ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true })
    {
        // Each attempt has its own time-out from the settings.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    internal CancellationToken ShutdownToken => shutdown.Token;

    internal static JsonObject ErrorObject(string error) => new() { ["error"] = error };

    protected override void OnRemoved() => Dispose();

    public void Dispose()
    {
        if (shutdown.IsCancellationRequested) return;
        shutdown.Cancel();
        linkListener?.Dispose();
        linkListener = null;
        http?.Dispose();
        http = null;
        // The token source stays undisposed: answers still on their way read its token as they finish.
    }
}
