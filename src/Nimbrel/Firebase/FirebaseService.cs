/*
 * Hands analytics calls to the shared platform instance and keeps no state of its own; the first
 * use creates that instance and throws when no implementation is found.
 */
using Nimbrel.Consent;

namespace Nimbrel.Firebase;

/// <summary>Analytics, forwarded to the platform instance.</summary>
[RequiredServices(typeof(IConsentService))]
public class FirebaseService : CoreService, IFirebaseService
{
    public string AppInstanceId
    {
        get => FirebaseWrapper.Firebase.AppInstanceId;
        set => FirebaseWrapper.Firebase.AppInstanceId = value;
    }

    public void LogEvent(string eventName) => FirebaseWrapper.Firebase.LogEvent(eventName);

    public void LogEvent(string eventName, IDictionary<string, object> parameters) => FirebaseWrapper.Firebase.LogEvent(eventName, parameters);

    /// <summary>
    /// The once-only rule is up to the platform; nothing is recorded here.
    /// </summary>
    public void LogEventOnce(string eventName) => FirebaseWrapper.Firebase.LogEventOnce(eventName);

    public void SetConsent(bool hasConsent) => FirebaseWrapper.Firebase.SetConsent(hasConsent);

    public void SetUserId(string userID) => FirebaseWrapper.Firebase.SetUserId(userID);

    public void SetUserPropertyString(string name, string propertyString) => FirebaseWrapper.Firebase.SetUserPropertyString(name, propertyString);

    /// <summary>
    /// FirebaseRemoteConfigHandler also initializes this instance when start-up waits for the
    /// patch, so the platform may get this call a second time.
    /// </summary>
    protected override void OnInitialize() => FirebaseWrapper.Firebase.Initialize();

    protected override void OnDeinitialize() => FirebaseWrapper.Firebase.Deinitialize();
}
