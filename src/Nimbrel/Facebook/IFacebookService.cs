/*
 * Gives game code one place to reach the social SDK, implemented by FacebookService. App events
 * may be logged at any time, since they wait for the SDK, but purchases need it to be ready first.
 * Calls that take a callback report their outcome through a type derived from Result.
 */
namespace Nimbrel.Facebook;

/// <summary>The social SDK: app events (queued until it is ready), purchases, login and sharing.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = false)]
public interface IFacebookService : ICoreService
{
    /// <summary>
    /// Raised after the waiting app events have been sent; a late subscriber should check
    /// IsSdkInitialized as well.
    /// </summary>
    event Action? SdkInitialized;

    /// <summary>The SDK is about to cover the game's view.</summary>
    event Action? ViewWillShow;

    /// <summary>The SDK gave the game's view back.</summary>
    event Action? ViewClosed;

    bool IsSdkInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>
    /// Repeated calls are harmless, as the service ignores them once a start has been requested.
    /// </summary>
    void InitializeSdk();

    void FacebookLogin(IEnumerable<string> permissions, Action<LoginResult>? callback);

    void FacebookLogin(IEnumerable<string> permissions, bool readPermission, Action<LoginResult>? callback);

    void FacebookLogout();

    void LogEvent(string logEventName);

    void LogEvent(string logEventName, float? valueToSum, IDictionary<string, object>? parameters);

    /// <summary>
    /// Purchases made before the SDK is ready are not kept for later.
    /// </summary>
    void LogPurchase(double purchaseValue, string currency);

    void LogPurchase(double purchaseValue, string currency, IDictionary<string, object>? parameters);

    void LogLevelEvent(string level);

    void LogCompletedTutorial(string contentId, bool success);

    void LogSpentCreditsEvent(string contentId, string contentType, float totalValue);

    void GraphApiCall(string query, HttpMethod httpMethod, Action<GraphApiResult>? callback);

    void GraphApiCall(string query, HttpMethod httpMethod, Action<GraphApiResult>? callback, IDictionary<string, string> formData);

    void GraphApiCall(string query, HttpMethod httpMethod, Action<GraphApiResult>? callback, IReadOnlyList<KeyValuePair<string, byte[]>> binaryFormData);

    void ShareLink(Uri link, Action<ShareResult>? callback);

    void Invite(string message, Action<InviteResult>? callback);
}
