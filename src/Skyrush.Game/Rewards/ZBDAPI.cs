using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Tarn.Core;
using TarnRemoteConfig;

namespace Satchel;

/// <summary>
/// The game's client of the rewards back-end: settings, saved keys, the request routines with their retry
/// rule, login and game login. Its state lives in the world's <see cref="ZBDClientState"/>; the static names
/// forward there. Everything runs on the main thread; each request is a routine on the component.
/// </summary>
public partial class ZBDAPI : Component
{
    public const string GuidKey = "ZBD.GUID";
    public const string PublicKeyKey = "ZBD.pKey";
    public const string GameIdKey = "ZBD.currentGameID";
    public const string VerifierKey = "ZBD.verifier";
    public const string StateKey = "ZBD.state";
    public const string LastAdRevenueKey = "ZBD.lastAdRevenue";
    /// <summary>The key of the game id in every payload.</summary>
    public const string GameIdField = "gameID";
    public const string PostErrorPrefix = "Glowstack POST Error:";
    public const string GetErrorPrefix = "Glowstack GET Error:";
    public const int MaxRepeats = 4;
    public const float RepeatDelaySeconds = 4f;
    public const float LoginRecheckSeconds = 25f;
    public const float RemotePollSeconds = 5f;

    // ---- designer settings ----
    public SERVER server = SERVER.DEV;
    public string ZBDGameID = "skyrush-sats";
    public string trackingLink = "";
    public string clientId = "00000000-0000-0000-0000-000000000000";

    private bool remoteSubscribed;

    private static ZBDClientState State => ZBDClientState.Current;

    // ---- the session, forwarded to the world's state ----

    public static ZBDAPI? instance { get => State.instance; set => State.instance = value; }
    public static string baseUrl { get => State.baseUrl; set => State.baseUrl = value; }
    public static bool isLoggedIn { get => State.isLoggedIn; set => State.isLoggedIn = value; }
    public static bool startedlogin { get => State.startedlogin; set => State.startedlogin = value; }
    public static bool isLoggedInGame { get => State.isLoggedInGame; set => State.isLoggedInGame = value; }
    public static string? ZBDUserName { get => State.ZBDUserName; set => State.ZBDUserName = value; }
    public static bool showZBDLogin { get => State.showZBDLogin; set => State.showZBDLogin = value; }
    public static float addToPiggyBankChance { get => State.addToPiggyBankChance; set => State.addToPiggyBankChance = value; }

    public static event Action? onLoggedIn { add => State.onLoggedIn += value; remove => State.onLoggedIn -= value; }
    public static event Action? onLoggedInGame { add => State.onLoggedInGame += value; remove => State.onLoggedInGame -= value; }
    public static event Action? onZbdUpdated { add => State.onZbdUpdated += value; remove => State.onZbdUpdated -= value; }

    /// <summary>A linked ZBD account: a gamer tag that is neither empty nor the text of a JSON null.</summary>
    public static bool isZBDLinked => !string.IsNullOrEmpty(ZBDUserName) && ZBDUserName != "null";

    /// <summary>The back-end's address is known, so requests can go out.</summary>
    public static bool HasBackend => World.Current != null && State.baseUrl.Length > 0;

    /// <summary>The account service's authorisation page.</summary>
    public static string AuthorizeEndpoint
    {
        get
        {
            var s = State.settings;
            var root = s.authorizeBaseUrl.Length > 0 ? s.authorizeBaseUrl : State.baseUrl;
            return root + "/v0/oauth2/authorize";
        }
    }

    // ---- saved keys ----

    public static string savedGUID { get => Preferences.GetString(GuidKey, ""); set => Preferences.SetString(GuidKey, value); }
    public static string savedZBDpKey { get => Preferences.GetString(PublicKeyKey, ""); set => Preferences.SetString(PublicKeyKey, value); }
    public static string gameID
    {
        get => Preferences.GetString(GameIdKey, instance?.ZBDGameID ?? "");
        set => Preferences.SetString(GameIdKey, value);
    }
    public static string ZBDVerifier { get => Preferences.GetString(VerifierKey, ""); set => Preferences.SetString(VerifierKey, value); }
    public static string ZBDState { get => Preferences.GetString(StateKey, ""); set => Preferences.SetString(StateKey, value); }
    public static float lastAdRevenue { get => Preferences.GetFloat(LastAdRevenueKey, 0f); set => Preferences.SetFloat(LastAdRevenueKey, value); }

    // ---- lifecycle ----

