/*
 * Passes crash-report calls straight to CrashReportPlatform and ties collection to the consent
 * service. OnInitialize applies the current status and subscribes, OnConsentChanged applies it
 * again, and OnDeinitialize unsubscribes.
 */
using Nimbrel.Consent;
using Skyrush.Platform.Analytics;

namespace Nimbrel.Firebase;

/// <summary>
/// Crash reports over our desktop crash reporter. Collection follows the analytics template for as long as the
/// service runs, so a consent withdrawn later turns collection off again.
/// </summary>
[RequiredServices(typeof(IFirebaseService))]
public class DesktopFirebaseCrashlyticsService : CoreService, IFirebaseCrashlyticsService
{
    private IConsentService? consentService;

    public void SetCustomKey(string key, string value) => CrashReportPlatform.SetCustomKey(key, value);

    public void SetCustomKey(string key, int value) => CrashReportPlatform.SetCustomKey(key, value);

    public void SetCustomKey(string key, float value) => CrashReportPlatform.SetCustomKey(key, value);

    public void SetCustomKey(string key, bool value) => CrashReportPlatform.SetCustomKey(key, value);

    public void LogMessage(string message) => CrashReportPlatform.LogMessage(message);

    public void SetUserId(string identifier) => CrashReportPlatform.SetUserId(identifier);

    public void LogException(Exception ex) => CrashReportPlatform.LogException(ex);

    public void SetCrashlyticsCollectionEnabled(bool enabled) => CrashReportPlatform.SetCrashlyticsCollectionEnabled(enabled);

    protected override void OnInitialize()
    {
        consentService = Core.GetService<IConsentService>();
        // With no consent service the collection setting is left as the platform has it, and
        // SetCrashlyticsCollectionEnabled remains the way to change it.
        if (consentService == null)
        {
            return;
        }

        // Applied once by hand, because a decision made before the subscription below would not be
        // reported again by this handler.
        Apply();
        consentService.ConsentChanged += OnConsentChanged;
    }

    protected override void OnDeinitialize()
    {
        if (consentService != null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
            consentService = null;
        }
    }

    /// <summary>
    /// The type is not examined: the template is read again on each change, and setting the same
    /// value twice does no harm.
    /// </summary>
    private void OnConsentChanged(ConsentType type) => Apply();

    private void Apply()
    {
        // Granted and Denied alone change the setting. Unknown, Unavailable and a null service
        // match no case and leave it untouched.
        switch (consentService?.GetConsentStatus(ConsentTemplates.Analytics))
        {
            case ConsentStatus.Granted:
                CrashReportPlatform.SetCrashlyticsCollectionEnabled(true);
                break;
            case ConsentStatus.Denied:
                CrashReportPlatform.SetCrashlyticsCollectionEnabled(false);
                break;
        }
    }
}
