/*
 * Carries out a click on an ad: it requests tracking addresses and opens the destination through
 * the URL opener. ExecuteClick raises the event and hands over to ExecuteClickAndroid, which lets
 * HandleClickTrackingUrlsAndroid look for a redirect before it falls back to the ad's own links.
 * MakeRequestAndCheckForRedirect sends a single request and answers with the redirect's target or
 * null. Initialize must run first, because it creates the HTTP client the requests use.
 */
using System.Net;
using Nimbrel.Serialization.Json;
using Skyrush.Platform.Browser;
using Skyrush.Platform.CrossPromo;

namespace Nimbrel.CrossPromo;

/// <summary>
/// A click: the click-tracking addresses are requested (without following redirects, so a redirect to the
/// store can be opened itself), then the web page, the store page or the installed app is opened.
/// </summary>
public class ClickTarget : IClickTarget
{
    private readonly IUrlOpener opener;
    private HttpClient? httpClient;

    public ClickTarget(IUrlOpener? opener = null)
    {
        this.opener = opener ?? new SystemUrlOpener();
    }

    public event Action<DisplayedAdInfo>? Click;

    public int Priority => 100;

    /// <summary>
    /// Calling this again keeps the existing client. Automatic redirects must stay off, or the 301
    /// and 302 answers checked later would never be seen.
    /// </summary>
    public void Initialize() =>
        httpClient ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(20) };

    public void Deinitialize()
    {
        httpClient?.Dispose();
        // Cleared so that a later Initialize makes a new client instead of keeping the disposed
        // one.
        httpClient = null;
    }

    /// <summary>
    /// Null counts as no redirect, and the match is case-sensitive: "Redirect=true" does not count.
    /// </summary>
    public static bool IsRedirect(string url) => url?.Contains("redirect=true", StringComparison.Ordinal) == true;

    /// <summary>True when a store or web page was opened.</summary>
    public Task<bool> ExecuteClick(AdUnit adUnit, DisplayedAdInfo info)
    {
        // Handlers run before any request or opening. An exception from one leaves this method
        // directly, as the try block is only in ExecuteClickAndroid.
        Click?.Invoke(info);
        return ExecuteClickAndroid(info);
    }

    public async Task<bool> ExecuteClickAndroid(DisplayedAdInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        try
        {
            Log.InfoFormat("[CP] Opening store for {0}.", Json.SerializeToString(info));
            var hasWebUrl = !string.IsNullOrEmpty(info.webUrl);
            // A redirect may decide the destination only when the click would otherwise lead to a
            // store: a web URL or an installed app rules it out.
            var openRedirects = !hasWebUrl && !info.isInstalled;

            // A tracking redirect that opened the store is an opened store.
            if (await HandleClickTrackingUrlsAndroid(info, openRedirects).ConfigureAwait(false))
            {
                return true;
            }

            // The web URL wins over the store URL; only when both are empty do the bundle and
            // vendor ids decide.
            var link = hasWebUrl ? info.webUrl : info.storeUrl;
            if (!string.IsNullOrEmpty(link))
            {
                // UriBuilder accepts a link without a scheme and gives it http, where the Uri
                // constructor would refuse it as not absolute.
                opener.Open(new UriBuilder(link).Uri.ToString());
                return true;
            }

            if (info.isInstalled)
            {
                AndroidStore.OpenAppDirectly(info.bundleId);
            }
            else
            {
                AndroidStore.OpenStore(info.bundleId, info.vendorBundleId, info.utmSource, opener);
            }

            return true;
        }
        catch (HttpRequestException e)
        {
            Log.ErrorFormat("[CP] http request error {0}", e);
            return false;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[CP] Exception {0}", e);
            return false;
        }
    }

    public async Task<bool> HandleClickTrackingUrlsAndroid(DisplayedAdInfo info, bool openRedirects)
    {
        var storeOpened = false;
        foreach (var url in info.clickTrackingUrls ?? [])
        {
            string? redirect = null;
            // After an earlier click, plain tracking addresses are not requested again, but
            // redirect ones are, since their answer is needed to find the store.
            if (IsRedirect(url) || !info.alreadyClicked)
            {
                redirect = await MakeRequestAndCheckForRedirect(url, openRedirects).ConfigureAwait(false);
            }

            if (!openRedirects)
            {
                return false;
            }

            if (string.IsNullOrEmpty(redirect))
            {
                continue;
            }

            // The first redirect wins. Later addresses are still requested, but their targets are
            // only logged, so one click opens one page.
            if (storeOpened)
            {
                Log.InfoFormat("[CP] Multiple links redirecting to the store found, ignoring {0}", redirect);
                continue;
            }

            Log.InfoFormat("[CP] found redirect, opening {0}", redirect);
            opener.Open(redirect);
            storeOpened = true;
        }

        return storeOpened;
    }

    public async Task<string?> MakeRequestAndCheckForRedirect(string trackingUrl, bool checkForRedirect)
    {
        // Gives control back to the caller before the request is set up.
        await Task.Yield();
        Log.InfoFormat("[CP] Checking checkForRedirect={0} url={1}", checkForRedirect, trackingUrl);
        try
        {
            // Without a client this throws into the general catch below, so the caller just gets
            // null.
            var client = httpClient ?? throw new InvalidOperationException("The click target is not initialised.");
            var address = new Uri(trackingUrl, UriKind.Absolute);
            // Status and Location header are enough, so the body is not waited for.
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!checkForRedirect)
            {
                Log.InfoFormat("[CP] link was not redirect {0}", trackingUrl);
                return null;
            }

            // Only 301 and 302 with a Location header count as redirects; any other answer ends in
            // null.
            if (response.StatusCode is HttpStatusCode.MovedPermanently or HttpStatusCode.Found && response.Headers.Location is { } location)
            {
                Log.InfoFormat("[CP] link {0} was redirect", trackingUrl);
                // Location may be relative, such as "/details?id=5"; it is then resolved against
                // the tracking address.
                var target = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (string.Equals(target.Host, CrossPromoPlatformSettings.Load().GooglePlayHost, StringComparison.OrdinalIgnoreCase))
                {
                    var market = "market://details" + target.Query;
                    Log.InfoFormat("[CP] returning redirection link {0} from uri {1}", market, target);
                    return market;
                }

                return target.ToString();
            }

            Log.InfoFormat("[CP] link was not redirect {0}", trackingUrl);
            return null;
        }
        catch (TaskCanceledException)
        {
            // HttpClient reports its 20-second timeout with this exception as well, so a slow
            // tracker counts as no redirect and the click goes on.
            Log.Warning("[CP] Request for redirect has been canceled.");
            return null;
        }
        catch (Exception e)
        {
            Log.WarningFormat("[CP] Exception while trying to execute click (malformed uri?) {0} {1}", e.Message, trackingUrl);
            return null;
        }
    }
}
