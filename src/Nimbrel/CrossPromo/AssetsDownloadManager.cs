/*
 * Downloads remote files for queued ads and hands each finished file to the elements waiting for
 * it. QueueOrAttach and QueueAssetDownload record a request, ProcessQueue starts requests while
 * slots are free, and OnSucceeded or OnFailed releases the slot and calls ProcessQueue again. A
 * request stays known while it waits, downloads or is done; a failure removes it and notes the
 * time instead. The request table, queue, failure times and slot count are shared between callers
 * and callbacks, so they are touched only under requestLock.
 */
using System.Diagnostics;
using Nimbrel.Assets;

namespace Nimbrel.CrossPromo;

/// <summary>
/// Fetches the creatives and host pages of queued ads through the assets cache: each URL once for all elements that
/// share it, the lowest priority value first, at most <see cref="MaximumActiveDownloads"/> at a time. A failed URL
/// may be queued again after <see cref="RetryAfterSeconds"/>, so one bad moment does not lose the ad for the run.
/// </summary>
public sealed class AssetsDownloadManager
{
    public const uint ResourceVersion = 1;

    private readonly object requestLock = new();
    private readonly Dictionary<string, AssetRequest> requests = new(StringComparer.Ordinal);
    private readonly PriorityQueue<AssetRequest, float> queue = new();
    /// <summary>
    /// Time of the last failure by URL, in the clock's seconds. RecentlyFailed compares it with the
    /// retry delay.
    /// </summary>
    private readonly Dictionary<string, double> failedAt = new(StringComparer.Ordinal);
    private readonly Func<IAssetsService?> assets;
    private readonly Func<double> clock;
    private int activeDownloads;

