/*
 * Simulates an ad network inside the running world. Init stores the listener, reads the settings
 * and creatives and, after a delay, sets the flag that the load methods check. An interstitial or
 * rewarded video then goes from loading to ready, and a show call uses up the ready flag before
 * Open puts the card on screen. Closing the card restores game time and, for a rewarded video,
 * starts the next load. A banner keeps its ready flag while hidden, so it can return without a
 * load. Delays run through PlatformScheduler, while impressions leave on a thread-pool thread.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Ads;

/// <summary>
/// Our desktop ad network: loads take a short, configurable time and fill by a configurable rate; an interstitial
/// or rewarded advert is a full-screen card for one of our house creatives with a countdown and a close button,
/// the banner a strip along the bottom. Game time stands still while a full-screen advert is up, and every
/// advert that reaches the screen is a paid impression. One per world; callbacks come on the main thread.
/// </summary>
public sealed class MediationPlatform : EngineSystem
{
    public const string NetworkName = "DesktopHouseAds";
    public const string OverlayPrefab = "prefabs/platform/AdOverlay.json";
    public const string BannerPrefab = "prefabs/platform/AdBanner.json";

    private readonly List<HouseCreative> creatives = new();
    private IMediationListener? listener;
    /// <summary>
    /// Replaced in Init once the settings are read, so a seed of 0 or more repeats the same series
    /// of fill draws.
    /// </summary>
    private Random random = new();
    /// <summary>
    /// Counts the creatives handed out to banners and full-screen adverts alike; NextCreative turns
    /// it into a list index.
    /// </summary>
    private int nextCreative;
    /// <summary>
    /// Set from a request until its delayed answer, so a second load call in between is ignored
    /// instead of being scheduled twice.
    /// </summary>
    private bool loadingInterstitial;
    private bool loadingRewarded;
    private bool loadingBanner;
    /// <summary>
    /// The time scale found when a full-screen advert opened. A game running at 0.5 goes back to
    /// 0.5 on closing, not to 1.
    /// </summary>
    private float pausedTimeScale = 1f;

    /// <summary>The network of the running world, added on first use.</summary>
    public static MediationPlatform Current =>
        (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<MediationPlatform>();

    public MediationPlatformSettings Settings { get; private set; } = new();

    public bool IsInitialized { get; private set; }

    public string AppKey { get; private set; } = "";

    public string UserId { get; set; } = "";

    public bool Consent { get; set; }

    public bool TestSuiteEnabled { get; set; }

    public IReadOnlyDictionary<string, string> Segment { get; private set; } = new Dictionary<string, string>();

    public Dictionary<string, string> Metadata { get; } = new(StringComparer.Ordinal);

    public bool HasInterstitial { get; private set; }

    public bool HasRewarded { get; private set; }

    /// <summary>
    /// Stays true while the strip is hidden; DestroyBanner is what clears it.
    /// </summary>
    public bool HasBanner { get; private set; }

    /// <summary>The full-screen advert on screen, if any.</summary>
    public AdOverlayView? Overlay { get; private set; }

    /// <summary>The banner strip on screen, if any.</summary>
    public AdBannerView? Banner { get; private set; }

    /// <summary>Loads that were asked for, by unit, for a tester's eye.</summary>
    public int LoadRequests { get; private set; }

    public IReadOnlyList<HouseCreative> Creatives => creatives;

    /// <summary>Starts the network; it reports back once, a load delay later, and then loads a rewarded video on its own.</summary>
    public void Init(string appKey, IMediationListener mediationListener)
    {
        ArgumentNullException.ThrowIfNull(mediationListener);
        listener = mediationListener;
        AppKey = appKey ?? "";
        // Must come before the lines below: the random source, the creatives file and the delay
        // all take their values from it.
        Settings = MediationPlatformSettings.Load();
        random = Settings.Seed >= 0 ? new Random(Settings.Seed) : new Random();
        LoadCreatives();
        EngineLog.Info($"{NetworkName}: initialising with app key \"{AppKey}\"");
        PlatformScheduler.Current.After(Settings.LoadDelaySeconds, () =>
        {
            // Set before the callback, so the listener can already call LoadInterstitial or
            // LoadBanner from it, and LoadRewarded passes its own check.
            IsInitialized = true;
            listener?.InitializationCompleted();
            LoadRewarded();
        });
    }

    /// <summary>
    /// Takes a copy, so later changes to the caller's dictionary do not reach the network.
    /// </summary>
    public void SetSegment(IReadOnlyDictionary<string, string> segment) => Segment = new Dictionary<string, string>(segment);

    public void SetMetaData(string key, string value) => Metadata[key] = value;

    /// <summary>Placements are never capped by our network.</summary>
    public static bool IsPlacementCapped(string placement) => false;

    // ---- interstitials ----

    public void LoadInterstitial()
    {
        // An ignored call gets no callback. Unlike the rewarded video, an interstitial that finds
        // no fill is not retried, so the game has to ask again.
        if (!IsInitialized || loadingInterstitial || HasInterstitial) return;
        loadingInterstitial = true;
        LoadRequests++;
        PlatformScheduler.Current.After(Settings.LoadDelaySeconds, () =>
        {
            loadingInterstitial = false;
            if (Fills())
            {
                // Set before the callback, so the listener may show the advert straight from
                // InterstitialReady.
                HasInterstitial = true;
                listener?.InterstitialReady();
            }
            else listener?.InterstitialLoadFailed("No fill");
        });
    }

    public void ShowInterstitial(string placement)
    {
        if (!HasInterstitial || Overlay != null)
        {
            // The refusal goes through the scheduler, so the listener is not called from inside
            // the game's own show call.
            PlatformScheduler.Current.Post(() => listener?.InterstitialShowFailed(Overlay != null ? "Another advert is on screen" : "No advert loaded"));
            return;
        }

        // Cleared before opening, so a listener can request the next interstitial as soon as it
        // hears that this one opened.
        HasInterstitial = false;
        Open(AdFormat.Interstitial, placement, Settings.InterstitialSeconds);
    }

    // ---- rewarded videos ----

    public void ShowRewarded(string placement)
    {
        if (!HasRewarded || Overlay != null)
        {
            PlatformScheduler.Current.Post(() => listener?.RewardedShowFailed(Overlay != null ? "Another advert is on screen" : "No video loaded"));
            return;
        }

        HasRewarded = false;
        listener?.RewardedAvailabilityChanged(false);
        Open(AdFormat.RewardedVideo, placement, Settings.RewardedSeconds);
    }

    /// <summary>
    /// Runs after initialisation, after each rewarded advert closes and after a miss; the game has
    /// no call for it. At a delay of 1.5 s, a miss is followed by a 1.5 s wait and a 1.5 s load, so
    /// the next answer comes 3 s later. At a delay of 0, the wait is still 1 s, which keeps misses
    /// from retrying without pause.
    /// </summary>
    private void LoadRewarded()
    {
        if (!IsInitialized || loadingRewarded || HasRewarded) return;
        loadingRewarded = true;
        LoadRequests++;
        PlatformScheduler.Current.After(Settings.LoadDelaySeconds, () =>
        {
            loadingRewarded = false;
            if (Fills())
            {
                HasRewarded = true;
                listener?.RewardedAvailabilityChanged(true);
            }
            else
            {
                listener?.RewardedAvailabilityChanged(false);
                // Like a phone network, it keeps trying for a video on its own.
                PlatformScheduler.Current.After(Math.Max(1, Settings.LoadDelaySeconds), LoadRewarded);
            }
        });
    }

    // ---- banner ----

    public void LoadBanner()
    {
        // A load is allowed while a banner is up: DisplayBanner then leaves the strip as it is,
        // and BannerLoaded is still reported. A miss does not clear an earlier HasBanner.
        if (!IsInitialized || loadingBanner) return;
        loadingBanner = true;
        LoadRequests++;
        PlatformScheduler.Current.After(Settings.LoadDelaySeconds, () =>
        {
            loadingBanner = false;
            if (!Fills())
            {
                listener?.BannerLoadFailed("No fill");
                return;
            }

            HasBanner = true;
            DisplayBanner();
            listener?.BannerLoaded();
        });
    }

    public void DisplayBanner()
    {
        // Repeated calls neither stack strips nor add impressions. Showing again after HideBanner
        // builds a new strip with the next creative and counts as a new impression.
        if (!HasBanner || Banner != null) return;
        Banner = World.Content.Load<Prefab>(BannerPrefab).Instantiate().GetComponent<AdBannerView>()
            ?? throw new InvalidOperationException("The banner prefab has no banner view.");
        SceneObject.MarkPersistent(Banner.Owner);
        Banner.Open(NextCreative(), () => listener?.BannerClicked());
        ReportImpression(AdFormat.Banner, "", Settings.BannerRevenue);
    }

    public void HideBanner()
    {
        if (Banner == null) return;
        SceneObject.Destroy(Banner.Owner);
        Banner = null;
    }

    public void DestroyBanner()
    {
        HideBanner();
        HasBanner = false;
    }

    // ---- on screen ----

    private void Open(AdFormat format, string placement, double seconds)
    {
        var view = World.Content.Load<Prefab>(OverlayPrefab).Instantiate().GetComponent<AdOverlayView>()
            ?? throw new InvalidOperationException("The advert prefab has no advert view.");
        SceneObject.MarkPersistent(view.Owner);
        // From here on, both show methods refuse a further advert until the close callback clears
        // this.
        Overlay = view;
        var time = World.Time;
        // Has to be saved before the scale is set to 0; the other way round, closing would restore
        // 0 and leave the game frozen.
        pausedTimeScale = time.TimeScale;
        time.TimeScale = 0f;

        var rewarded = format == AdFormat.RewardedVideo;
        view.Open(NextCreative(), rewarded, (float)seconds, onClicked: () =>
        {
            if (rewarded) listener?.RewardedClicked();
            else listener?.InterstitialClicked();
        }, onClosed: completed =>
        {
            // The overlay and time scale are put back before the listener hears anything, so it
            // can open another advert from its closed callback, and that advert saves the game's
            // real scale instead of 0.
            Overlay = null;
            time.TimeScale = pausedTimeScale;
            if (rewarded)
            {
                // The reward is granted only when the view reports completion, and always ahead of
                // the closed callback.
                if (completed) listener?.RewardedGranted(placement);
                listener?.RewardedClosed();
                LoadRewarded();
            }
            else listener?.InterstitialClosed();
        });

        if (rewarded) listener?.RewardedOpened();
        else listener?.InterstitialOpened();
        ReportImpression(format, placement, rewarded ? Settings.RewardedRevenue : Settings.InterstitialRevenue);
    }

    private void ReportImpression(AdFormat format, string placement, double revenue)
    {
        var unit = format switch
        {
            AdFormat.Interstitial => "interstitial",
            AdFormat.RewardedVideo => "rewarded_video",
            _ => "banner",
        };
        var data = new ImpressionData(NetworkName, unit, placement, "house_" + unit, revenue);
        // Read on the calling thread and passed on as state, so the work item does not touch the
        // field.
        var target = listener;
        // As on a phone, impression data comes from the network's own thread.
        ThreadPool.QueueUserWorkItem(static state => state.target?.Impression(state.data), (target, data), preferLocal: false);
    }

    /// <summary>
    /// Draws lie from 0 up to but not including 1, so a rate of 0.25 fills on draws below 0.25 and
    /// a rate of 0 never fills. A rate of 1 takes no draw.
    /// </summary>
    private bool Fills() => Settings.FillRate >= 1 || random.NextDouble() < Settings.FillRate;

    private HouseCreative NextCreative()
    {
        if (creatives.Count == 0) return new HouseCreative { Title = "Skyrush", Tagline = "Race your heroes to the finish" };
        // Goes round the list: with 3 creatives, a count of 4 gives index 1.
        var c = creatives[nextCreative % creatives.Count];
        nextCreative++;
        return c;
    }

    private void LoadCreatives()
    {
        creatives.Clear();
        var path = Path.Combine(World.Folders.Data, Settings.CreativesFile);
        try
        {
            // A root of null or a missing list leaves no creatives. A root that is not an object
            // makes the string index throw InvalidOperationException, which the filter below
            // catches.
            if (JsonNode.Parse(File.ReadAllText(path))?["creatives"] is not JsonArray list) return;
            foreach (var node in list)
            {
                if (node is not JsonObject o) continue;
                var c = new HouseCreative
                {
                    Title = Text(o, "title", ""),
                    Tagline = Text(o, "tagline", ""),
                    CallToAction = Text(o, "callToAction", "Play now"),
                    Art = Text(o, "art", ""),
                };
                if (Color.TryParseHex(Text(o, "background", ""), out var bg)) c.Background = bg;
                if (Color.TryParseHex(Text(o, "accent", ""), out var accent)) c.Accent = accent;
                // An entry without a title is dropped; a colour that does not parse only keeps its
                // default.
                if (c.Title.Length > 0) creatives.Add(c);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            EngineLog.Warning($"{NetworkName}: house creatives in {path} could not be read: {e.Message}");
        }
    }

    /// <summary>
    /// A missing key or a value that is not a string, such as 5, gives the fallback; an empty
    /// string that is present is kept.
    /// </summary>
    private static string Text(JsonObject o, string key, string fallback) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{NetworkName} (fill {Settings.FillRate:0.##}, load {Settings.LoadDelaySeconds:0.##} s)");
}
