namespace Nimbrel.Firebase;

/// <summary>Analytics events and user properties; every event follows the analytics consent.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IFirebaseService : ICoreService
{
    void LogEvent(string eventName);

    /// <summary>Parameter values: int, bool, float, double and long keep their kind; anything else goes as text.</summary>
    void LogEvent(string eventName, IDictionary<string, object> parameters);

    /// <summary>Sends the event at most once per install.</summary>
    void LogEventOnce(string eventName);

    void SetConsent(bool hasConsent);

    void SetUserId(string userID);

    void SetUserPropertyString(string name, string propertyString);

    string AppInstanceId { get; set; }
}
