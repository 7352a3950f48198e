/*
 * Runs the cross-promotion service: it reads the configuration, creates the waterfall source and
 * links it with one controller per ad unit. Requests for ads go to the unit's controller;
 * impressions come back through ExecuteImpression, which moves the queue on and then asks the
 * impression targets, and clicks go to the click target. OnInitialize builds this up in a fixed
 * order and stops early when no usable source is configured, which leaves the service
 * uninitialised. OnDeinitialize takes it down again and restores default configuration, so the
 * service can be initialised anew.
 */
using Nimbrel.AdvertisingId;
using Nimbrel.ApplicationMetadata;
using Nimbrel.Assets;
using Nimbrel.Consent;
using Nimbrel.FilteredLoggerConfigurator;
using Nimbrel.Hosting;
using Skyrush.Platform.Browser;

namespace Nimbrel.CrossPromo;

/// <summary>
/// Adverts for the publisher's other games: the waterfall source named in "CrossPromo" fills one queue per
/// placement of each unit; ads handed out from the queues come back here for their impressions and clicks.
/// </summary>
[RequiredServices(typeof(IAssetsService))]
[InitializeAfterServices(
    typeof(ILoggerConfiguratorService),
    typeof(IFrameHostService),
    typeof(IConsentService),
    typeof(IAdvertisingIdService),
    typeof(IApplicationMetadataService))]
public class CrossPromoService : CoreService, ICrossPromoService
{
    private readonly List<IImpressionTarget> impressionTargets = [];
    /// <summary>
    /// Starts with defaults, so configuration lookups work before initialisation too.
    /// </summary>
    private CrossPromoConfigNode configNode = new();
    private ClickTarget clickTarget;
    /// <summary>
    /// Turns true only once a waterfall source exists; OnDeinitialize uses it to tell whether there
    /// are targets and controllers to shut down.
    /// </summary>
    private bool started;

    public CrossPromoService()
    {
        embeddedSquareController = new EmbeddedSquareController(this);
        bannerController = new BannerController(this);
        interstitialController = new InterstitialController(this);
        rewardedController = new RewardedController(this);
        moreGamesController = new MoreGamesController(this);
        interactiveIconsController = new InteractiveIconsController(this);
        AdFilter = new LocalAdFilter();
        AssetsDownloadManager = new AssetsDownloadManager();
        // Lets ClickTarget be read early, but it has no HTTP client yet; OnInitialize replaces it
        // with an initialised one.
        clickTarget = new ClickTarget(UrlOpener);
    }

    public readonly EmbeddedSquareController embeddedSquareController;
    public readonly BannerController bannerController;
    public readonly InterstitialController interstitialController;
    public readonly RewardedController rewardedController;
    public readonly MoreGamesController moreGamesController;
    public readonly InteractiveIconsController interactiveIconsController;

    /// <summary>Started, with a waterfall source.</summary>
    public override bool IsInitialized => base.IsInitialized && started;

    public CrossPromoConfigNode ConfigNode => configNode;

    public IWaterfallsSource? WaterfallsSource { get; private set; }

    /// <summary>
    /// With no filter set, CanShowAd lets every ad through.
    /// </summary>
    public IAdFilter? AdFilter { get; set; }

    public AssetsDownloadManager AssetsDownloadManager { get; }

    /// <summary>Where clicks open their links (the system's opener; a test's recorder).</summary>
    public IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();

    public IReadOnlyList<IImpressionTarget> ImpressionTargets => impressionTargets;

    public IClickTarget ClickTarget => clickTarget;

    /// <summary>
    /// Uses the placement the unit's configuration names as default.
    /// </summary>
    public IAd? GetAd(AdUnit unit) => GetAd(unit, GetAdUnitConfiguration(unit).defaultPlacementIdentifier);

    public IAd? GetAd(AdUnit unit, string placement) => GetAdUnitController(unit).GetAdForPlacement(placement);

    public bool IsAdAvailable(AdUnit unit) => IsAdAvailable(unit, GetAdUnitConfiguration(unit).defaultPlacementIdentifier);