    protected override void Awake()
    {
        var state = State;
        state.instance = this;
        // Routines of an earlier client in this world went with it.
        state.loginInFlight = state.gameLoginInFlight = state.rvClaimPending = false;
        state.settings = RewardsSettings.Load();
        state.baseUrl = server == SERVER.LIVE
            ? state.settings.liveBaseUrl
            : state.standInBaseUrl ?? state.settings.rewardsBaseUrl;
    }

    protected override void Start()
    {
        if (!HasBackend)
        {
            WarnNoBackend();
            return;
        }

        if (savedGUID.Length > 6) Login();
        else if (!startedlogin)
        {
            Login();
            startedlogin = true;
        }

        if (RemoteConfigManager.IsRemoteConfigReady()) GetShowZBD();
        else
        {
            RemoteConfigManager.onRemoteConfigFetched += GetShowZBD;
            remoteSubscribed = true;
        }

        var link = State.pendingLink;
        State.pendingLink = null;
        if (link != null) HandleLinkUrl(link);
    }

    protected override void OnDestroy()
    {
        if (remoteSubscribed) RemoteConfigManager.onRemoteConfigFetched -= GetShowZBD;
        remoteSubscribed = false;
        if (World.GetSystem<ZBDClientState>() is { } state && state.instance == this) state.instance = null;
    }

    private static void WarnNoBackend()
    {
        var state = State;
        if (state.warnedNoBackend) return;
        state.warnedNoBackend = true;
        EngineLog.Warning("No rewards back-end address is set; sats rewards stay off in this run.");
    }

    /// <summary>The client component that runs requests, when there is one and an address to send to.</summary>
    private static ZBDAPI? Runner()
    {
        if (World.Current == null) return null;
        var runner = State.instance;
        if (runner == null || !Alive(runner)) return null;
        if (!HasBackend)
        {
            WarnNoBackend();
            return null;
        }
        return runner;
    }

    // ---- transport ----

    public IEnumerator Post(string route, JsonNode payload, Action<bool, JsonNode>? callback) =>
        Request(HttpMethod.Post, route, payload, callback);

    public IEnumerator Get(string route, Action<bool, JsonNode>? callback) =>
        Request(HttpMethod.Get, route, null, callback);

    /// <summary>Starts a POST on the client; false when there is no client or no back-end to send to.</summary>
    public static bool DoPost(string route, JsonNode payload, Action<bool, JsonNode>? callback)
    {
        var runner = Runner();
        if (runner == null) return false;
        runner.StartRoutine(runner.Post(route, payload, callback));
        return true;
    }

    public static bool DoGet(string route, Action<bool, JsonNode>? callback)
    {
        var runner = Runner();
        if (runner == null) return false;
        runner.StartRoutine(runner.Get(route, callback));
        return true;
    }

    private IEnumerator Request(HttpMethod method, string route, JsonNode? payload, Action<bool, JsonNode>? callback)
    {
        var state = State;
        var url = state.baseUrl + "/" + route;
        // Built once: every attempt sends the same bytes.
        var body = payload == null ? null : CompactJson.AsciiBody(payload);
        // Payloads carry the user id and the link's secrets, answers the account: only the route is logged.
        EngineLog.Info($"Sending {method.Method} {route} to the rewards back-end");

        int repeats = 0;
        while (true)
        {
            var attempt = Send(state, method, url, body);
            while (!attempt.IsCompleted) yield return null;
            var (ok, node, error) = attempt.Result;
            if (ok)
            {
                callback?.Invoke(true, node!);
                yield break;
            }

            if (repeats >= MaxRepeats)
            {
                EngineLog.Error((method == HttpMethod.Post ? PostErrorPrefix : GetErrorPrefix) + error);
                callback?.Invoke(false, ZBDClientState.ErrorObject(error));
                yield break;
            }

            // Game time: the wait stalls while the game is frozen.
            yield return new WaitSeconds(RepeatDelaySeconds);
            repeats++;
        }
    }

