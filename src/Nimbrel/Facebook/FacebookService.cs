/*
 * Bridges game code to SocialPlatform and holds back what must wait for consent or for the SDK.
 * OnInitialize reads the configuration and subscribes to the consent service, and
 * InitializeWhenConsentKnown calls InitializeSdk once the advertising identifier status is known.
 * When the platform reports completion, OnInitComplete applies the consents, activates the app and
 * empties the queue before it raises SdkInitialized. App events share the SendOrQueue path, while
 * purchases have their own. Login, graph, share and invite calls answer through
 * SocialPlatform.Unavailable.
 */
using Nimbrel.Consent;
using Skyrush.Platform.Social;

namespace Nimbrel.Facebook;

/// <summary>
/// The social SDK: initialised once consent allows, told the player's decisions, and sent app events, which
/// wait in order in a queue until the SDK is ready.
/// </summary>
[InitializeAfterServices("Nimbrel.Consent.IConsentService", "Nimbrel.AdvertisingId.IAdvertisingIdService")]
public class FacebookService : CoreService, IFacebookService
{
    private const string Name = "FacebookService";
    private const string NotInitialized = "Facebook is not Initialized, check if method is not invoked too fast and if configuration is correct.";

    private readonly Queue<QueuedEvent> queue = new();
    private FacebookConfigNode config = new();
    private IConsentService? consentService;
    /// <summary>
    /// Set when initialisation is requested, not when it completes, so further requests are refused
    /// while the first is still running.
    /// </summary>
    private bool initStarted;

    public event Action? SdkInitialized;

    public event Action? ViewWillShow;

    public event Action? ViewClosed;

    public bool IsSdkInitialized => SocialPlatform.IsInitialized;

    public bool IsLoggedIn => false;

    public int QueuedEventCount => queue.Count;

    /// <summary>
    /// A direct call works even with initializeAutomatically off, because that setting is checked
    /// in InitializeWhenConsentKnown and not here.
    /// </summary>
    public void InitializeSdk()
    {
        if (initStarted)
        {
            return;
        }

        // Set before Init, so a callback that arrives during the call cannot start a second
        // initialisation.
        initStarted = true;
        SocialPlatform.Init(
            new SocialInitOptions(config.appId, config.clientToken, config.cookie, Log.CanDisplayLog(Severity.Info), config.status, config.xfbml, true, null, "en_US"),
            OnInitComplete,
            OnGameShownChanged);
    }

    public void FacebookLogin(IEnumerable<string> permissions, Action<LoginResult>? callback) => FacebookLogin(permissions, true, callback);

    /// <summary>
    /// The answer comes from SocialPlatform.Unavailable, and its error, cancelled flag and raw text
    /// are copied into a LoginResult. A null callback is skipped.
    /// </summary>
    public void FacebookLogin(IEnumerable<string> permissions, bool readPermission, Action<LoginResult>? callback) =>
        SocialPlatform.Unavailable(a => callback?.Invoke(new LoginResult { Error = a.Error, Cancelled = a.Cancelled, RawResult = a.RawResult }));

    public void FacebookLogout()
    {
    }

    public void LogEvent(string logEventName) => LogEvent(logEventName, null, null);

    public void LogEvent(string logEventName, float? valueToSum, IDictionary<string, object>? parameters) =>
        SendOrQueue(nameof(LogEvent), logEventName, valueToSum, parameters);

    public void LogPurchase(double purchaseValue, string currency) => LogPurchase(purchaseValue, currency, null);

    /// <summary>
    /// Unlike app events, a purchase is not queued: before the SDK is ready it logs a warning and
    /// returns, so callers should check IsSdkInitialized or wait for SdkInitialized.
    /// </summary>
    public void LogPurchase(double purchaseValue, string currency, IDictionary<string, object>? parameters)
    {
        if (!IsSdkInitialized)
        {
            Log.WarningFormat("{0} :: {1} :: {2}", Name, nameof(LogPurchase), NotInitialized);
            return;
        }

        SocialPlatform.LogPurchase(purchaseValue, currency, Copy(parameters));
    }

    public void LogLevelEvent(string level) =>
        SendOrQueue(nameof(LogLevelEvent), "fb_mobile_level_achieved", null, new Dictionary<string, object> { ["fb_level"] = level });

