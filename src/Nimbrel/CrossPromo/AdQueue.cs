/*
 * Keeps one placement's ads and decides which to show and which files to fetch.
 * GetNextReadyQueueElement first retries elements that were passed over for missing files, then
 * walks the ring from currentAdIndex. It does not move past the element it returns; Advance does
 * that after a display and also starts the next download. Readiness depends on the unit's required
 * contents, the install filter and the files themselves. The methods take queueLock around the
 * shared list and indexes, and the private helpers that read the queue expect it to be held.
 */
namespace Nimbrel.CrossPromo;

/// <summary>
/// The ads of one placement in server order. Hands out the next ready element, remembers those that were not
/// ready so they are offered first once their files arrive, and fetches the files of the next elements ahead.
/// </summary>
public sealed class AdQueue
{
    public const float NextDownloadPriority = 2;

    public readonly string placementId;
    public readonly List<AdData> queue = [];
    /// <summary>
    /// Positions in queue, not elements; they stay valid because Add only appends.
    /// </summary>
    public readonly List<int> notReadyElements = [];
    public int currentAdIndex;
    /// <summary>
    /// Set by the first scan that finds a ready element; this class does not clear it, so later
    /// calls skip that scan.
    /// </summary>
    public bool isAnyAdReady;

    private readonly object queueLock = new();
    /// <summary>
    /// Called at each check, so a filter that is set or replaced later takes effect without
    /// rebuilding the queue.
    /// </summary>
    private readonly Func<IAdFilter?> filter;
    private readonly AssetsDownloadManager downloads;

    public AdQueue(string placementId, AssetsDownloadManager downloads, Func<IAdFilter?>? filter = null)
    {
        this.placementId = placementId ?? throw new ArgumentNullException(nameof(placementId));
        this.downloads = downloads ?? throw new ArgumentNullException(nameof(downloads));
        this.filter = filter ?? (() => null);
    }

    public void Add(AdData element)
    {
        lock (queueLock)
        {
            queue.Add(element);
        }
    }

    public AdData? GetNextReadyQueueElement(bool requireHostContent, bool requireAssetContent)
    {
        lock (queueLock)
        {
            if (!isAnyAdReady)
            {
                for (var i = 0; i < queue.Count && !isAnyAdReady; i++)
                {
                    // Passes false, so this first look does not fill notReadyElements.
                    isAnyAdReady = IsAdReadyAtIndex(i, false, requireHostContent, requireAssetContent);
                }

                if (!isAnyAdReady)
                {
                    return null;
                }
            }

            // Advance can leave the index one past the end; the wrap to the start happens here.
            if (currentAdIndex >= queue.Count)
            {
                currentAdIndex = 0;
            }

            for (var n = 0; n < notReadyElements.Count; n++)
            {
                var index = notReadyElements[n];
                if (index < queue.Count && IsAdReadyAtIndex(index, false, requireHostContent, requireAssetContent))
                {
                    // Removed once ready, so from now on the element takes its normal turn in the
                    // ring.
                    notReadyElements.RemoveAt(n);
                    return queue[index];
                }
            }

            var at = currentAdIndex;
            // Visits each position once, starting at the current one: with three elements and
            // currentAdIndex 2 the order is 2, 0, 1.
            for (var step = 0; step < queue.Count; step++, at = (at + 1) % queue.Count)
            {
                // The loop above has just found these not ready; checking them again here would
                // add their index a second time.
                if (notReadyElements.Contains(at))
                {
                    continue;
                }

                // Passes true, so an element held back only by missing files is remembered for the
                // next call.
                if (IsAdReadyAtIndex(at, true, requireHostContent, requireAssetContent))
                {
                    currentAdIndex = at;
                    return queue[at];
                }
            }

            return null;
        }
    }

