using Nimbrel.Hosting;
using Skyrush.Platform.Consent;

namespace Nimbrel.Consent.Usercentrics;

/// <summary>Our desktop consent platform behind the view; its answers are moved to the main thread.</summary>
public sealed class DesktopUsercentricsNativeProxyWrapper : UsercentricsNativeProxyWrapper, IConsentPlatformListener
{
    private Action<ConsentViewResult>? pending;

    public override void ShowFirstLayerIfNeeded(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::{1}", GetType().Name, nameof(ShowFirstLayerIfNeeded));
        var node = ReadNode();
        pending = callback;
        ConsentPlatform.GetInstance().ShowFirstLayerIfNeeded(this, node.shouldPauseGame, (int)node.popupLayout, node.forcePopupDisplay);
    }

    public override void ShowSecondLayer(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::{1}", GetType().Name, nameof(ShowSecondLayer));
        var node = ReadNode();
        pending = callback;
        ConsentPlatform.GetInstance().ShowSecondLayer(this, node.shouldPauseGame);
    }

    public void ResponseReceived(string responseJsonString) => ThreadUtility.ExecuteOnMainThread(() => OnResponse(responseJsonString));

    public void ResponseFailed(string errorMessage) => ThreadUtility.ExecuteOnMainThread(() => OnFailure(errorMessage));

    private static UsercentricsConfigNode ReadNode() =>
        Core.Config?.GetConfigNode<UsercentricsConfigNode>(UsercentricsConfigNode.NodeKey) ?? new UsercentricsConfigNode();

    private void OnResponse(string json)
    {
        Log.InfoFormat("{0}::{1}", GetType().Name, nameof(ResponseReceived));
        Log.Info(json);
        UsercentricsConsentResult? answer;
        try
        {
            answer = Serialization.Json.Json.DeserializeFromString<UsercentricsConsentResult>(json);
        }
        catch (Exception e) when (e is Serialization.Json.InvalidJsonFormatException or FormatException or InvalidCastException)
        {
            OnFailure("Unreadable consent platform answer: " + e.Message);
            return;
        }

        answer ??= new UsercentricsConsentResult();
        Log.InfoFormat("shouldCollectConsent: {0} count: {1}", answer.shouldCollectConsent, answer.consents.Count);
        var list = answer.consents
            .Select(c => new Consent(ConsentType.Legal, c.templateId, c.status ? ConsentStatus.Granted : ConsentStatus.Denied))
            .ToList();
        Deliver(new ConsentViewResult(list));
    }

    private void OnFailure(string message)
    {
        Log.ErrorFormat("{0}::{1} Error message: {2}", GetType().Name, nameof(ResponseFailed), message);
        Deliver(ConsentViewResult.FromError(message));
    }

    private void Deliver(ConsentViewResult result)
    {
        var target = pending;
        pending = null;
        target?.Invoke(result);
    }
}
