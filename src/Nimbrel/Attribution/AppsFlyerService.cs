/*
 * Connects the game to the attribution SDK. Initialization reads the config, subscribes to the
 * listener, initializes the SDK and, if the config allows, tries to start it;
 * StartAttributionProvider goes ahead only with the required consents and otherwise waits for
 * ConsentChanged. Conversion data arrives through the listener, is parsed into a flat map, sets
 * analytics properties and is announced by events. The listener, the conversion data and the
 * started flag are static and outlive a service instance, while the consent wait and the custom id
 * flag belong to one instance.
 */
using System.Globalization;
using Nimbrel.ApplicationMetadata;
using Nimbrel.Config;
using Nimbrel.Consent;
using Nimbrel.Firebase;
using Nimbrel.Serialization.Json;
using Skyrush.Platform.Attribution;

namespace Nimbrel.Attribution;

/// <summary>
/// Starts the attribution SDK once the player's consents allow it, turns its conversion data into analytics
/// user properties, and forwards events and revenue to it.
/// </summary>
[RequiredServices("Nimbrel.Consent.IConsentService", "Nimbrel.AdvertisingId.IAdvertisingIdService", "Nimbrel.ApplicationMetadata.IApplicationMetadataService")]
[InitializeAfterServices("Nimbrel.Firebase.IFirebaseService", "Nimbrel.IPushMessagingService")]
public class AppsFlyerService : CoreService, IAttributionService
{
    private const string Name = "AppsFlyerService";

    private static AppsFlyerListener? listener;
    /// <summary>
    /// A service created later in the same process still exposes the data an earlier one received.
    /// </summary>
    private static Dictionary<string, object> conversionData = new(StringComparer.Ordinal);
    /// <summary>
    /// Cleared only by ResetProcessState, so the SDK is started at most once per process even when
    /// the service is created again.
    /// </summary>
    private static bool appsFlyerStarted;

    private AppsFlyerConfigNode config = new();
    private IConsentService? consentService;
    /// <summary>
    /// True while OnConsentChanged is subscribed; prevents a second subscription and tells
    /// OnDeinitialize whether there is one to remove.
    /// </summary>
    private bool waitingForConsent;
    /// <summary>
    /// Keeps StartAttributionProvider from replacing an id set by the game with the analytics
    /// instance id.
    /// </summary>
    private bool hasCustomUserId;

    public event Action<IReadOnlyDictionary<string, object>>? ConversionDataReceived;

    public event Action<string>? ConversionDataFailed;

    public event Action? AttributionProviderStarted;

    public ConversionStatus ConversionDataStatus { get; private set; }

    public bool IsAttributionProviderStarted { get; private set; }

    public string UniqueDeviceId => AttributionPlatform.GetAppsFlyerId();

    public IReadOnlyDictionary<string, object> ConversionData => conversionData;

    /// <summary>
    /// May be called repeatedly: once the SDK is started it returns at once, and while consents are
    /// missing it registers a single handler that calls it again when they are in.
    /// </summary>
    public void StartAttributionProvider()
    {
        if (appsFlyerStarted)
        {
            return;
        }

        if (!RequiredConsentsPresent())
        {
            if (!waitingForConsent && consentService != null)
            {
                consentService.ConsentChanged += OnConsentChanged;
                waitingForConsent = true;
            }

            return;
        }

        Log.InfoFormat("{0} :: {1}", Name, nameof(StartAttributionProvider));
        // Set before the SDK calls and the event below, so a handler that calls this method again
        // returns at once.
        appsFlyerStarted = true;
        // The analytics instance id serves as customer id only when the game has set none and the
        // config does not demand one. It is passed before StartSdk so that it is in place when the
        // SDK starts.
        if (!hasCustomUserId && !config.startRequiresCustomUserId
            && Core.GetService<IFirebaseService>() is { } analytics && !string.IsNullOrEmpty(analytics.AppInstanceId))
        {
            AttributionPlatform.SetCustomerUserId(analytics.AppInstanceId);
        }

        IsAttributionProviderStarted = true;
        AttributionPlatform.StartSdk();

        // No push-messaging service in this build, so uninstall tracking has no token to pass.
        if (config.useAdRevenueConnector)
        {
            AttributionPlatform.StartAdRevenueConnector(config.adRevenueConnectorSandbox);
        }
        else
        {
            Log.WarningFormat("{0} :: {1} :: Ad Revenue Connector will not be initialized, because Ad Revenue Connector is turned off in Config Node.", Name, "InitAdRevenueConnector");
        }

        AttributionProviderStarted?.Invoke();
    }

