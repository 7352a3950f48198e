/*
 * Runs the cash-out screen around one shared flag, isRedeeming, which hides the cash-out controls
 * while a payout is open. A click handler checks the daily limit, sets the flag and pendingTarget,
 * redraws and calls ZBDAPI.requestPayout. OnRedeemed then shows the result, starts a captcha that
 * repeats the request, or shows an error. After an error the flag stays set until HideError clears
 * it, so the error page must be closed before another cash-out can start. Refresh redraws from
 * ZBDAPI's data on Show, on account updates and on gamer tag edits.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Browser;
using Tarn.Core;

namespace Satchel;

/// <summary>
/// The cash-out and account screen: link the ZBD wallet or download it, sign out, cash the balance out to the
/// linked account or to a gamer tag, the daily limit and its countdown, errors, and the captcha when asked.
/// </summary>
public class UIZBDScreen : UIBaseScreen
{
    /// <summary>
    /// Compared with satsConsumed on the client; the limit shown in withdrawLimit is fetched
    /// separately through GetWithdrawLimit.
    /// </summary>
    public const double DailyLimit = 500;
    public const string GenericError = "An error occured, please try again";
    /// <summary>
    /// The exact error text in a payout answer that leads to the captcha instead of the error page.
    /// </summary>
    public const string RequireCaptcha = "require captcha";
    public const string Gold = "#FFDC31";

    public SceneObject? loginSetup;
    public SceneObject? loggedInSetup;
    public SceneObject? redeemedSetup;
    public SceneObject? balanceDisplay;
    /// <summary>The balance in the balance display, whole.</summary>
    public UIText? balanceText;
    public SceneObject? cashOutText;
    public SceneObject? errorPage;
    public UIText? errorText;
    public UIButton? okButton;
    public SceneObject? infoPage;
    public UIButton? infoButton;
    public UILayoutGroup? layout;
    public UIText? withdrawLimit;
    public UIText? userText;
    public SceneObject? signOutButton;
    public SceneObject? loginButton;
    public SceneObject? downloadButton;
    public SceneObject? orSplitter;
    public SceneObject? redeemButton;
    public UITextInput? gamertagInput;
    public SceneObject? redeemGamertagButton;
    public SceneObject? redeemGamertagButtonInvalid;
    public SceneObject? loadingIndicator;
    public SceneObject? loadingIndicatorGamertag;
    public UIText? amountTransfered;
    public UIText? amountLeftover;

    private Routine? countdown;
    private bool subscribed;
    // The target of the cash-out under way (null: the linked account), so a repeat after the captcha goes there too.
    private string? pendingTarget;

    public static UIZBDScreen? instance
    {
        get => RewardsScreensState.Current.zbdScreen;
        set => RewardsScreensState.Current.zbdScreen = value;
    }

    public static bool isRedeeming
    {
        get => RewardsScreensState.Current.isRedeeming;
        set => RewardsScreensState.Current.isRedeeming = value;
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        ZBDAPI.onZbdUpdated += Refresh;
        subscribed = true;
        gamertagInput?.OnValueChanged.AddListener(OnGamertagChanged);
    }

    protected override void OnDestroy()
    {
        if (subscribed) ZBDAPI.onZbdUpdated -= Refresh;
        subscribed = false;
        gamertagInput?.OnValueChanged.RemoveListener(OnGamertagChanged);
        // Clears the shared reference only while it still points here, so a newer screen that
        // registered itself in Awake is kept.
        if (World.GetSystem<RewardsScreensState>() is { } s && s.zbdScreen == this) s.zbdScreen = null;
    }

    private void OnGamertagChanged(string _) => Refresh();

    public override void Show()
    {
        Refresh();
        base.Show();
    }

    public override void Hide() => base.Hide();

    /// <summary>"You're logged in as" with the gamer tag, which comes from the server and is shown as typed.</summary>
    public static string LoggedInText(string? userName) => "You're logged in as <color=" + Gold + ">" + RichText.Escape(userName);

    public static string WithdrawLimitText(int n) => string.Format(CultureInfo.InvariantCulture, "You can withdraw up to {0} a day", n);

    /// <summary>The remaining balance after a cash-out, whole, halves to even.</summary>
    public static string LeftoverText(double held, double consumed) =>
        "Your remaining balance is <color=" + Gold + ">" + Math.Round(held - consumed, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + " SATs";

    public static string LimitCountdownText(DateTime now, DateTime tomorrow) =>
        "Daily sats limit reached, redeem again in: " + RewardsScreensState.TimeLeftText(now, tomorrow);

    /// <summary>
    /// Also switches the result panel off and the balance back on, which is how the success view
    /// ends.
    /// </summary>
    public void Refresh()
    {
        if (!Alive(this)) return;
        var linked = ZBDAPI.isZBDLinked;
        if (userText != null) userText.Text = linked ? LoggedInText(ZBDAPI.ZBDUserName) : "";
        signOutButton?.SetActive(linked);

        if (withdrawLimit != null) withdrawLimit.Text = "getting withdraw limit...";
        // The placeholder stays until the answer arrives, and the screen may be destroyed by then,
        // so the callback tests Alive again.
        ZBDAPI.GetWithdrawLimit(n =>
        {
            if (Alive(this) && withdrawLimit != null) withdrawLimit.Text = WithdrawLimitText(n);
        });

        cashOutText?.SetActive(true);
        balanceDisplay?.SetActive(true);
        if (balanceText != null) balanceText.Text = UiSatsBalance.WholeText(ZBDAPI.localGameData?.Satoshi ?? 0) + " SATs";
        loginSetup?.SetActive(!linked);
        loggedInSetup?.SetActive(linked);
        redeemedSetup?.SetActive(false);

        // While a payout is open, both loading indicators replace the buttons and the tag field.
        // Otherwise showZBDLogin picks either login or download, and the tag text picks one of the
        // two gamer tag buttons: an empty field shows the invalid one, a single character the
        // working one.
        var busy = isRedeeming;
        var hasTag = gamertagInput != null && gamertagInput.Text.Length > 0;
        loginButton?.SetActive(!busy && ZBDAPI.showZBDLogin);
        downloadButton?.SetActive(!busy && !ZBDAPI.showZBDLogin);
        redeemButton?.SetActive(!busy);
        gamertagInput?.Owner.SetActive(!busy);
        redeemGamertagButton?.SetActive(!busy && hasTag);
        redeemGamertagButtonInvalid?.SetActive(!busy && !hasTag);
        loadingIndicator?.SetActive(busy);
        loadingIndicatorGamertag?.SetActive(busy);
        orSplitter?.SetActive(true);
    }

    /// <summary>False (and the countdown) once today's cash-outs have reached the daily limit.</summary>
    public bool CheckCanRedeem()
    {
        var data = ZBDAPI.localGameData;
        // Without game data the check passes. Only sats already consumed count: 499 passes, 500 is
        // refused.
        if (data == null || data.satsConsumed < DailyLimit) return true;
        redeemButton?.SetActive(false);
        StartCountdown();
        return false;
    }

    public void OnClickRedeem()
    {
        if (isRedeeming || !CheckCanRedeem()) return;
        isRedeeming = true;
        pendingTarget = null;
        // Flag and target are set before this redraw and the request, so the buttons are hidden
        // first and an immediate answer finds both in place.
        Refresh();
        ZBDAPI.requestPayout(null, OnRedeemed);
    }

    public void OnClickRedeemGamertag()
    {
        if (isRedeeming || !CheckCanRedeem()) return;
        loginButton?.SetActive(false);
        isRedeeming = true;
        // Stays non-null even without an input field, because null stands for the linked account.
        pendingTarget = gamertagInput?.Text ?? "";
        Refresh();
        ZBDAPI.requestPayout(pendingTarget, OnRedeemed);
    }

    public void OnRedeemed(bool success, JsonNode answer)
    {
        if (!Alive(this)) return;
        var obj = answer as JsonObject;
        // Success needs both the argument and a true "success" field in the answer; anything else
        // goes on to the error handling below.
        if (success && obj != null && JsonRead.Bool(obj, "success"))
        {
            cashOutText?.SetActive(false);
            balanceDisplay?.SetActive(false);
            loginSetup?.SetActive(false);
            loggedInSetup?.SetActive(false);
            loadingIndicator?.SetActive(false);
            loadingIndicatorGamertag?.SetActive(false);
            redeemedSetup?.SetActive(true);
            var consumed = obj["consumed"];
            // Shows the field's raw JSON, so the number 12 reads "12", and a missing field reads
            // "0".
            if (amountTransfered != null) amountTransfered.Text = RichText.Escape(consumed?.ToJsonString() ?? "0");
            // The subtraction relies on localGameData still holding the balance from before the
            // payout: 100.5 held less 40 consumed gives 60.5, shown as 60.
            if (amountLeftover != null)
                amountLeftover.Text = LeftoverText(ZBDAPI.localGameData?.Satoshi ?? 0, JsonRead.Number(obj, "consumed"));
            // Keeps the result up for five seconds unless another Refresh comes sooner. The flag
            // is cleared right away, so whichever Refresh runs next brings the buttons back.
            CInvoker.InvokeDelayed(Refresh, 5f);
            isRedeeming = false;
            pendingTarget = null;
            return;
        }
        if (obj == null || !obj.ContainsKey("error"))
        {
            ShowError(GenericError);
            return;
        }
        var error = JsonRead.Text(obj, "error");
        // Without a captcha screen this case falls through, and the error text itself is shown.
        if (error == RequireCaptcha && UICaptchaScreen.instance is { } captcha)
        {
            // Held in a local so the repeat goes to the same target whatever happens to the field
            // meanwhile.
            var target = pendingTarget;
            captcha.DoCaptcha(solved =>
            {
                if (!Alive(this)) return;
                // isRedeeming is still true here, so the buttons stay hidden and the request is
                // sent directly instead of through a click handler, which would return early. The
                // new answer comes back to OnRedeemed and may ask for a captcha again.
                if (solved) ZBDAPI.requestPayout(target, OnRedeemed);
                else
                {
                    // The player closed the captcha: the cash-out is off, the screen is usable again.
                    isRedeeming = false;
                    pendingTarget = null;
                    Refresh();
                }
            });
            return;
        }
        ShowError(error);
    }

    public void ShowError(string message)
    {
        // The message can come from the payout answer, so it is escaped to keep its characters
        // from acting as rich text tags.
        if (errorText != null) errorText.Text = RichText.Escape(message);
        errorPage?.SetActive(true);
    }

    /// <summary>
    /// Closing the page also ends a running limit countdown, whose loop needs the page to be
    /// active.
    /// </summary>
    public void HideError()
    {
        errorPage?.SetActive(false);
        isRedeeming = false;
        pendingTarget = null;
        Refresh();
    }

    public void OnClickLogin() => ZBDAPI.LinkZBDOAuth();

    public void OnClickDownload()
    {
        // Empty when there is no ZBDAPI instance or no tracking link; the click then does nothing.
        var link = instanceLink;
        if (link.Length > 0) SystemBrowser.Current.Open(link);
    }

    private static string instanceLink => ZBDAPI.instance?.trackingLink ?? "";

    public void OnClickSignOut() => ZBDAPI.UnlinkZBD();

    public void OnClickInfo() => infoPage?.SetActive(true);

    public void OnClickCloseInfo() => infoPage?.SetActive(false);

    private void StartCountdown()
    {
        // One countdown at a time, however often the limit is hit.
        if (countdown is { IsDone: false } || !IsActiveAndEnabled) return;
        countdown = StartRoutine(DoCountdown());
    }

    public IEnumerator DoCountdown()
    {
        // Fixed once before the loop. Worked out anew each second, it would move on a day at
        // midnight and the date test below would not become true.
        var tomorrow = RewardsScreensState.NextUtcMidnight(RewardsScreensState.UtcNow);
        errorPage?.SetActive(true);
        var fetched = false;
        // Missing game data counts as 0 consumed and ends the loop.
        while (errorPage is { ActiveSelf: true } && (ZBDAPI.localGameData?.satsConsumed ?? 0) >= DailyLimit)
        {
            var now = RewardsScreensState.UtcNow;
            if (errorText != null) errorText.Text = LimitCountdownText(now, tomorrow);
            // Past midnight the game data is requested once; the loop goes on until satsConsumed
            // drops below the limit or the page is closed.
            if (!fetched && now.Date >= tomorrow.Date)
            {
                ZBDAPI.GetGameData();
                fetched = true;
            }
            yield return new WaitSeconds(1f);
        }
        countdown = null;
    }
}
