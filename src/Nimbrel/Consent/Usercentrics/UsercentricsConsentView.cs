/*
 * Bridges the callback-style consent platform to tasks. Show and ShowLegalConsentManagement both
 * go through Wait, which hands the platform a callback that completes the returned task. They
 * share the pending field, so one instance has at most one layer open at a time.
 */
namespace Nimbrel.Consent.Usercentrics;

/// <summary>The consent platform's first layer (at start, when it decides to ask) and its settings page.</summary>
public sealed class UsercentricsConsentView : IConsentView
{
    /// <summary>
    /// Serves as the busy mark: non-null from the request until its answer.
    /// </summary>
    private TaskCompletionSource<ConsentViewResult>? pending;

    public ConsentType SupportedConsentTypes => ConsentType.Legal;

    public Task<ConsentViewResult> Show()
    {
        Log.InfoFormat("{0}::Show", nameof(UsercentricsConsentView));
        if (pending != null)
        {
            Log.Error("UsercentricsConsentView is unable to show consent view, this instance is already busy showing another view.");
            // A busy instance answers at once with no consents and no error, so HasError is false
            // here.
            return Task.FromResult(new ConsentViewResult(null));
        }

        return Wait(UsercentricsNativeProxyWrapper.Instance.ShowFirstLayerIfNeeded);
    }

    public Task<ConsentViewResult> ShowLegalConsentManagement()
    {
        Log.InfoFormat("{0}::ShowConsentManagement", nameof(UsercentricsConsentView));
        if (pending != null)
        {
            Log.Error("UsercentricsConsentView is unable to show consent management view, this instance is already busy showing another view.");
            return Task.FromResult(new ConsentViewResult(null));
        }

        return Wait(UsercentricsNativeProxyWrapper.Instance.ShowSecondLayer);
    }

    private Task<ConsentViewResult> Wait(Action<Action<ConsentViewResult>> call)
    {
        // Continuations run where the answer is set, which is the main thread.
        var source = new TaskCompletionSource<ConsentViewResult>();
        // Set before the call, because a callback that runs straight away must find it set and
        // clear it.
        pending = source;
        call(result =>
        {
            // Cleared before the task completes, since a continuation may run inside TrySetResult
            // and ask this view again.
            pending = null;
            source.TrySetResult(result);
        });
        return source.Task;
    }
}