    public void SetCustomUserId(string customUserId)
    {
        hasCustomUserId = true;
        AttributionPlatform.SetCustomerUserId(customUserId);
        // Makes the start that OnInitialize left out, now that the id is set. In other setups the
        // start was already tried on initialization or is left to the game.
        if (config.startAutomatically && config.startRequiresCustomUserId)
        {
            StartAttributionProvider();
        }
    }

    public void SendEvent(string eventName) => AttributionPlatform.SendEvent(eventName, null);

    /// <summary>
    /// The SDK gets a copy, so the caller may change its dictionary afterwards. A null dictionary
    /// throws; the overload without parameters covers that case.
    /// </summary>
    public void SendEvent(string eventName, IDictionary<string, string> parameters) =>
        AttributionPlatform.SendEvent(eventName, new Dictionary<string, string>(parameters));

    /// <summary>
    /// Sends a purchase by hand only where the connector does not report it: with the connector on
    /// and google_play as the store nothing is sent, while amazon, samsung, huawei or a disabled
    /// connector lead to an event.
    /// </summary>
    public void TrackPurchase(double revenue, string currency, string contentId)
    {
        // Our desktop SDK stands in for the Android one: the connector reports store purchases itself.
        if (config.usePurchaseConnector && config.storeVariant is not (Store.amazon or Store.samsung or Store.huawei))
        {
            return;
        }

        // Invariant culture keeps the decimal point, so 4.99 goes out as "4.99" on a system that
        // would write "4,99".
        SendEvent("af_purchase", new Dictionary<string, string>
        {
            ["af_currency"] = currency,
            ["af_revenue"] = revenue.ToString(CultureInfo.InvariantCulture),
            ["af_quantity"] = "1",
            ["af_content_id"] = contentId,
        });
    }

    public void LogAdRevenue(string monetizationNetwork, AdRevenueMediation mediation, double revenue, string revenueCurrency, IDictionary<string, string>? revenueParameters)
    {
        if (!config.useAdRevenueConnector)
        {
            Log.WarningFormat("{0} :: {1} :: AppsFlyer will not log ad revenue, because Ad Revenue Connector is turned off in Config Node.", Name, nameof(LogAdRevenue));
            return;
        }

        // The codes differ from the enum's own values: LevelPlay is 0 in the enum and 2 here.
        // Other and undefined values give -1 and are turned away below.
        var code = mediation switch
        {
            AdRevenueMediation.LevelPlay => 2,
            AdRevenueMediation.AppLovinMax => 3,
            AdRevenueMediation.Custom => 12,
            AdRevenueMediation.Direct => 13,
            _ => -1,
        };
        if (code < 0)
        {
            Log.WarningFormat("{0} :: {1} :: AppsFlyer will not log ad revenue for mediation type other.", Name, nameof(LogAdRevenue));
            return;
        }

        AttributionPlatform.LogAdRevenue(monetizationNetwork, code, revenueCurrency, revenue,
            revenueParameters == null ? null : new Dictionary<string, string>(revenueParameters));
    }

    public void SetAdditionalData(IDictionary<string, string> additionalData) =>
        AttributionPlatform.SetAdditionalData(new Dictionary<string, string>(additionalData));

    /// <summary>Forgets the process-wide start (tests run several "processes").</summary>
    internal static void ResetProcessState()
    {
        listener = null;
        conversionData = new Dictionary<string, object>(StringComparer.Ordinal);
        appsFlyerStarted = false;
    }

