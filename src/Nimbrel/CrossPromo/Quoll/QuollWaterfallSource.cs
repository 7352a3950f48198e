/*
 * Fetches the promoted-app queue and turns it into waterfall entries for the ad unit controllers.
 * Initialize resolves the address and app id, then ProcessConsent starts the query, gives up when
 * consent is unavailable, or subscribes and waits for a decision. StartQuery lets one query
 * through per Initialize and runs it on a worker, which fetches the identifier if asked to, posts
 * the request with retries and passes a successful body to ProcessQueueResponse. That method
 * splits the answer by unit, and Deliver hands each converted list to its controller. Deinitialize
 * clears the shared client field, by which the worker recognises a shutdown.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Nimbrel.AdvertisingId;
using Nimbrel.ApplicationMetadata;
using Nimbrel.Consent;
using Nimbrel.Locale;
using Nimbrel.Serialization.Json;

namespace Nimbrel.CrossPromo.Quoll;

/// <summary>
/// Asks the queue server once per start for the promoted apps of each unit and hands them to the unit
/// controllers. Waits for the advertising-identifier consent: granted sends the identifier, denied the zeros.
/// </summary>
public class QuollWaterfallSource : IWaterfallsSource, IDisposable
{
    /// <summary>
    /// Counts the first try too, so three attempts have at most two waits between them, 6 seconds
    /// in all besides the requests' own time.
    /// </summary>
    public const int Attempts = 3;
    public const double RetryWaitSeconds = 3;

    private Func<AdUnit, IAdUnitController?>? getAdController;
    private QuollConfigNode? configNode;
    private string idfa = QuollIdentity.ZeroIdfa;
    private string idfv = string.Empty;
    private string appId = string.Empty;
    private HttpClient? client;
    private IConsentService? consent;
    private IAdvertisingIdService? advertisingId;
    /// <summary>
    /// An int so that Interlocked.Exchange can swap it atomically: 0 until StartQuery is first
    /// called, then 1 until Initialize resets it.
    /// </summary>
    private int queryStarted;
    /// <summary>
    /// Set just before the first attempt. BannerHostPage resolves relative pages against it and
    /// leaves them relative while it is null.
    /// </summary>
    private Uri? queriedBaseUrl;
    private Uri? serviceBaseUrl;

    /// <summary>The running query, once one started.</summary>
    public Task? Query { get; private set; }

    public void Initialize(Func<AdUnit, IAdUnitController?> getAdController)
    {
        this.getAdController = getAdController ?? throw new ArgumentNullException(nameof(getAdController));
        configNode = Core.Config?.GetConfigNode<QuollConfigNode>(QuollConfigNode.ConfigKey) ?? new QuollConfigNode();
        // Has to come before the address is resolved, because a plain-http address of the default
        // host would otherwise be refused outside development builds.
        configNode.UpgradeVersion();
        appId = Core.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier ?? string.Empty;
        idfv = string.Empty;
        idfa = QuollIdentity.ZeroIdfa;
        queryStarted = 0;
        client = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        Log.Info("Initializing QUOLL waterfall source");

        // Settled here, on the main thread: the query runs on a worker, which must not touch the world.
        serviceBaseUrl = QuollEndpoint.ResolveBaseUrl(configNode);

        consent = Core.GetService<IConsentService>();
        advertisingId = Core.GetService<IAdvertisingIdService>();
        if (consent == null || advertisingId == null)
        {
            Log.Warning("[quoll] Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.");
            // With a service missing there is no consent event to wait for, so the query starts at
            // once; RequestAsync yields ZeroIdfa when the identifier service is the missing one.
            StartQuery(requestIdentifier: true);
            return;
        }

        // Warm the identifier up; the answer that matters is awaited when consent allows it.
        _ = advertisingId.GetAdvertisingIdInfoAsync().ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
        ProcessConsent(advertisingId.GetCachedConsentStatus());
    }

    public void Deinitialize()
    {
        // Handlers are detached first, so that a consent event raised after this doesn't start a
        // query.
        Unsubscribe();

        getAdController = null;
        configNode = null;
        client?.Dispose();
        // QueryServiceForAds compares this field with its own copy to tell a shutdown from a
        // server failure.
        client = null;
    }

    /// <summary>
    /// May follow Deinitialize: a second pass only removes absent handlers and skips the null
    /// client.
    /// </summary>
    public void Dispose()
    {
        Deinitialize();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Completes at once with an empty signature, whatever the arguments are.
    /// </summary>
    public Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, short fidelityType) =>
        Task.FromResult<IAdSignature>(new SignResponse());

    /// <summary>Reads a queue answer and delivers its entries; type wrappers in it are ignored.</summary>
    public void ProcessQueueResponse(string text)
    {
        var node = configNode ?? new QuollConfigNode();
        var response = Json.DeserializeFromString<QueueResponse>(text ?? string.Empty, StringNullTreatment.Default, InstanceTypeHandling.Ignore);
        if (response == null)
        {
            Log.Warning("[quoll] Queue response was successful, but the response body is null!");
            return;
        }

        if (response.appId != appId)
        {
            // A mismatch is only logged; the entries are still delivered.
            Log.WarningFormat("[quoll] Queue response has a different app id than queried!. Queried: `{0}` Got: `{1}`", appId, response.appId);
        }

        var units = response.queueAdUnits ?? new QueueAdUnits();
        if (node.queryForBanners)
        {
            var bannerPage = BannerHostPage(node.bannerHtmlContainer);
            Deliver("banners", AdUnit.Banner, units.banners, e => Entry(e.appId, e.appName, e.mediaType, e.appStoreProductPageId, e.alternativeClickUrl, e.impressionUrl, e.clickUrl, BannerCreative(e.assets), bannerPage));
        }

        if (node.queryForEmbeddedSquare)
        {
            // The host page is null because an embedded square's assets hold only a video.
            Deliver("embedded squares", AdUnit.EmbeddedSquare, units.embeddedSquares, e => Entry(e.appId, e.appName, e.mediaType, e.appStoreProductPageId, e.alternativeClickUrl, e.impressionUrl, e.clickUrl, e.assets?.videoUrl, null));
        }

        if (node.queryForInterstitials)
        {
            Deliver("interstitials", AdUnit.Interstitial, units.interstitials, e => Entry(e.appId, e.appName, e.mediaType, e.appStoreProductPageId, e.alternativeClickUrl, e.impressionUrl, e.clickUrl, e.assets?.videoUrl, e.assets?.htmlUrl));
        }

        if (node.queryForRewarded)
        {
            Deliver("rewarded", AdUnit.Rewarded, units.rewarded, e => Entry(e.appId, e.appName, e.mediaType, e.appStoreProductPageId, e.alternativeClickUrl, e.impressionUrl, e.clickUrl, e.assets?.videoUrl, e.assets?.htmlUrl));
        }
    }

    /// <summary>
    /// Unknown waits for a decision, Unavailable logs and ends without a query, Granted queries
    /// with the identifier, and any other status queries with ZeroIdfa. Both services must be
    /// non-null here, which Initialize checks before its call.
    /// </summary>
    private void ProcessConsent(ConsentStatus status)
    {
        if (status == ConsentStatus.Unknown)
        {
            // The decision may come from the consent dialog or, on a device that answers by itself, from the
            // identifier service's first answer: either one starts the query.
            Unsubscribe();
            consent!.ConsentChanged += OnConsentChanged;
            advertisingId!.ConsentStatusChanged += OnIdentifierStatusChanged;

            // An answer that landed while we subscribed would otherwise be missed.
            var now = advertisingId.GetCachedConsentStatus();
            if (now != ConsentStatus.Unknown)
            {
                // Handled as if the event had fired. If the event arrives as well, queryStarted
                // stops the second query.
                OnIdentifierStatusChanged(now);
            }

            return;
        }

        if (status == ConsentStatus.Unavailable)
        {
            // Called for its error log only; the result is false for this status.
            QuollIdentity.Allows(status, "queue request");
            return;
        }

        StartQuery(requestIdentifier: status == ConsentStatus.Granted);
    }

    private void OnConsentChanged(ConsentType type)
    {
        if (type != ConsentType.AdvertisingIdentifier || advertisingId == null)
        {
            return;
        }

        // Detached before the status is examined; if it is still Unknown, ProcessConsent
        // subscribes again.
        Unsubscribe();
        ProcessConsent(advertisingId.GetCachedConsentStatus());
    }

    private void OnIdentifierStatusChanged(ConsentStatus status)
    {
        if (status == ConsentStatus.Unknown)
        {
            // No decision yet, so the subscriptions stay in place for the next event.
            return;
        }

        Unsubscribe();
        ProcessConsent(status);
    }

    private void Unsubscribe()
    {
        if (consent != null)
        {
            consent.ConsentChanged -= OnConsentChanged;
        }

        if (advertisingId != null)
        {
            advertisingId.ConsentStatusChanged -= OnIdentifierStatusChanged;
        }
    }

    private void StartQuery(bool requestIdentifier)
    {
        // Exchange returns the old value: the first caller gets 0 and goes on, while a second,
        // such as the other of two consent events, gets 1 and leaves.
        if (Interlocked.Exchange(ref queryStarted, 1) != 0)
        {
            return;
        }

        Query = Task.Run(async () =>
        {
            try
            {
                if (requestIdentifier)
                {
                    var fetched = await QuollIdentity.RequestAsync(advertisingId, warnWhenMissing: true).ConfigureAwait(false);
                    if (fetched == null)
                    {
                        // The fetch threw, and RequestAsync has logged it. This ends without a
                        // query, unlike an unsupported platform, which yields ZeroIdfa and goes
                        // on.
                        return;
                    }

                    idfa = fetched;
                }

                await QueryServiceForAds().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Takes what QueryServiceForAds doesn't handle itself, such as an exception while
                // an answer is parsed or delivered, so that it is logged instead of staying
                // unobserved in Query.
                Log.ErrorFormat("[quoll] Exception during communication with server.\n{0}", e);
            }
        });
    }

    private async Task QueryServiceForAds()
    {
        var node = configNode ?? new QuollConfigNode();
        if (string.IsNullOrEmpty(appId))
        {
            // An empty id comes from Initialize finding no metadata service, or from that service
            // having no store identifier.
            Log.Warning("[quoll] App Id is not set in Quoll Config Node. Won't query service for ads.");
            return;
        }

        var payload = new QueuePayload
        {
            idfa = idfa,
            idfv = idfv,
            appId = appId,
            regionCode = SafeRegion(),
            deviceLanguage = SystemLocaleProvider.CultureInfo.TwoLetterISOLanguageName,
        };
        if (node.queryForBanners)
        {
            payload.adUnits.Add("banner");
        }

        if (node.queryForEmbeddedSquare)
        {
            // Embedded squares are requested as "video", though the answer lists them under
            // embeddedSquares.
            payload.adUnits.Add("video");
        }

        if (node.queryForInterstitials)
        {
            payload.adUnits.Add("interstitial");
        }

        if (node.queryForRewarded)
        {
            payload.adUnits.Add("rewarded");
        }

        if (payload.adUnits.Count == 0)
        {
            Log.Warning("[quoll] There's no ad unit for which 'Use' is marked as 'true' in the Quoll Config Node. Won't query service for ads.");
            return;
        }

        var baseUrl = serviceBaseUrl;
        // The copy stays usable as a reference after Deinitialize clears the field, which the
        // shutdown test in the catch below depends on.
        var http = client;
        if (baseUrl == null || http == null)
        {
            // Needs no log for a missing address, since ResolveBaseUrl gave the reason during
            // Initialize.
            return;
        }

        queriedBaseUrl = baseUrl;
        var target = QuollEndpoint.Route(baseUrl, QuollEndpoint.QueueRoute);
        var body = Json.SerializeToString(payload);
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            Log.InfoFormat("Querying {0} on attempt {1} of {2}", target, attempt, Attempts);
            int code;
            string answer;
            try
            {
                // Built anew for each attempt because the using disposes it when the attempt ends;
                // only the body string is reused.
                using var content = new StringContent(body, Encoding.UTF8, "application/json");
                using var response = await http.PostAsync(target, content).ConfigureAwait(false);
                code = (int)response.StatusCode;
                answer = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or ObjectDisposedException)
            {
                // A service shut down mid-request (the game quitting) cut it short: that is no server fault.
                if (!ReferenceEquals(client, http))
                {
                    Log.Info("[quoll] Queue request stopped: the service was shut down.");
                    return;
                }

                // The client is still the current one, so this is a connection failure or the
                // 20-second timeout, which HttpClient raises as TaskCanceledException. Neither is
                // retried; only status codes lead to another attempt.
                Log.ErrorFormat("[quoll] Exception during communication with server.\n{0}", e.Message);
                return;
            }

            if (code == (int)HttpStatusCode.BadRequest)
            {
                Log.Error("[quoll] Bad Request. No retry attempts will be made.\nRequest sent:" + AdvertisingIdRedaction.Redact(body) + "\nResponse received:" + answer);
                return;
            }

            if (code == (int)HttpStatusCode.NoContent)
            {
                Log.Info("[quoll] queue request was successful, but no content is available for this app.");
                return;
            }

            // 204 has been dealt with above, so this takes the other success codes, whose body
            // should hold a queue.
            if (code is >= 200 and < 300)
            {
                ProcessQueueResponse(answer);
                return;
            }

            // Codes other than 400 and the 2xx range come here. A server answering 503 each time
            // gives three warnings, two waits and one final error.
            Log.WarningFormat("[quoll] Could not fetch data from server on attempt {0} of {1}. Http return code: {2}. Waiting {3} seconds to retry.", attempt, Attempts, code, RetryWaitSeconds);
            if (attempt == Attempts)
            {
                Log.ErrorFormat("[quoll] Could not fetch queue data after {0} failed attempts.", Attempts);
                return;
            }

            await RealtimeWait.Delay(RetryWaitSeconds).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Converts one unit's elements and hands them over in server order. An empty queue or a
    /// missing controller ends with a log and no call to SetWaterfallsData, so one unit's gap
    /// doesn't stop the others.
    /// </summary>
    private void Deliver<T>(string name, AdUnit unit, List<T>? elements, Func<T, WaterfallEntry> convert)
    {
        if (elements == null || elements.Count == 0)
        {
            Log.WarningFormat("[quoll] Response for {0} was successful, but the queue is empty!", name);
            return;
        }

        var controller = getAdController?.Invoke(unit);
        if (controller == null)
        {
            Log.Error("[quoll] Could not communicate with Ad Controller to set waterfalls data");
            return;
        }

        var entries = new List<WaterfallEntry>(elements.Count);
        foreach (var element in elements)
        {
            // Null elements are dropped, so the controller may get fewer entries than the answer
            // listed, even none.
            if (element != null)
            {
                entries.Add(convert(element));
            }
        }

        controller.SetWaterfallsData(entries);
    }

    /// <summary>The banner host page; a relative one lives on the queue server itself.</summary>
    private string? BannerHostPage(string? configured)
    {
        if (string.IsNullOrEmpty(configured) || Uri.IsWellFormedUriString(configured, UriKind.Absolute) || queriedBaseUrl == null)
        {
            return configured;
        }

        // With a base that ends in a slash, "pages/banner.html" is appended to it, while
        // "/banner.html" is resolved from the host's root.
        return new Uri(queriedBaseUrl, configured).ToString();
    }

    private string? BannerCreative(BannerAssets? assets)
    {
        var controller = getAdController?.Invoke(AdUnit.Banner) as BannerController;
        // A missing controller, or one that isn't a BannerController, counts as narrow. A width of
        // 728 takes ipadBannerUrl; 700 or 320 takes standardBannerUrl.
        var wide = controller != null && controller.GetSupportedBannerSize().Width > 700;
        return wide ? assets?.ipadBannerUrl : assets?.standardBannerUrl;
    }

    /// <summary>
    /// Nulls in the deserialized strings become empty here, and only hostPage may stay null. One
    /// appId fills three identifiers, and creative serves as both creationId and the video asset,
    /// for banners too. impressionUrls gets one element even when the server gave no address, so a
    /// count above zero doesn't prove that there is one.
    /// </summary>
    private static WaterfallEntry Entry(
        string appId, string appName, string mediaType, string productPageId, string alternativeClickUrl,
        string impressionUrl, string clickUrl, string? creative, string? hostPage) => new()
        {
            internalId = appId ?? string.Empty,
            appStoreId = appId ?? string.Empty,
            bundleId = appId ?? string.Empty,
            targetPlacement = "default",
            displayName = appName ?? string.Empty,
            mediaType = mediaType ?? string.Empty,
            appStoreProductPageId = productPageId ?? string.Empty,
            alternativeClickUrl = alternativeClickUrl ?? string.Empty,
            impressionUrls = [impressionUrl ?? string.Empty],
            clickUrls = [clickUrl ?? string.Empty],
            creationId = creative ?? string.Empty,
            contentAssetsUrl = new Dictionary<string, string> { [Content.VideoKey] = creative ?? string.Empty },
            hostAssetUrl = hostPage,
        };

    /// <summary>
    /// RegionInfo throws ArgumentException for a culture it can't tie to a region, such as a
    /// neutral one; the current region then stands in, so the query still goes out.
    /// </summary>
    private static string SafeRegion()
    {
        try
        {
            return SystemLocaleProvider.RegionInfo.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
    }
}