    /// <summary>
    /// The outcome is sent as a number: success true becomes fb_success 1 and false becomes 0.
    /// </summary>
    public void LogCompletedTutorial(string contentId, bool success) =>
        SendOrQueue(nameof(LogCompletedTutorial), "fb_mobile_tutorial_completion", null, new Dictionary<string, object> { ["fb_content_id"] = contentId, ["fb_success"] = success ? 1 : 0 });

    /// <summary>
    /// The total travels as the event's value to sum, while the content id and type go as
    /// parameters.
    /// </summary>
    public void LogSpentCreditsEvent(string contentId, string contentType, float totalValue) =>
        SendOrQueue(nameof(LogSpentCreditsEvent), "fb_mobile_spent_credits", totalValue, new Dictionary<string, object> { ["fb_content_id"] = contentId, ["fb_content_type"] = contentType });

    public void GraphApiCall(string query, HttpMethod httpMethod, Action<GraphApiResult>? callback) =>
        SocialPlatform.Unavailable(a => callback?.Invoke(new GraphApiResult { Error = a.Error, Cancelled = a.Cancelled, RawResult = a.RawResult }));

    public void GraphApiCall(string query, HttpMethod httpMethod, Action<GraphApiResult>? callback, IDictionary<string, string> formData) =>
        GraphApiCall(query, httpMethod, callback);

    public void GraphApiCall(string query, HttpMethod httpMethod, Action<GraphApiResult>? callback, IReadOnlyList<KeyValuePair<string, byte[]>> binaryFormData) =>
        GraphApiCall(query, httpMethod, callback);

    public void ShareLink(Uri link, Action<ShareResult>? callback) =>
        SocialPlatform.Unavailable(a => callback?.Invoke(new ShareResult { Error = a.Error, Cancelled = a.Cancelled, RawResult = a.RawResult }));

    public void Invite(string message, Action<InviteResult>? callback) =>
        SocialPlatform.Unavailable(a => callback?.Invoke(new InviteResult { Error = a.Error, Cancelled = a.Cancelled, RawResult = a.RawResult }));

    protected override void OnInitialize()
    {
        config = Core.Config?.GetConfigNode<FacebookConfigNode>(FacebookConfigNode.NodeKey) ?? new FacebookConfigNode();
        consentService = Core.GetService<IConsentService>();
        if (consentService != null)
        {
            consentService.ConsentChanged += OnConsentChanged;
            consentService.AskForConsentFailed += OnConsentFailed;
        }

        // Consent may have been settled before this service subscribed, in which case no change
        // event need follow, so the current status is checked once here.
        InitializeWhenConsentKnown();
    }

    /// <summary>
    /// Unsubscribes both handlers, so the consent service no longer calls into this instance after
    /// shutdown.
    /// </summary>
    protected override void OnDeinitialize()
    {
        if (consentService != null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
            consentService.AskForConsentFailed -= OnConsentFailed;
            consentService = null;
        }
    }

    /// <summary>
    /// Gives the event its own dictionary, so a caller that reuses or clears its parameters later
    /// does not alter an event still in the queue. The copy is shallow, and null stays null.
    /// </summary>
    private static Dictionary<string, object>? Copy(IDictionary<string, object>? parameters) =>
        parameters == null ? null : new Dictionary<string, object>(parameters);

    /// <summary>
    /// Sends at once when the SDK is ready; otherwise it warns, naming the calling operation, and
    /// keeps the event for OnInitComplete. The queue has no size limit.
    /// </summary>
    private void SendOrQueue(string operation, string name, float? value, IDictionary<string, object>? parameters)
    {
        if (IsSdkInitialized)
        {
            SocialPlatform.LogAppEvent(name, value, Copy(parameters));
            return;
        }

        Log.WarningFormat("{0} :: {1} :: {2}", Name, operation, NotInitialized);
        queue.Enqueue(new QueuedEvent(name, value, Copy(parameters)));
    }

