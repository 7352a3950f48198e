/*
 * Turns one answer from the desktop consent platform into a ConsentViewResult. Both listener
 * methods hop to the main thread, where the JSON is parsed or the failure logged, and both paths
 * end in Deliver. That method empties the callback field before calling it, so one request reports
 * at most one result.
 */
using Nimbrel.Hosting;
using Skyrush.Platform.Consent;

namespace Nimbrel.Consent.Usercentrics;

/// <summary>One request to the desktop consent platform: its answer, moved to the main thread, goes to its own callback once.</summary>
public sealed class DesktopUsercentricsRequest : IConsentPlatformListener
{
    private readonly string owner;
    /// <summary>
    /// Null once a result has been delivered.
    /// </summary>
    private Action<ConsentViewResult>? callback;

    public DesktopUsercentricsRequest(string owner, Action<ConsentViewResult> callback)
    {
        this.owner = owner;
        this.callback = callback;
    }

    public void ResponseReceived(string responseJsonString) => ThreadUtility.ExecuteOnMainThread(() => OnResponse(responseJsonString));

    public void ResponseFailed(string errorMessage) => ThreadUtility.ExecuteOnMainThread(() => OnFailure(errorMessage));

    private void OnResponse(string json)
    {
        Log.InfoFormat("{0}::{1}", owner, nameof(ResponseReceived));
        Log.Info(json);
        UsercentricsConsentResult? answer;
        try
        {
            answer = Serialization.Json.Json.DeserializeFromString<UsercentricsConsentResult>(json);
        }
        catch (Exception e) when (e is Serialization.Json.InvalidJsonFormatException or FormatException or InvalidCastException)
        {
            // An answer that cannot be parsed takes the failure path, so the waiting caller still
            // gets a result.
            OnFailure("Unreadable consent platform answer: " + e.Message);
            return;
        }

        // The JSON text "null" parses to null and is treated as an answer without consents.
        answer ??= new UsercentricsConsentResult();
        Log.InfoFormat("shouldCollectConsent: {0} count: {1}", answer.shouldCollectConsent, answer.consents.Count);
        // Every template is filed under Legal, and its boolean becomes Granted or Denied.
        var list = answer.consents
            .Select(c => new Consent(ConsentType.Legal, c.templateId, c.status ? ConsentStatus.Granted : ConsentStatus.Denied))
            .ToList();
        Deliver(new ConsentViewResult(list));
    }

    private void OnFailure(string message)
    {
        Log.ErrorFormat("{0}::{1} Error message: {2}", owner, nameof(ResponseFailed), message);
        Deliver(ConsentViewResult.FromError(message));
    }

    private void Deliver(ConsentViewResult result)
    {
        // Cleared before the call, so a second answer, or one arriving while the callback runs,
        // finds null and is dropped.
        var target = callback;
        callback = null;
        target?.Invoke(result);
    }
}
