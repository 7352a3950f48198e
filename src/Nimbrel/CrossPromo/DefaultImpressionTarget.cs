/*
 * Sends a GET request to each impression-tracking address of an ad, one after the other, over one
 * shared HttpClient. Initialize must run first; without a client the addresses are still logged
 * and raised as events, but not sent.
 */
namespace Nimbrel.CrossPromo;

/// <summary>Calls the ad's own impression-tracking addresses.</summary>
public class DefaultImpressionTarget : IImpressionTarget
{
    private HttpClient? httpClient;

    /// <summary>Raised once per tracking address of an impression, empty ones included.</summary>
    public event Action<DisplayedAdInfo>? Impression;

    public int Priority => 0;

    public void Initialize() => httpClient ??= new HttpClient { Timeout = TimeSpan.FromSeconds(20) };

    public void Deinitialize()
    {
        httpClient?.Dispose();
        httpClient = null;
    }

    /// <summary>
    /// True when at least one request succeeded; a null or empty list therefore gives false.
    /// </summary>
    public async Task<bool> ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // The local keeps one reference for the whole loop, as Deinitialize may clear the field
        // between awaits.
        var client = httpClient;
        var anySuccess = false;
        foreach (var url in info.impressionTrackingUrls ?? [])
        {
            Log.InfoFormat("[CP] impression {0}", url);
            Impression?.Invoke(info);
            if (string.IsNullOrEmpty(url) || client == null)
            {
                continue;
            }

            var sent = await new NetworkHandler(client).SendGetAsync(url, "[CP]").ConfigureAwait(false);
            Log.InfoFormat("[CP] Impression tracking request was {0}.", sent ? "success" : "failure");
            anySuccess |= sent;
        }

        return anySuccess;
    }
}
