using Skyrush.Engine;

namespace TarnRemoteConfig;

/// <summary>
/// A component's remote parameters: applied at once when remote configuration is ready, otherwise when it
/// is fetched. The handler is added at most once and goes when its owner is destroyed, so a destroyed
/// screen or racer is never called back.
/// </summary>
public sealed class RemoteConfigSubscription
{
    private readonly Action apply;
    private readonly Action handler;
    private bool subscribed;

    /// <param name="firstFetchOnly">Let go after the first fetch, so later fetches do not change the owner.</param>
    public RemoteConfigSubscription(Component owner, Action apply, bool firstFetchOnly = false)
    {
        this.apply = apply;
        // The owner's own method is the handler when it stays for every fetch.
        handler = firstFetchOnly ? ApplyOnce : apply;
        owner.WhenDestroyed(Release);
    }

    /// <summary>Makes the subscription for <paramref name="owner"/> and applies now or when fetched.</summary>
    public static RemoteConfigSubscription Apply(Component owner, Action apply, bool firstFetchOnly = false)
    {
        var subscription = new RemoteConfigSubscription(owner, apply, firstFetchOnly);
        subscription.ApplyNowOrWhenFetched();
        return subscription;
    }

    public bool IsWaiting => subscribed;

    public void ApplyNowOrWhenFetched()
    {
        if (RemoteConfigManager.IsRemoteConfigReady()) apply();
        else if (!subscribed)
        {
            RemoteConfigManager.onRemoteConfigFetched += handler;
            subscribed = true;
        }
    }

    public void Release()
    {
        if (!subscribed) return;
        RemoteConfigManager.onRemoteConfigFetched -= handler;
        subscribed = false;
    }

    private void ApplyOnce()
    {
        Release();
        apply();
    }
}