    /// <summary>
    /// An empty placement, such as a default that was never configured, is answered with false
    /// without asking the controller.
    /// </summary>
    public bool IsAdAvailable(AdUnit unit, string placement) =>
        !string.IsNullOrEmpty(placement) && GetAdUnitController(unit).IsAdAvailableForPlacement(placement);

    /// <summary>
    /// The task can be dropped because the async method catches and logs what goes wrong.
    /// </summary>
    public void ExecuteImpression(AdUnit unit, DisplayedAdInfo info, bool doAdvanceQueue) =>
        _ = ExecuteImpressionAsync(unit, info, doAdvanceQueue);

    /// <summary>The impression as a task; it never fails, whatever a target does.</summary>
    public async Task ExecuteImpressionAsync(AdUnit unit, DisplayedAdInfo info, bool doAdvanceQueue)
    {
        try
        {
            if (doAdvanceQueue)
            {
                // Runs before the first await, so the queue has already moved on when
                // ExecuteImpression returns to its caller.
                GetAdUnitController(unit).AdvanceQueue(info.placementIdentifier);
            }

            // Works on a copy, because initialising or shutting down during an await changes the
            // list, and that would break the enumeration.
            foreach (var target in impressionTargets.ToArray())
            {
                // Targets are asked one after another in priority order; the first to answer true
                // has handled the impression and ends the round.
                if (await target.ExecuteImpression(unit, info).ConfigureAwait(false))
                {
                    break;
                }
            }
        }
        catch (Exception e)
        {
            // An impression is fire and forget: its failure is a log line, never a crashed process.
            Log.ErrorFormat("[CP] Error when processing impression.\n{0}", e);
        }
    }

    public async Task<bool> ExecuteClickAsync(AdUnit unit, DisplayedAdInfo info)
    {
        try
        {
            // The call is awaited inside the try, so an exception from a Click handler also
            // becomes false here.
            return await clickTarget.ExecuteClick(unit, info).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.WarningFormat("[cp] Error when processing click.\n{0}", e);
            return false;
        }
    }

    public bool CanShowAd(AdFilterArgs args) => AdFilter?.IsTargetAppNotInstalled(args) ?? true;

    /// <summary>
    /// A section set to null in the configuration is replaced by a new default object on each call,
    /// so changes made to that object are not kept. A value outside the listed units throws.
    /// </summary>
    public AdUnitConfiguration GetAdUnitConfiguration(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => configNode.embeddedSquareConfiguration ?? new EmbeddedSquareConfiguration(),
        AdUnit.Banner => configNode.bannerConfiguration ?? new AdUnitConfiguration(),
        AdUnit.Interstitial => configNode.interstitialConfiguration ?? new AdUnitConfiguration(),
        AdUnit.Rewarded => configNode.rewardedConfiguration ?? new AdUnitConfiguration(),
        AdUnit.MoreGames => configNode.moreGamesConfiguration ?? new AdUnitConfiguration(),
        AdUnit.InteractiveIcon => configNode.interactiveIconsConfiguration ?? new AdUnitConfiguration(),
        _ => throw new ArgumentOutOfRangeException(nameof(adUnit)),
    };

    /// <summary>
    /// The controllers are made once in the constructor and live as long as the service, so
    /// references to them stay valid across a restart.
    /// </summary>
    public AdUnitControllerBase GetAdUnitController(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => embeddedSquareController,
        AdUnit.Banner => bannerController,
        AdUnit.Interstitial => interstitialController,
        AdUnit.Rewarded => rewardedController,
        AdUnit.MoreGames => moreGamesController,
        AdUnit.InteractiveIcon => interactiveIconsController,
        _ => throw new ArgumentOutOfRangeException(nameof(adUnit)),
    };

