/*
 * Sorts waterfall entries into one AdQueue per placement and serves ads from them.
 * SetWaterfallsData brings the data to the main thread, where ApplyWaterfallsData builds new
 * queues, swaps them in and starts downloads. After that, callers check availability, get an ad,
 * and call AdvanceQueue once it was displayed. Subclasses name their unit and can override which
 * contents it needs and which ad object it creates.
 */
using Nimbrel.Hosting;

namespace Nimbrel.CrossPromo;

/// <summary>One unit's placements, each a queue filled from the waterfall source's entries.</summary>
public abstract class AdUnitControllerBase : IAdUnitController
{
    protected readonly CrossPromoService service;
    private readonly object queuesLock = new();
    /// <summary>
    /// Replaced as a whole under queuesLock, never edited in place. Names compare ordinally, so
    /// "Main" and "main" are two placements.
    /// </summary>
    private Dictionary<string, AdQueue> placementQueues = new(StringComparer.Ordinal);

    protected AdUnitControllerBase(CrossPromoService service)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
    }

    public abstract AdUnit SupportedAdUnit { get; }

    public bool IsAvailable { get; private set; }

    public string DefaultPlacement => service.GetAdUnitConfiguration(SupportedAdUnit).defaultPlacementIdentifier;

    /// <summary>Whether an ad of this unit needs its host page.</summary>
    protected virtual bool RequireHostContent => true;

    /// <summary>Whether an ad of this unit needs its creative.</summary>
    protected virtual bool RequireAssetContent => true;

    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
        lock (queuesLock)
        {
            // A new dictionary rather than Clear; queues already handed out by GetQueue stay
            // usable for their holders.
            placementQueues = new Dictionary<string, AdQueue>(StringComparer.Ordinal);
        }

        IsAvailable = false;
    }

    public AdQueue? GetQueue(string placement)
    {
        lock (queuesLock)
        {
            // Null looks up the empty name, the same key that entries without a placement are
            // filed under.
            return placementQueues.GetValueOrDefault(placement ?? string.Empty);
        }
    }

    public virtual IAd? GetAdForPlacement(string placement)
    {
        var queue = GetQueue(placement);
        // Does not advance the queue, so asking again before AdvanceQueue can return the same
        // element.
        var element = queue?.GetNextReadyQueueElement(RequireHostContent, RequireAssetContent);
        return element == null ? null : CreateAd(element, placement);
    }

    /// <summary>Replaces the queues; data that arrives on another thread is applied on the main thread.</summary>
    public void SetWaterfallsData(IReadOnlyList<WaterfallEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (ThreadUtility.IsMainThread)
        {
            ApplyWaterfallsData(entries);
            return;
        }

        // Copied because the caller may change its list before the main thread gets to it.
        var copy = entries.ToList();
        ThreadUtility.ExecuteOnMainThread(() => ApplyWaterfallsData(copy));
    }

    protected virtual void ApplyWaterfallsData(IReadOnlyList<WaterfallEntry> entries)
    {
        // Filled completely before the swap, so a reader sees either the old queues or the
        // finished new ones.
        var queues = new Dictionary<string, AdQueue>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (entry == null)
            {
                continue;
            }

            var placement = entry.targetPlacement ?? string.Empty;
            if (!queues.TryGetValue(placement, out var queue))
            {
                // The filter is passed as a function, so each queue asks the service for its
                // current one.
                queue = new AdQueue(placement, service.AssetsDownloadManager, () => service.AdFilter);
                queues[placement] = queue;
            }

            // Adding in entry order keeps the server's order within each placement.
            queue.Add(AdData.FromEntry(entry));
        }

        lock (queuesLock)
        {
            placementQueues = queues;
        }

        var ahead = service.GetAdUnitConfiguration(SupportedAdUnit).adsDownloadedInAdvance;
        foreach (var queue in queues.Values)
        {
            queue.StartDownloadingAssets(ahead);
        }

        // True even for an empty list; IsAdAvailableForPlacement still answers false when the
        // placement has no queue.
        IsAvailable = true;
    }

    public virtual bool IsAdAvailableForPlacement(string placement)
    {
        if (!IsAvailable || string.IsNullOrEmpty(placement))
        {
            return false;
        }

        // By the unit's own needs: a square has no host page, and must still count as available.
        return GetQueue(placement)?.HasReadyElement(RequireHostContent, RequireAssetContent) == true;
    }

    public virtual void AdvanceQueue(string placement)
    {
        if (string.IsNullOrEmpty(placement))
        {
            throw new ArgumentException("The placement is empty.", nameof(placement));
        }

        // An empty name throws above, but a placement without a queue is ignored.
        GetQueue(placement)?.Advance();
    }

    /// <summary>The ad object this unit shows for a ready element.</summary>
    protected virtual IAd CreateAd(AdData data, string placement) =>
        new CrossPromoAd(service, SupportedAdUnit, DisplayedAdInfo.FromAdData(data, placement), data);
}
