namespace Nimbrel.Firebase;

/// <summary>The analytics platform as the services see it; one implementation per platform.</summary>
public interface IFirebase
{
    void LogEvent(string eventName);

    void LogEvent(string eventName, IDictionary<string, object> parameters);

    void LogEventOnce(string eventName);

    void SetConsent(bool hasConsent);

    void SetUserId(string userID);

    void SetUserPropertyString(string name, string propertyString);

    void SetSessionTimeoutDuration(long seconds);

    string AppInstanceId { get; set; }

    bool IsInitialized { get; }

    void Initialize();

    void Deinitialize();
}
