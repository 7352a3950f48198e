using Nimbrel.Consent;

namespace Nimbrel.AdvertisingId;

/// <summary>
/// Asks the platform for the advertising identifier, shares one pending request among callers and keeps the
/// first answer of each consent status. Answers may arrive on a platform thread.
/// </summary>
public abstract class AdvertisingIdService : CoreService, IAdvertisingIdService
{
    private readonly object gate = new();
    private bool awaitingNativeResponse;
    private TaskCompletionSource<AdvertisingIdInfo>? taskCompletionSource;
    private AdvertisingIdInfo? cachedAdvertisingIdInfo;

    public event Action<ConsentStatus>? ConsentStatusChanged;

    public Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync()
    {
        Log.InfoFormat("{0}::GetAdvertisingIdInfo", GetType().Name);
        TaskCompletionSource<AdvertisingIdInfo> pending;
        lock (gate)
        {
            if (awaitingNativeResponse && taskCompletionSource != null)
            {
                return taskCompletionSource.Task;
            }

            awaitingNativeResponse = true;

            // Continuations run off the answering thread so a slow caller cannot hold up the platform.
            pending = new TaskCompletionSource<AdvertisingIdInfo>(TaskCreationOptions.RunContinuationsAsynchronously);
            taskCompletionSource = pending;
        }

        FetchAdvertisingIdInfo();
        return pending.Task;
    }

    public ConsentStatus GetCachedConsentStatus()
    {
        lock (gate)
        {
            return cachedAdvertisingIdInfo?.ConsentStatus ?? ConsentStatus.Unknown;
        }
    }

    /// <summary>Takes one platform answer: the cache changes only with the status; every waiting caller gets it.</summary>
    public void OnAdvertisingIdInfoReceived(AdvertisingIdInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Log.InfoFormat(
            "{0}::OnAdvertisingIdInfoReceived AdvertisingIdInfo.ConsentStatus: {1} AdvertisingIdInfo.Id: {2}",
            GetType().Name,
            info.ConsentStatus,
            AdvertisingIdMask.Mask(info.Id));
        bool changed;
        TaskCompletionSource<AdvertisingIdInfo>? pending;
        lock (gate)
        {
            changed = cachedAdvertisingIdInfo == null || cachedAdvertisingIdInfo.ConsentStatus != info.ConsentStatus;
            if (changed)
            {
                cachedAdvertisingIdInfo = info;
            }

            pending = taskCompletionSource;
            taskCompletionSource = null;
            awaitingNativeResponse = false;
        }

        if (changed)
        {
            ConsentStatusChanged?.Invoke(info.ConsentStatus);
        }

        pending?.TrySetResult(info);
    }

    /// <summary>Starts the platform request; its answer comes back through <see cref="OnAdvertisingIdInfoReceived"/>.</summary>
    protected abstract void FetchAdvertisingIdInfo();

    protected override void OnInitialize()
    {
    }

    protected override void OnDeinitialize()
    {
    }
}
