/*
 * Sets out what a crash-reporting service offers: tagging reports with keys and a user, adding
 * messages and exceptions, and switching collection.
 */
namespace Nimbrel.Firebase;

/// <summary>Crash reports; collection follows the analytics consent.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IFirebaseCrashlyticsService : ICoreService
{
    void SetCustomKey(string key, string value);

    void SetCustomKey(string key, int value);

    /// <summary>
    /// A double argument fits no overload and needs a cast.
    /// </summary>
    void SetCustomKey(string key, float value);

    void SetCustomKey(string key, bool value);

    void LogMessage(string message);

    void SetUserId(string identifier);

    void LogException(Exception ex);

    void SetCrashlyticsCollectionEnabled(bool enabled);
}