    private static async Task<(bool Ok, JsonNode? Node, string Error)> Send(ZBDClientState state, HttpMethod method, string url, byte[]? body)
    {
        var seconds = state.settings.requestTimeoutSeconds;
        var maxBytes = BodyLimit.Current;
        Interlocked.Increment(ref state.sendsInProgress);
        try
        {
            return await SendOnce(state, method, url, body, seconds, maxBytes).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref state.sendsInProgress);
        }
    }

    private static async Task<(bool Ok, JsonNode? Node, string Error)> SendOnce(ZBDClientState state, HttpMethod method, string url, byte[]? body, float seconds, long maxBytes)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(state.ShutdownToken);
        timeout.CancelAfter(TimeSpan.FromSeconds(seconds));
        try
        {
            using var request = new HttpRequestMessage(method, url);
            if (body != null)
            {
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
            }

            using var response = await state.Http.SendAsync(request, timeout.Token).ConfigureAwait(false);
            // A server that streams without end must not fill the game's memory.
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var text = await BodyLimit.ReadTextAsync(stream, "the rewards answer", maxBytes, timeout.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (code >= 400) return (false, null, $"HTTP/1.1 {code} {response.ReasonPhrase}");
            try
            {
                return (true, JsonNode.Parse(text.Length == 0 ? "{}" : text) ?? new JsonObject(), "");
            }
            catch (JsonException)
            {
                return (false, null, "The answer is not JSON");
            }
        }
        catch (OperationCanceledException) when (!state.ShutdownToken.IsCancellationRequested)
        {
            return (false, null, "Request timeout after " + seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " seconds");
        }
        catch (OperationCanceledException)
        {
            return (false, null, "The client is shutting down");
        }
        catch (BodyTooLargeException)
        {
            return (false, null, "The answer is too large");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            return (false, null, e.Message);
        }
    }

    // ---- the session ----

    /// <summary>Logs in and checks again 25 seconds later (real time) until logged in.</summary>
    public static void Login()
    {
        var state = State;
        if (Runner() == null) return;

        // While one login is still trying (the waits between tries stall at time scale 0), a re-check starts no second one.
        if (!state.loginInFlight)
        {
            var payload = new JsonObject { ["exchangeCode"] = "noCode" };
            var guid = savedGUID;
            if (guid.Length > 6) payload["GUID"] = guid;
            state.loginInFlight = DoPost("login", payload, OnLoginAnswer);
        }

        CInvoker.InvokeDelayed(CheckLogin, LoginRecheckSeconds);
    }

    private static void OnLoginAnswer(bool success, JsonNode answer)
    {
        var state = State;
        state.loginInFlight = false;
        if (!success) return;

        // An answer without a user id keeps the saved one: wiping it would make a new account next time.
        if (answer["GUID"] is JsonValue g && g.TryGetValue<string>(out var guid) && guid.Length > 0) savedGUID = guid;
        else EngineLog.Warning("The login answer carried no user id; the saved one is kept.");
        state.ZBDUserName = JsonRead.Text(answer, "gamerTag");
        state.isLoggedIn = true;
        state.onLoggedIn?.Invoke();
        state.onZbdUpdated?.Invoke();
        LoginGame(instance?.ZBDGameID ?? gameID);
    }

    private static void CheckLogin()
    {
        if (World.Current == null) return;
        if (!isLoggedIn)
        {
            Login();
            return;
        }

        // A game login that failed would leave the run without the back-end's key: try it again.
        if (!isLoggedInGame)
        {
            LoginGame(gameID);
            CInvoker.InvokeDelayed(CheckLogin, LoginRecheckSeconds);
        }
    }

    public static void LoginGame(string id)
    {
        var state = State;
        gameID = id;
        if (state.gameLoginInFlight) return;
        var payload = new JsonObject { ["GUID"] = savedGUID, [GameIdField] = id };
        state.gameLoginInFlight = DoPost("ZBD/loginGame", payload, OnGameLoginAnswer);
    }

    private static void OnGameLoginAnswer(bool success, JsonNode answer)
    {
        var state = State;
        state.gameLoginInFlight = false;
        if (!success) return;
        var key = JsonRead.Text(answer, "publicKey");
        savedZBDpKey = key == "null" ? "" : key;
        state.isLoggedInGame = true;
        state.onLoggedInGame?.Invoke();
        GetGameData();
        GetSpinData();
        GetAllStreakData();
        GetUserStreakData();
    }

    /// <summary>Reads the remote switch "SHOW_ZBD_LOGIN", asking again every 5 seconds until the key exists.</summary>
    public static void GetShowZBD()
    {
        if (World.Current == null) return;
        var (found, value) = RemoteConfigManager.GetParameter("SHOW_ZBD_LOGIN", false);
        showZBDLogin = value;
        if (!found) CInvoker.InvokeDelayed(GetShowZBD, RemotePollSeconds);
    }

    /// <summary>Reads "ZBD_PIGGY_BANK_CHANCE"; nothing in the game starts it.</summary>
    public static void GetPiggyBankChance()
    {
        if (World.Current == null) return;
        var (found, value) = RemoteConfigManager.GetParameter("ZBD_PIGGY_BANK_CHANCE", 0.1f);
        addToPiggyBankChance = value;
        if (!found) CInvoker.InvokeDelayed(GetPiggyBankChance, RemotePollSeconds);
    }

    public static string? EncryptData(JsonNode data) => EncryptionHelper.EncryptData(data, savedZBDpKey);
}