    public AssetsDownloadManager(Func<IAssetsService?>? assets = null, Func<double>? clock = null)
    {
        // The service is looked up anew for each download, so it need not exist yet when the
        // manager is made.
        this.assets = assets ?? (() => Core.Assets);
        // A stopwatch only runs forward, so a change of the system time cannot stretch or cut the
        // retry delay.
        var stopwatch = Stopwatch.StartNew();
        this.clock = clock ?? (() => stopwatch.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Raising the limit starts nothing by itself; it is read the next time ProcessQueue runs.
    /// </summary>
    public int MaximumActiveDownloads { get; set; } = 3;

    public double RetryAfterSeconds { get; set; } = 30;

    public int ActiveDownloads
    {
        get
        {
            lock (requestLock)
            {
                return activeDownloads;
            }
        }
    }

    /// <summary>Whether <paramref name="url"/> waits for a download slot.</summary>
    public bool IsQueued(string url)
    {
        lock (requestLock)
        {
            return requests.TryGetValue(url, out var request) && request.isWaiting;
        }
    }

    /// <summary>Whether <paramref name="url"/> is waiting, downloading or done: queueing it again adds nothing.</summary>
    public bool IsKnown(string url)
    {
        lock (requestLock)
        {
            // A URL still inside its retry delay counts as known too, although its request is
            // gone.
            return requests.ContainsKey(url) || RecentlyFailed(url);
        }
    }

    /// <summary>
    /// Queues <paramref name="remoteUrl"/> unless it is already waiting, downloading or done, in which case the
    /// element only joins its waiters; true when a new download was queued.
    /// </summary>
    public bool QueueOrAttach(string remoteUrl, bool isContent, AdData element, float priority)
    {
        ArgumentNullException.ThrowIfNull(remoteUrl);
        ArgumentNullException.ThrowIfNull(element);
        lock (requestLock)
        {
            if (RecentlyFailed(remoteUrl))
            {
                return false;
            }

            if (requests.TryGetValue(remoteUrl, out var known))
            {
                if (!known.elements.Contains(element))
                {
                    known.elements.Add(element);
                }

                // The file is already there and no further callback will come for it, so the late
                // element gets it now.
                if (known.localUrl != null)
                {
                    known.Deliver(element);
                }

                return false;
            }
        }

        // The lock was released in between, but QueueAssetDownload looks the URL up again, so a
        // request added meanwhile is joined, not doubled.
        QueueAssetDownload(remoteUrl, isContent, element, priority);
        return true;
    }

    public void QueueAssetDownload(string remoteUrl, bool isContent, AdData element, float priority)
    {
        ArgumentNullException.ThrowIfNull(remoteUrl);
        ArgumentNullException.ThrowIfNull(element);
        lock (requestLock)
        {
            if (requests.TryGetValue(remoteUrl, out var request))
            {
                if (!request.elements.Contains(element))
                {
                    request.elements.Add(element);
                }

                if (request.localUrl != null)
                {
                    request.Deliver(element);
                }

                if (request.isWaiting)
                {
                    // Another demand for a waiting URL moves it forward: half of the smaller value
                    // is taken. Waiting at 4 and asked for again at 6 gives min(2, 3) = 2.
                    var lowered = Math.Min(request.priority * 0.5f, priority * 0.5f);
                    // The queue does not notice a changed priority field, so the request is taken
                    // out and put back, keeping field and queue position in step.
                    queue.Remove(request, out _, out _);
                    request.priority = lowered;
                    queue.Enqueue(request, lowered);
                }
            }
            else
            {
                if (RecentlyFailed(remoteUrl))
                {
                    return;
                }

                request = new AssetRequest(remoteUrl, isContent) { priority = priority, isWaiting = true };
                request.elements.Add(element);
                requests[remoteUrl] = request;
                queue.Enqueue(request, priority);
            }
        }

        ProcessQueue();
    }

    /// <summary>The priority value a waiting URL has, or nothing.</summary>
    public float? PriorityOf(string url)
    {
        lock (requestLock)
        {
            return requests.TryGetValue(url, out var request) && request.isWaiting ? request.priority : null;
        }
    }

    /// <summary>
    /// Drops only requests that still wait. Running downloads go on, keep their slots and report
    /// back as usual.
    /// </summary>
    public void StopAllDownloads()
    {
        lock (requestLock)
        {
            while (queue.TryDequeue(out var request, out _))
            {
                request.isWaiting = false;
                requests.Remove(request.remoteUrl);
            }
        }
    }

    /// <summary>
    /// With a delay of 30 and a failure at 100, the URL is refused at 129 and accepted at 130. A
    /// delay of 0 refuses nothing.
    /// </summary>
    private bool RecentlyFailed(string url) =>
        failedAt.TryGetValue(url, out var when) && clock() - when < RetryAfterSeconds;

    private void ProcessQueue()
    {
        while (true)
        {
            AssetRequest request;
            lock (requestLock)
            {
                // The slot is taken in the same lock as the dequeue, so parallel callers cannot
                // exceed the limit.
                if (activeDownloads >= MaximumActiveDownloads || !queue.TryDequeue(out request!, out _))
                {
                    return;
                }

                request.isWaiting = false;
                request.isBeingDownloaded = true;
                activeDownloads++;
            }

            // The service is called outside the lock, so foreign code never runs while other
            // threads wait for it.
            var service = assets();
            if (service == null)
            {
                // The slot was already counted, so a missing service must go through OnFailed to
                // give it back.
                OnFailed(request, "The assets service is not installed.", AssetsRequestStatusCode.UnknownError);
                continue;
            }

            service.DownloadTemporaryResource(
                request.remoteUrl,
                ResourceVersion,
                null,
                done => OnSucceeded(done),
                failed => OnFailed(request, failed.Error, failed.StatusCode));
        }
    }

    private void OnSucceeded(IAssetsRequest done)
    {
        Log.InfoFormat("[CP] Received asset {0} {1}", done.FileUrl, done.DownloadedFileLocation);
        lock (requestLock)
        {
            // The request is found by the URL the service reports, which must equal the queued one
            // exactly. Without a match no element gets a file, but the slot is still released
            // below.
            if (!requests.TryGetValue(done.FileUrl, out var request))
            {
                Log.WarningFormat("[CP] Could not find matching request for url {0}", done.FileUrl);
            }
            else
            {
                // Set under the same lock that guards joining: an element is either in the list
                // for the loop below or finds localUrl set when it joins.
                request.localUrl = done.DownloadedFileLocation;
                request.isBeingDownloaded = false;
                foreach (var element in request.elements)
                {
                    request.Deliver(element);
                }
            }

            activeDownloads--;
        }

        ProcessQueue();
    }

    private void OnFailed(AssetRequest request, string? error, AssetsRequestStatusCode status)
    {
        lock (requestLock)
        {
            activeDownloads--;
            request.isBeingDownloaded = false;

            // Forgotten, so a later pass over the queue asks for it again once the retry delay is over.
            requests.Remove(request.remoteUrl);
            // Overwrites an earlier failure time, so the delay starts afresh with each failure.
            failedAt[request.remoteUrl] = clock();
        }

        Log.ErrorFormat("[CP] Could not download asset {0} with error {1} status code {2}", request.remoteUrl, error, status);
        ProcessQueue();
    }
}