    protected override void OnInitialize()
    {
        config = Core.Config?.GetConfigNode<AppsFlyerConfigNode>(AppsFlyerConfigNode.NodeKey) ?? new AppsFlyerConfigNode();
        consentService = Core.GetService<IConsentService>();
        listener ??= new AppsFlyerListener();
        // Subscribed before InitSdk receives the listener; a callback arriving earlier would find
        // no handler and its data would be lost.
        listener.ConversionDataSuccess += OnConversionDataSuccess;
        listener.ConversionDataFail += OnConversionDataFail;

        var storeId = Core.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier ?? string.Empty;
        AttributionPlatform.InitSdk(config.devKey, storeId, listener);
        AttributionPlatform.SetIsDebug(config.debugMode);
        AttributionPlatform.EnableTCFDataCollection(true);
        InitPurchaseConnector();

        // Comes last, when the SDK is initialized and configured. If a custom id is required,
        // SetCustomUserId makes the start instead.
        if (config.startAutomatically && !config.startRequiresCustomUserId)
        {
            StartAttributionProvider();
        }
    }

    protected override void OnDeinitialize()
    {
        // The listener outlives this instance; handlers left on it would keep the stopped service
        // alive and processing data alongside its successor. The SDK itself is not stopped here.
        if (listener != null)
        {
            listener.ConversionDataSuccess -= OnConversionDataSuccess;
            listener.ConversionDataFail -= OnConversionDataFail;
        }

        if (consentService != null && waitingForConsent)
        {
            consentService.ConsentChanged -= OnConsentChanged;
        }

        waitingForConsent = false;
        // Without the consent service RequiredConsentsPresent returns false, so a stopped instance
        // can no longer start the SDK.
        consentService = null;
    }

    private void InitPurchaseConnector()
    {
        if (!config.usePurchaseConnector)
        {
            Log.WarningFormat("{0} :: {1} :: Purchase Connector will not be initialized, because Purchase Connector is turned off in Config Node.", Name, "InitAppsFlyerPurchaseConnector");
            return;
        }

        if (!AttributionPlatform.BillingLibraryAvailable)
        {
            Log.InfoFormat("{0} :: {1} :: BillingClientStateListener Not Exist, tracking In App Purchases will not be possible.", Name, "InitAppsFlyerPurchaseConnector");
            return;
        }

        AttributionPlatform.StartObservingTransactions();
    }

    /// <summary>
    /// The Legal decisions are in (not merely asked for: the answer may still be on screen) and the advertising-id
    /// status is known. Types without a view of their own count by their status alone, so a consent setup that
    /// serves only Legal still lets attribution start.
    /// </summary>
    private bool RequiredConsentsPresent()
    {
        if (consentService == null)
        {
            return false;
        }

        if (!consentService.DidAskForConsent(ConsentType.Legal) || consentService.GetConsents(ConsentType.Legal).Count == 0)
        {
            return false;
        }

        var ad = consentService.GetConsents(ConsentType.AdvertisingIdentifier);
        // Only the first entry counts; an empty list is read as Unknown and blocks the start.
        var status = ad.Count > 0 ? ad[0].Status : ConsentStatus.Unknown;
        if (status == ConsentStatus.Unknown)
        {
            return false;
        }

        // Any status but Unknown lets the start go ahead; Unavailable merely adds a warning.
        if (status == ConsentStatus.Unavailable)
        {
            Log.WarningFormat("{0} :: {1} :: Advertising ID Consent Status Unavailable. Check Consent Service configuration AppsFlyer required Advertising Id consent for proper working.", Name, nameof(StartAttributionProvider));
        }

        return true;
    }

    private void OnConsentChanged(ConsentType type)
    {
        // The changed type is not looked at: Legal and advertising id answers can come in either
        // order, so the whole condition is evaluated each time.
        if (!RequiredConsentsPresent())
        {
            return;
        }

        // The check above returned true, so consentService is not null. Unsubscribing first keeps
        // later consent changes from running this handler again.
        consentService!.ConsentChanged -= OnConsentChanged;
        waitingForConsent = false;
        StartAttributionProvider();
    }

