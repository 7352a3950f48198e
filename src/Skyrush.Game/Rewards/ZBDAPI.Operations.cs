using System.Text.Json.Nodes;
using Skyrush.Engine;
using Tarn.Core;

namespace Satchel;

public partial class ZBDAPI
{
    public const int DefaultWithdrawLimit = 300;
    public const float RvRewardDelaySeconds = 0.2f;

    // ---- the cached records, forwarded to the world's state ----

    public static ZBDGameData? localGameData { get => State.localGameData; set => State.localGameData = value; }
    public static SpinData? spinData { get => State.spinData; set => State.spinData = value; }
    public static SpinRewardData? spinRewardData { get => State.spinRewardData; set => State.spinRewardData = value; }
    public static StreakData? streakData { get => State.streakData; set => State.streakData = value; }
    public static UserStreakData? userStreakData { get => State.userStreakData; set => State.userStreakData = value; }
    public static int currentWithdrawLimit { get => State.currentWithdrawLimit; set => State.currentWithdrawLimit = value; }

    public static event Action? onGotGameData { add => State.onGotGameData += value; remove => State.onGotGameData -= value; }
    public static event Action<SpinData>? onGotSpinData { add => State.onGotSpinData += value; remove => State.onGotSpinData -= value; }
    public static event Action<SpinRewardData>? onGotSpinRewardData { add => State.onGotSpinRewardData += value; remove => State.onGotSpinRewardData -= value; }
    public static event Action? onGotAllStreakData { add => State.onGotAllStreakData += value; remove => State.onGotAllStreakData -= value; }
    public static event Action? onGotUserStreakData { add => State.onGotUserStreakData += value; remove => State.onGotUserStreakData -= value; }

    /// <summary>Screens that change the held balance themselves (the wheel's prize) announce it with this.</summary>
    public static void RaiseGotGameData() => State.onGotGameData?.Invoke();

    /// <summary>The daily withdraw limit: 300 until the back-end has said otherwise.</summary>
    public static int withdrawLimit
    {
        get
        {
            if (World.Current == null || instance == null) return DefaultWithdrawLimit;
            if (currentWithdrawLimit != 0) return currentWithdrawLimit;
            GetWithdrawLimit(null);
            return DefaultWithdrawLimit;
        }
    }

    // ---- envelopes ----

    /// <summary>{"GUID": saved user id, "data": the sealed inner object}; null when sealing failed.</summary>
    public static JsonObject? Envelope(JsonObject inner)
    {
        var guid = savedGUID;
        var data = EncryptData(inner);
        if (data == null) return null;
        return new JsonObject { ["GUID"] = guid, ["data"] = data };
    }

    private static JsonObject GameInner() => new() { [GameIdField] = gameID };

    /// <summary>Seals and sends one operation; nothing goes out without a client, a back-end or a sealed payload.</summary>
    private static bool PostSealed(string route, JsonObject inner, Action<bool, JsonNode>? callback)
    {
        if (Runner() == null) return false;
        var envelope = Envelope(inner);
        if (envelope == null) return false;
        return DoPost(route, envelope, callback);
    }

    // ---- operations ----

    /// <summary>Reports one ad impression's revenue; the revenue is kept for the next ad bonus.</summary>
    public static void WatchedAd(double adAmount)
    {
        if (World.Current == null) return;
        lastAdRevenue = (float)adAmount;
        var piggy = State.random.NextDouble() < addToPiggyBankChance;
        PostSealed("ZBD/watchedAd", new JsonObject { [GameIdField] = gameID, ["adRevenue"] = adAmount, ["addToPiggy"] = piggy }, null);
    }

    /// <summary>This level's reward; credited to the held balance when game data is held.</summary>
    public static void GetReward()
    {
        PostSealed("ZBD/getReward", GameInner(), static (success, answer) =>
        {
            if (!success) return;
            var data = localGameData;
            if (data == null) return;
            data.Satoshi += JsonRead.Number(answer, "reward");
            State.onGotGameData?.Invoke();
        });
    }

    public static void DoubleLastReward()
    {
        PostSealed("ZBD/doubleLastReward", GameInner(), static (success, _) =>
        {
            if (success) GetGameData();
        });
    }

    /// <summary>
    /// The ad bonus for the last advert's revenue, sent 0.2 seconds after the call. While one is on its way a
    /// second call claims nothing: both would carry the same revenue for one advert.
    /// </summary>
    public static void GetGameRVReward()
    {
        if (Runner() == null) return;
        var state = State;
        if (state.rvClaimPending)
        {
            EngineLog.Info("An ad bonus is already being claimed; the second request is dropped.");
            return;
        }

        var envelope = Envelope(new JsonObject { [GameIdField] = gameID, ["adRevenue"] = lastAdRevenue });
        if (envelope == null) return;
        state.rvClaimPending = true;
        CInvoker.InvokeDelayed(() =>
        {
            if (World.Current == null || World.Current.GetSystem<ZBDClientState>() != state) return;
            var sent = DoPost("ZBD/getGameRVReward", envelope, (success, _) =>
            {
                if (success) GetGameData();
                lastAdRevenue = 0f;
                state.rvClaimPending = false;
            });
            if (!sent) state.rvClaimPending = false;
        }, RvRewardDelaySeconds);
    }