    protected override void OnInitialize()
    {
        Log.Info("[CP] INITIALIZING");
        configNode = Core.Config?.GetDeserializedPropertyTree<CrossPromoConfigNode>(CrossPromoConfigNode.ConfigKey) ?? new CrossPromoConfigNode();
        // Zero or a negative number becomes 1; with a limit of 0 the download manager would never
        // start anything.
        AssetsDownloadManager.MaximumActiveDownloads = Math.Max(1, configNode.maximumConcurrentDownloads);
        // A negative delay becomes 0, which lets a failed download be queued again at once.
        AssetsDownloadManager.RetryAfterSeconds = Math.Max(0, configNode.failedDownloadRetrySeconds);

        if (string.IsNullOrWhiteSpace(configNode.waterfallsSource))
        {
            Log.Error("Could not initialize Cross-Promotion service. The waterfall source is not set!");
            // Leaves started false, so IsInitialized stays false and neither targets nor
            // controllers are initialised.
            return;
        }

        // Only a type the SDK registered may be made, and only a concrete waterfall source.
        var type = ReflectionUtility.GetType(configNode.waterfallsSource.Trim());
        // IsAbstract is also true for interfaces, so naming IWaterfallsSource itself is refused.
        // An unknown name gives a null type and ends in the same error.
        var source = type == null || type.IsAbstract || !typeof(IWaterfallsSource).IsAssignableFrom(type)
            ? null
            : ReflectionUtility.CreateInstance(type) as IWaterfallsSource;
        if (source == null)
        {
            Log.Error("Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!");
            return;
        }

        WaterfallsSource = source;
        // From here on OnDeinitialize shuts down what the following steps set up.
        started = true;

        impressionTargets.Clear();
        foreach (var targetType in ReflectionUtility.GetInheritingTypes(typeof(IImpressionTarget), false, false))
        {
            if (ReflectionUtility.CreateInstance(targetType) is IImpressionTarget target)
            {
                impressionTargets.Add(target);
                // Targets are initialised in registry order, as sorting by priority comes only
                // afterwards.
                target.Initialize();
            }
        }

        // Highest priority first; equal ones keep their registry order.
        var ordered = impressionTargets.OrderByDescending(t => t.Priority).ToList();
        // ToList has already copied the sorted targets. OrderByDescending alone is lazy and would
        // read the list after this Clear, finding it empty.
        impressionTargets.Clear();
        impressionTargets.AddRange(ordered);

        // Takes the opener set at this moment; assigning UrlOpener later has no effect on clicks
        // until the next initialisation.
        clickTarget = new ClickTarget(UrlOpener);
        clickTarget.Initialize();
        AdFilter?.Initialize();

        // The controllers come before the source, which can ask for them as soon as it is
        // initialised.
        embeddedSquareController.Initialize();
        bannerController.Initialize();
        interstitialController.Initialize();
        rewardedController.Initialize();
        moreGamesController.Initialize();
        interactiveIconsController.Initialize();

        // The source gets a lookup that answers null for a value outside the range, where
        // GetAdUnitController would throw. The test relies on the order of the enum: each unit
        // between the two ends needs a controller.
        source.Initialize(unit => unit is >= AdUnit.EmbeddedSquare and <= AdUnit.InteractiveIcon ? GetAdUnitController(unit) : null);
        // The more-games controller is handed over only after the source's own Initialize has run.
        if (source is IMoreGamesWaterfallSource moreGames)
        {
            moreGames.AttachMoreGamesController(moreGamesController);
        }
        else
        {
            Log.Info("[CP] current waterfallSource does not support MoreGames");
        }
    }

    protected override void OnDeinitialize()
    {
        // The source goes first, while the controllers it was given are still initialised. It is
        // null when initialisation stopped early.
        WaterfallsSource?.Deinitialize();
        WaterfallsSource = null;
        if (started)
        {
            foreach (var target in impressionTargets)
            {
                target.Deinitialize();
            }

            impressionTargets.Clear();
            clickTarget.Deinitialize();
            // The shut-down target is replaced, so ClickTarget is never null. The new one holds
            // the current opener and gets no HTTP client before the next OnInitialize.
            clickTarget = new ClickTarget(UrlOpener);
            clickTarget.Deinitialize();
            AdFilter?.Deinitialize();
            embeddedSquareController.Deinitialize();
            bannerController.Deinitialize();
            interstitialController.Deinitialize();
            rewardedController.Deinitialize();
            moreGamesController.Deinitialize();
            interactiveIconsController.Deinitialize();
            // Empties the waiting list only; downloads already running still finish and report to
            // the manager.
            AssetsDownloadManager.StopAllDownloads();
        }

        configNode = new CrossPromoConfigNode();
        // Reset last, because the shut-down block above depends on it.
        started = false;
    }
}