    private void OnConversionDataSuccess(string data)
    {
        Dictionary<string, object>? parsed = null;
        // Used when the text is valid JSON of the wrong kind, such as an array: Parse then returns
        // null and no exception supplies a message.
        var problem = "Conversion data is not a JSON object.";
        try
        {
            parsed = Parse(data);
        }
        catch (InvalidJsonFormatException e)
        {
            // The payload itself stays out of the log: it identifies the install.
            Log.WarningFormat("{0} :: {1} :: Exception while parsing conversion data={2}", Name, nameof(OnConversionDataSuccess), e.Message);
            problem = e.Message;
        }

        // On failure the conversion data received earlier stays in place; only the status changes
        // and the failure event is raised.
        if (parsed == null)
        {
            ConversionDataStatus = ConversionStatus.Failed;
            ConversionDataFailed?.Invoke(problem);
            return;
        }

        Log.InfoFormat("{0} :: {1} :: conversionData={2}", Name, nameof(OnConversionDataSuccess), Describe(parsed));
        conversionData = parsed;
        var analytics = Core.GetService<IFirebaseService>();
        if (parsed.TryGetValue("af_status", out var afStatus))
        {
            // Status "Non-organic" with media_source "partner_a" gives "partner_a"; any other
            // status, or a missing source, gives "organic". Without af_status the property is left
            // untouched.
            var network = afStatus as string == "Non-organic" && parsed.TryGetValue("media_source", out var source)
                ? Convert.ToString(source, CultureInfo.InvariantCulture) ?? "organic"
                : "organic";
            analytics?.SetUserPropertyString("ad_network", network);
        }

        if (parsed.TryGetValue("campaign", out var campaign))
        {
            analytics?.SetUserPropertyString("campaign", Convert.ToString(campaign, CultureInfo.InvariantCulture) ?? string.Empty);
        }

        // Data and status are both set before the event, so handlers that read the properties see
        // the new state.
        ConversionDataStatus = ConversionStatus.Received;
        ConversionDataReceived?.Invoke(conversionData);
    }

    private void OnConversionDataFail(string error)
    {
        Log.InfoFormat("{0} :: {1} :: error={2}", Name, nameof(OnConversionDataFail), error);
        // A failed lookup says nothing about where the player came from, so the value is "unknown"
        // and not "organic".
        Core.GetService<IFirebaseService>()?.SetUserPropertyString("ad_network", "unknown");
        ConversionDataStatus = ConversionStatus.Failed;
        ConversionDataFailed?.Invoke(error);
    }

    // The SDK's own JSON, as for every other payload: every value reaches the listeners as its text.
    private static Dictionary<string, object>? Parse(string text)
    {
        var tree = Json.GetPropertyTreeFromJson(text);
        // A sequential root such as [1, 2] has no named fields to map; null makes the caller
        // report it as not being an object.
        if (tree.HasSequentialLayout)
        {
            return null;
        }

        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, property) in tree.Properties)
        {
            // JSON null and missing values become empty text, so the map holds no null: a campaign
            // of null is stored as "".
            map[key] = property is JsonProperty { ObjectType: JsonObjectType.Null } ? string.Empty : property.Value?.ToString() ?? string.Empty;
        }

        foreach (var (key, sub) in tree.PropertyTrees)
        {
            // Nested values are kept as their JSON text, which leaves the map flat.
            map[key] = Json.GetJsonFromPropertyTree(sub);
        }

        return map;
    }

    // Which fields arrived, and the attribution status, without the identifying values.
    private static string Describe(Dictionary<string, object> map) =>
        "{" + string.Join(", ", map.Keys.OrderBy(k => k, StringComparer.Ordinal)) + "}"
        + (map.TryGetValue("af_status", out var s) ? " af_status=" + s : string.Empty);
}
