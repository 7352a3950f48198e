/*
 * Sends events to AnalyticsPlatform and keeps the platform's consent flag in step with the consent
 * service. Initialize registers this object as listener, asks for the app instance id and applies
 * consent at once, or after core initialisation if that is still running. ApplyConsent also
 * subscribes to later changes. Each event passes CanLog, which reads the current status afresh,
 * and Deinitialize undoes the subscriptions.
 */
using Nimbrel.Consent;
using Nimbrel.Hosting;
using Skyrush.Engine;
using Skyrush.Platform.Analytics;

namespace Nimbrel.Firebase;

/// <summary>Analytics over our desktop analytics backend; nothing is sent unless the analytics template is granted.</summary>
public sealed class DesktopFirebase : IFirebase, IAnalyticsPlatformListener
{
    private IConsentService? consentService;
    /// <summary>
    /// True while OnCoreInitialized is subscribed, so Deinitialize knows whether there is a handler
    /// to remove.
    /// </summary>
    private bool waitingForCore;

    public string AppInstanceId { get; set; } = string.Empty;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Builds the preference key that LogEventOnce uses: "level_up" gives "event_level_up_tracked".
    /// Changing the format would make events already marked count as new.
    /// </summary>
    public static string TrackedKey(string eventName) => "event_" + eventName + "_tracked";

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        var platform = AnalyticsPlatform.GetInstance();
        // The listener is set before the id is requested, so the answer has somewhere to arrive.
        platform.SetHostProxyListener(this);
        platform.GetAppInstanceId();
        if (Core.IsInitialized)
        {
            ApplyConsent();
        }
        else
        {
            // Services may not be available yet, so the consent lookup waits until the core has
            // started.
            waitingForCore = true;
            Core.InitializationSucceeded += OnCoreInitialized;
        }
    }

    public void Deinitialize()
    {
        if (waitingForCore)
        {
            Core.InitializationSucceeded -= OnCoreInitialized;
            waitingForCore = false;
        }

        if (consentService != null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
            consentService = null;
        }

        IsInitialized = false;
    }

    public void LogEvent(string eventName)
    {
        if (CanLog())
        {
            AnalyticsPlatform.LogEvent(eventName);
        }
    }

    public void LogEvent(string eventName, IDictionary<string, object> parameters)
    {
        if (!CanLog())
        {
            return;
        }

        var bundle = new AnalyticsBundle();
        foreach (var (key, value) in parameters)
        {
            // Each supported number type keeps its own type in the bundle. Other values, null
            // included, fall to the default and become text.
            switch (value)
            {
                case int i: bundle.PutInt(key, i); break;
                case bool b: bundle.PutBoolean(key, b); break;
                case float f: bundle.PutFloat(key, f); break;
                case double d: bundle.PutDouble(key, d); break;
                case long l: bundle.PutLong(key, l); break;
                // The invariant culture keeps the text the same on every machine: a decimal 1.5 is
                // sent as "1.5" even where the local format uses a comma.
                default: bundle.PutString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty); break;
            }
        }

        AnalyticsPlatform.LogEvent(eventName, bundle);
    }

    public void LogEventOnce(string eventName)
    {
        var key = TrackedKey(eventName);
        if (Preferences.GetInt(key) != 0)
        {
            return;
        }

        // Marked first, so an event refused for lack of consent is not tried again.
        Preferences.SetInt(key, 1);
        LogEvent(eventName);
    }

    public void SetConsent(bool hasConsent) => AnalyticsPlatform.SetConsent(hasConsent);

    public void SetUserId(string userID) => AnalyticsPlatform.SetUserId(userID);

    public void SetUserPropertyString(string name, string propertyString) => AnalyticsPlatform.SetUserProperty(name, propertyString);

    public void SetSessionTimeoutDuration(long seconds) => AnalyticsPlatform.SetSessionTimeoutDuration(seconds);

    /// <summary>
    /// Moves to the main thread before touching state, then hands the id to the Firebase service
    /// too, if one is registered.
    /// </summary>
    public void AppInstanceIdReceived(string appInstanceId) => ThreadUtility.ExecuteOnMainThread(() =>
    {
        AppInstanceId = appInstanceId;
        if (Core.GetService<IFirebaseService>() is { } service)
        {
            service.AppInstanceId = appInstanceId;
        }
    });

    /// <summary>
    /// A missing consent service reads as Unknown, which CanLog refuses.
    /// </summary>
    private static ConsentStatus Status() =>
        Core.GetService<IConsentService>()?.GetConsentStatus(ConsentTemplates.Analytics) ?? ConsentStatus.Unknown;

    private static bool CanLog()
    {
        var status = Status();
        if (status == ConsentStatus.Granted)
        {
            return true;
        }

        Log.WarningFormat("Firebase Consent Status is '{0}'. Won't log Firebase events.", status);
        return false;
    }

    private void OnCoreInitialized()
    {
        Core.InitializationSucceeded -= OnCoreInitialized;
        waitingForCore = false;
        ApplyConsent();
    }

    private void ApplyConsent()
    {
        // Looked up and subscribed once; later calls skip this block, so the handler is not added
        // twice.
        if (consentService == null)
        {
            consentService = Core.GetService<IConsentService>();
            if (consentService != null)
            {
                consentService.ConsentChanged += OnConsentChanged;
            }
        }

        // Unavailable is treated like a refusal here. Unknown has no case, so the platform's flag
        // stays as it was until a decision arrives.
        switch (Status())
        {
            case ConsentStatus.Granted:
                AnalyticsPlatform.SetConsent(true);
                break;
            case ConsentStatus.Denied:
            case ConsentStatus.Unavailable:
                AnalyticsPlatform.SetConsent(false);
                break;
        }
    }

    private void OnConsentChanged(ConsentType type)
    {
        // A bit test, so a combined value that includes Legal counts as well.
        if ((type & ConsentType.Legal) != 0)
        {
            ApplyConsent();
        }
    }
}
