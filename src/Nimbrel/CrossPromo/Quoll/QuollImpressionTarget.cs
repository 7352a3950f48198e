/*
 * Posts a display event for ads whose first impression address is missing or empty. Initialize
 * settles the app id, HTTP client, server address and consent services, and has to run before
 * events can go out, since SendRequest returns quietly without an address or client. The
 * identifier is fetched on a worker once consent is granted and kept in idfa, while
 * ExecuteImpression checks the cached consent again for each event. Deinitialize detaches the
 * handlers and disposes the client.
 */
using System.Text;
using Nimbrel.AdvertisingId;
using Nimbrel.ApplicationMetadata;
using Nimbrel.Consent;
using Nimbrel.Serialization.Json;
using Skyrush.Platform.Store;

namespace Nimbrel.CrossPromo.Quoll;

/// <summary>Reports a "display" event to the queue server for ads that carry no impression address of their own.</summary>
public class QuollImpressionTarget : IImpressionTarget
{
    /// <summary>
    /// Written by the worker in RequestIdentifier and read when an event is built; an event sent
    /// before a fetch succeeds carries ZeroIdfa.
    /// </summary>
    private string idfa = QuollIdentity.ZeroIdfa;
    private string idfv = string.Empty;
    private string appId = string.Empty;
    private HttpClient? httpClient;
    private IConsentService? consent;
    private IAdvertisingIdService? advertisingId;
    private Uri? serviceBaseUrl;

    public int Priority => -10;

    /// <summary>The identifier fetch started last, for whoever needs to wait for it.</summary>
    public Task? IdentifierRequest { get; private set; }

    public void Initialize()
    {
        appId = Core.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier ?? StoreSettings.ApplicationIdentifier;
        idfv = string.Empty;
        // An existing client is kept when Initialize runs again; after Deinitialize a new one is
        // created.
        httpClient ??= new HttpClient { Timeout = TimeSpan.FromSeconds(20) };

        // Settled on the main thread; events are sent from workers, which must not touch the world.
        serviceBaseUrl = QuollEndpoint.ResolveBaseUrl(Core.Config?.GetConfigNode<QuollConfigNode>(QuollConfigNode.ConfigKey) ?? new QuollConfigNode(), report: false);
        consent = Core.GetService<IConsentService>();
        advertisingId = Core.GetService<IAdvertisingIdService>();
        if (consent == null || advertisingId == null)
        {
            Log.Warning("[quoll] Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.");
            RequestIdentifier();
            return;
        }

        if (QuollIdentity.Allows(advertisingId.GetCachedConsentStatus(), "impression target"))
        {
            RequestIdentifier();
        }

        // Removing before adding leaves one subscription when Initialize runs again with the same
        // services; removing a handler that isn't attached does nothing.
        consent.ConsentChanged -= OnConsentChanged;
        consent.ConsentChanged += OnConsentChanged;

        // A device that answers the identifier request by itself decides the consent there.
        advertisingId.ConsentStatusChanged -= OnIdentifierStatusChanged;
        advertisingId.ConsentStatusChanged += OnIdentifierStatusChanged;
    }

    public void Deinitialize()
    {
        if (consent != null)
        {
            consent.ConsentChanged -= OnConsentChanged;
        }

        if (advertisingId != null)
        {
            advertisingId.ConsentStatusChanged -= OnIdentifierStatusChanged;
        }

        httpClient?.Dispose();
        // Null makes a later SendRequest return early and lets Initialize create a new client.
        httpClient = null;
    }

    /// <summary>
    /// Returns false when the ad brings its own first impression address. Otherwise returns true
    /// once SendRequest has finished, even if the post was skipped or failed, because SendRequest
    /// logs such failures instead of passing them on. A unit outside the four cases below throws.
    /// </summary>
    public async Task<bool> ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.impressionTrackingUrls is { Count: > 0 } urls && !string.IsNullOrEmpty(urls[0]))
        {
            return false;
        }

        // The status is read at each impression, so consent withdrawn after the fetch sends
        // ZeroIdfa although idfa still holds the fetched value.
        var identifier = consent == null || advertisingId == null
            ? idfa
            : QuollIdentity.Allows(advertisingId.GetCachedConsentStatus(), "impression") ? idfa : QuollIdentity.ZeroIdfa;
        var adUnitType = adUnit switch
        {
            AdUnit.EmbeddedSquare => "default",
            AdUnit.Banner => "banner",
            AdUnit.Interstitial => "interstitial",
            AdUnit.Rewarded => "rewarded",
            _ => throw new ArgumentOutOfRangeException(nameof(adUnit)),
        };

        var payload = new EventPayload
        {
            idfa = identifier,
            idfv = idfv,
            appId = appId,
            adUnitType = adUnitType,
            promotedAppName = info.promotedAppName,
            promotedAppId = info.promotedAppId,
            promotedAppType = info.promotedMediaType,
            clickTrackingUrl = info.clickTrackingUrls is { Count: > 0 } clicks ? clicks[0] : string.Empty,
            assetUrl = info.creationId,
        };
        await SendRequest(payload).ConfigureAwait(false);
        return true;
    }

    public async Task SendRequest(EventPayload payload)
    {
        var body = Json.SerializeToString(payload);
        try
        {
            // Local copies keep a Deinitialize on another thread from turning the client null
            // between the check and the post; a client disposed mid-post ends in the catches
            // below.
            var baseUrl = serviceBaseUrl;
            var client = httpClient;
            if (baseUrl == null || client == null)
            {
                return;
            }

            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await client.PostAsync(QuollEndpoint.Route(baseUrl, QuollEndpoint.EventRoute), content).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                var answer = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                Log.ErrorFormat("[quoll] Impression event failed server-side.\nHttp code:{0}\nMessage:\n{1}\nPayload: {2}", (int)response.StatusCode, answer, AdvertisingIdRedaction.Redact(body));
            }
        }
        catch (HttpRequestException e)
        {
            Log.WarningFormat("[quoll] Failed to send impression event.\nException:{0}\nMessage:\n{1}", e.Source, e.Message);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[quoll] Impression event failed client-side.\nException:{0}\nMessage:\n{1}", e.GetType(), e.Message);
        }
    }

    private void OnConsentChanged(ConsentType type)
    {
        // The event names only the kind of consent, so the status itself is read from the
        // identifier service.
        if (type == ConsentType.AdvertisingIdentifier && advertisingId != null
            && QuollIdentity.Allows(advertisingId.GetCachedConsentStatus(), "impression target"))
        {
            RequestIdentifier();
        }
    }

    private void OnIdentifierStatusChanged(ConsentStatus status)
    {
        if (QuollIdentity.Allows(status, "impression target"))
        {
            RequestIdentifier();
        }
    }

    private void RequestIdentifier()
    {
        var service = advertisingId;
        IdentifierRequest = Task.Run(async () =>
        {
            var fetched = await QuollIdentity.RequestAsync(service, warnWhenMissing: false, report: false).ConfigureAwait(false);
            // Null means the fetch threw; the value held so far is kept.
            if (fetched != null)
            {
                idfa = fetched;
            }
        });
    }
}