    /// <summary>
    /// The wheel's values and today's spins. A failed request keeps the record held before; with none held it
    /// gives a record that offers no spin, so a back-end that cannot be reached never shows a free spin.
    /// </summary>
    public static void GetSpinData()
    {
        PostSealed("ZBD/getSpindata", GameInner(), static (success, answer) =>
        {
            var state = State;
            if (success) state.spinData = SpinData.FromJson(answer);
            else
            {
                var failed = SpinData.FromJson(answer);
                failed.answered = false;
                state.spinData = state.spinData is { answered: true } held ? held : failed;
            }
            state.onGotSpinData?.Invoke(state.spinData!);
        });
    }

    /// <summary>One spin; any answer, a failure too, is read (a failure reads as no prize).</summary>
    public static void DoSpin()
    {
        PostSealed("ZBD/doSpin", GameInner(), static (_, answer) =>
        {
            var state = State;
            state.spinRewardData = SpinRewardData.FromJson(answer);
            state.onGotSpinRewardData?.Invoke(state.spinRewardData);
        });
    }

    public static void GetGameData()
    {
        PostSealed("ZBD/getGameData", GameInner(), static (success, answer) =>
        {
            if (!success) return;
            State.localGameData = ZBDGameData.FromJson(answer);
            EngineLog.Info("Sats balance from the back-end: " + State.localGameData.Satoshi.ToString(System.Globalization.CultureInfo.InvariantCulture));
            State.onGotGameData?.Invoke();
        });
    }

    public static void GetAllStreakData()
    {
        PostSealed("ZBD/getGameStreakData", GameInner(), static (success, answer) =>
        {
            if (!success) return;
            State.streakData = StreakData.FromJson(answer);
            State.onGotAllStreakData?.Invoke();
        });
    }

    public static void GetUserStreakData()
    {
        PostSealed("ZBD/getUserStreakData", GameInner(), static (success, answer) =>
        {
            if (!success) return;
            State.userStreakData = UserStreakData.FromJson(answer);
            State.onGotUserStreakData?.Invoke();
        });
    }

    public static void ClaimUserDailyReward(Action<bool>? callback)
    {
        var sent = PostSealed("ZBD/claimUserStreak", GameInner(), (success, answer) =>
        {
            if (!success)
            {
                callback?.Invoke(false);
                return;
            }
            callback?.Invoke(JsonRead.Bool(answer, "success"));
            GetUserStreakData();
            GetGameData();
        });
        if (!sent) callback?.Invoke(false);
    }

    /// <summary>A cash-out to the linked account, or to the gamer tag when one is given.</summary>
    public static void requestPayout(string? gamertag, Action<bool, JsonNode>? callback)
    {
        var inner = GameInner();
        if (!string.IsNullOrEmpty(gamertag)) inner["gamertag"] = gamertag;
        var sent = PostSealed("ZBD/requestCashout", inner, (success, answer) =>
        {
            callback?.Invoke(success, answer);
            GetGameData();
        });
        if (!sent) callback?.Invoke(false, ZBDClientState.ErrorObject("The rewards back-end cannot be reached"));
    }

    public static void GetWithdrawLimit(Action<int>? callback)
    {
        var sent = DoGet("getWithdrawLimit", (success, answer) =>
        {
            if (!success)
            {
                callback?.Invoke(DefaultWithdrawLimit);
                return;
            }
            currentWithdrawLimit = (int)JsonRead.Number(answer, "withdrawLimit");
            callback?.Invoke(currentWithdrawLimit);
        });
        if (!sent) callback?.Invoke(DefaultWithdrawLimit);
    }

    public static void GetCaptcha(Action<JsonNode>? callback) =>
        PostPlain("Captcha/GetCaptcha", new JsonObject { ["GUID"] = savedGUID }, callback);

    public static void VerifyCaptcha(string phrase, Action<JsonNode>? callback) =>
        PostPlain("Captcha/Verify", new JsonObject { ["GUID"] = savedGUID, ["phrase"] = phrase }, callback);

    public static void CaptchaVerified(Action<JsonNode>? callback) =>
        PostPlain("Captcha/verified", new JsonObject { ["GUID"] = savedGUID }, callback);

    private static void PostPlain(string route, JsonObject payload, Action<JsonNode>? callback)
    {
        if (!DoPost(route, payload, (_, answer) => callback?.Invoke(answer)))
            callback?.Invoke(ZBDClientState.ErrorObject("The rewards back-end cannot be reached"));
    }

    public static void WatchedPiggyRv() => PostSealed("ZBD/watchPiggyRV", GameInner(), null);

    public static void EmptyPiggyBank() => PostSealed("ZBD/emptyPiggyBank", GameInner(), null);

    /// <summary>Opens the sats bonus offer when the layout has one.</summary>
    public static void ShowSatsRVScreen()
    {
        var screen = World.Current?.FindObject("UISatsRV")?.GetComponent<UIBaseScreen>();
        if (screen == null) EngineLog.Warning("There is no sats bonus offer in this layout.");
        else screen.Show();
    }
}