    private void InitializeWhenConsentKnown()
    {
        // Without a consent service there is no status to act on, so the automatic start does not
        // happen. The other conditions keep it from starting twice or against the configuration.
        if (IsSdkInitialized || initStarted || !config.initializeAutomatically || consentService == null)
        {
            return;
        }

        var status = AdvertisingStatus();
        // Unknown also stands for an empty consent list. The start is only put off, as
        // OnConsentChanged comes back here when an advertising identifier change is reported.
        if (status == ConsentStatus.Unknown)
        {
            return;
        }

        // Unavailable is logged but does not block the start. Granted and Denied both go on to
        // InitializeSdk, and ApplyConsents later passes the difference to the SDK.
        if (status == ConsentStatus.Unavailable)
        {
            Log.WarningFormat("{0} :: {1} :: Advertising ID Consent Status Unavailable. Check Consent Service configuration, Facebook required Advertising Id consent for proper working.", Name, nameof(InitializeSdk));
        }

        InitializeSdk();
    }

    /// <summary>
    /// Takes the status of the first entry; a missing service, a null list or an empty list gives
    /// Unknown.
    /// </summary>
    private ConsentStatus AdvertisingStatus()
    {
        var ad = consentService?.GetConsents(ConsentType.AdvertisingIdentifier);
        return ad is { Count: > 0 } ? ad[0].Status : ConsentStatus.Unknown;
    }

    private void OnInitComplete()
    {
        Log.InfoFormat("{0} :: {1}", Name, "OnInitComplete");
        // Consents go first, so the data limits are in force before the activation and the queued
        // events reach the SDK.
        ApplyConsents();
        SocialPlatform.ActivateApp();
        // First in, first out: events logged as A, B, C before the SDK was ready are sent as A, B,
        // C, and before SdkInitialized is raised.
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            SocialPlatform.LogAppEvent(e.Name, e.Value, e.Parameters);
        }

        SdkInitialized?.Invoke();
    }

    /// <summary>
    /// The platform reports whether the game is visible, so false means the SDK's view is about to
    /// cover it and true means the game is back.
    /// </summary>
    private void OnGameShownChanged(bool isGameShown)
    {
        Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(OnGameShownChanged), isGameShown);
        if (!isGameShown)
        {
            ViewWillShow?.Invoke();
        }
        else
        {
            ViewClosed?.Invoke();
        }
    }

    private void ApplyConsents()
    {
        ApplyLegalConsent();
        // Only a clear decision sets the tracking flag; with Unknown or Unavailable the SDK keeps
        // the value it has.
        switch (AdvertisingStatus())
        {
            case ConsentStatus.Granted:
                SocialPlatform.SetAdvertiserTrackingEnabled(true);
                break;
            case ConsentStatus.Denied:
                SocialPlatform.SetAdvertiserTrackingEnabled(false);
                break;
        }
    }

    /// <summary>
    /// Reads the social template and treats whatever is not Granted as a refusal, including a
    /// missing consent service, which reads as Unknown. Granted gives empty options and automatic
    /// logging on; Denied gives LDU and automatic logging off.
    /// </summary>
    private void ApplyLegalConsent()
    {
        var status = consentService?.GetConsentStatus(ConsentTemplates.Social) ?? ConsentStatus.Unknown;
        Log.InfoFormat("{0} :: {1} :: {2}", Name, "SetLegalConsent", status);
        var granted = status == ConsentStatus.Granted;

        // Without a grant the SDK keeps to limited data use.
        SocialPlatform.SetDataProcessingOptions(granted ? [] : ["LDU"]);
        SocialPlatform.SetAutoLogAppEventsEnabled(granted);
    }

    /// <summary>
    /// What a change does depends on the phase. Before the SDK is ready an advertising identifier
    /// answer may start it; afterwards a legal answer is passed on to the running SDK.
    /// </summary>
    private void OnConsentChanged(ConsentType type)
    {
        if (IsSdkInitialized && type == ConsentType.Legal)
        {
            ApplyLegalConsent();
        }
        else if (!IsSdkInitialized && type == ConsentType.AdvertisingIdentifier)
        {
            InitializeWhenConsentKnown();
        }
    }

    private void OnConsentFailed(string error) => Log.InfoFormat("{0} :: {1} :: {2}", Name, "ConsentFailed", error);

    private sealed record QueuedEvent(string Name, float? Value, Dictionary<string, object>? Parameters);
}