    /// <summary>Whether any element could be shown now, without touching the queue's bookkeeping.</summary>
    public bool HasReadyElement(bool requireHostContent, bool requireAssetContent)
    {
        lock (queueLock)
        {
            for (var i = 0; i < queue.Count; i++)
            {
                if (IsAdReadyAtIndex(i, false, requireHostContent, requireAssetContent))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>After a display: the element's next content, the next element, and the next download.</summary>
    public void Advance()
    {
        lock (queueLock)
        {
            if (queue.Count > 0)
            {
                // The index may equal queue.Count after an earlier Advance, so it is capped at the
                // last element.
                var current = queue[Math.Min(currentAdIndex, queue.Count - 1)];
                if (current.contents.Count > 0)
                {
                    // Wraps around: with two contents, index 1 goes back to 0.
                    current.contentIndex = (current.contentIndex + 1) % current.contents.Count;
                }

                currentAdIndex++;
            }
        }

        QueueNextAdForDownload();
    }

    public void StartDownloadingAssets(int adsDownloadedInAdvance)
    {
        Log.InfoFormat("[CP] Starting assets prewarm for placement {0}", placementId);
        int count;
        lock (queueLock)
        {
            // Capped at the queue's length, as one round queues files for one element at most.
            count = Math.Min(adsDownloadedInAdvance, queue.Count);
        }

        for (var i = 0; i < count; i++)
        {
            QueueNextAdForDownload();
        }
    }

    /// <summary>Queues the files of the first element that still misses some and is not being fetched yet.</summary>
    public void QueueNextAdForDownload()
    {
        lock (queueLock)
        {
            foreach (var element in queue)
            {
                var content = element.CurrentContent;
                // Passes over elements with nothing to fetch, and those whose app is installed,
                // since they would not be shown.
                if (content == null || BothReady(content) || IsInstalled(element))
                {
                    continue;
                }

                var queued = false;
                // A file already asked for by another element only gets this element added to its waiters.
                if (content.Video is { IsReady: false } video)
                {
                    // The |= operator does not short-circuit, so the page below is requested even
                    // when the video was queued.
                    queued |= downloads.QueueOrAttach(video.RemoteUri!, true, element, NextDownloadPriority);
                }

                if (content.Html is { IsReady: false } html)
                {
                    queued |= downloads.QueueOrAttach(html.RemoteUri!, false, element, NextDownloadPriority);
                }

                if (queued)
                {
                    // Stops at the first element that queued something; if neither file did, the
                    // search goes on to the next element.
                    return;
                }
            }
        }
    }

    /// <summary>
    /// A file the content does not have counts as ready, so a video-only ad waits for its video
    /// alone.
    /// </summary>
    private static bool BothReady(Content content) => (content.Video?.IsReady ?? true) && (content.Html?.IsReady ?? true);

    private bool IsInstalled(AdData element)
    {
        var adFilter = filter();
        // Without a filter no app counts as installed, and nothing is held back.
        return adFilter != null && !adFilter.IsTargetAppNotInstalled(new AdFilterArgs
        {
            bundleId = element.internalIdentifier,
            numericId = element.internalIdentifier,
            name = element.name,
            advertisingIdentifier = string.Empty,
            idfv = string.Empty,
        });
    }

    /// <summary>
    /// Checks required addresses, then installation, then files. Only a failure at the last step
    /// can be remembered, because a download can cure it. For example, an element with a video
    /// address still loading is added, while one without a required address is just refused.
    /// </summary>
    private bool IsAdReadyAtIndex(int index, bool addToNotReady, bool requireHostContent, bool requireAssetContent)
    {
        var element = queue[index];
        var content = element.CurrentContent;
        if (requireHostContent && string.IsNullOrEmpty(content?.Html?.RemoteUri))
        {
            return false;
        }

        if (requireAssetContent && string.IsNullOrEmpty(content?.Video?.RemoteUri))
        {
            return false;
        }

        if (IsInstalled(element))
        {
            return false;
        }

        if (content == null || BothReady(content))
        {
            // Null content gets this far only when the unit requires neither part, and it still
            // counts as not ready.
            return content != null;
        }

        if (addToNotReady)
        {
            notReadyElements.Add(index);
        }

        return false;
    }
}
