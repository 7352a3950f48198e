/*
 * Sends tracking GETs and JSON POSTs over one supplied HttpClient. The two retrying methods share
 * a scheme: an outer loop starts a cycle with fresh counters, and an inner loop makes attempts
 * with doubling waits until an answer settles the request or the window closes. Connection errors
 * and timeouts lead to a cool-off and another cycle, while a server error leads to a final stop.
 * CancelRequests ends both through a shared flag, and the no-retry POST ignores that flag.
 * Failures of the request itself are logged and returned as false or null.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Nimbrel.Serialization.Json;

namespace Nimbrel.CrossPromo;

/// <summary>
/// Tracking and JSON requests with bounded retries: within a 30-second window the wait doubles from half a
/// second; after a server error the window stretches to 30 minutes and then gives up; between windows a
/// 30-second cool-off. Waits run on the world's real-time clock.
/// </summary>
public sealed class NetworkHandler
{
    /// <summary>
    /// If each attempt fails at once, attempts start at 0, 0.5, 1.5, 3.5, 7.5 and 15.5 seconds; the
    /// next wait ends at 31.5, so a cycle makes six attempts before the cool-off.
    /// </summary>
    public const double RetryWindowSeconds = 30;
    public const double CoolOffSeconds = 30;
    /// <summary>
    /// With immediate server errors the twelfth attempt starts at 1023.5 seconds, and its wait ends
    /// at 2047.5. The window is checked between attempts, so giving up can come well after 1800.
    /// </summary>
    public const double ServerErrorWindowSeconds = 1800;
    public const double FirstDelaySeconds = 0.5;

    private readonly HttpClient client;
    /// <summary>
    /// Volatile because CancelRequests may run on another thread than the retry loops. Nothing sets
    /// it back, so later calls to the retrying methods on this handler end at once too.
    /// </summary>
    private volatile bool stopDownload;

    public NetworkHandler(HttpClient client)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
    }

    /// <summary>Stops retrying at the start of the next retry cycle.</summary>
    public void CancelRequests() => stopDownload = true;

    /// <summary>A GET that answers whether the server took it.</summary>
    public async Task<bool> SendGetAsync(string url, string logPrefix)
    {
        while (true)
        {
            // Checked once per cycle, so a cancel in the middle of a window still lets that
            // window's attempts and cool-off run out.
            if (stopDownload)
            {
                return false;
            }

            var started = RealtimeWait.Now;
            var delay = FirstDelaySeconds;
            var attempts = 0;
            var window = RetryWindowSeconds;
            var serverFailure = false;
            var giveUpCycle = false;
            while (!giveUpCycle)
            {
                if (RealtimeWait.Now - started >= window)
                {
                    // Once set, the flag holds for the whole cycle, even if later attempts fail
                    // for lack of a connection.
                    if (serverFailure)
                    {
                        Log.ErrorFormat("{0} Could not retrieve data from the server after {1} attempts. No further attempts will be made.", logPrefix, attempts);
                        return false;
                    }

                    Log.InfoFormat("{0} Could not retrieve data from the server after {1} attempts. Waiting {2} seconds to try again.", logPrefix, attempts, CoolOffSeconds);
                    await RealtimeWait.Delay(CoolOffSeconds).ConfigureAwait(false);
                    // Leaves the inner loop so that the next cycle starts with the short delay, a
                    // zero attempt count and a new window.
                    giveUpCycle = true;
                    continue;
                }

                if (serverFailure)
                {
                    window = ServerErrorWindowSeconds;
                }

                attempts++;
                HttpStatusCode status;
                try
                {
                    // The status alone decides the result, so the call returns at the headers
                    // without waiting for the body.
                    using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                    status = response.StatusCode;
                }
                catch (HttpRequestException e)
                {
                    Log.WarningFormat("{0} Http request error {1}. This usually means that there is no connection to the server.", logPrefix, e.Message);
                    await RealtimeWait.Delay(delay).ConfigureAwait(false);
                    delay *= 2;
                    continue;
                }
                catch (TaskCanceledException)
                {
                    // HttpClient reports its own timeout as a cancelled task, and no cancellation
                    // token is passed here, so this is treated as a timeout and retried.
                    Log.WarningFormat("{0} The request has timed out.", logPrefix);
                    await RealtimeWait.Delay(delay).ConfigureAwait(false);
                    delay *= 2;
                    continue;
                }

                var code = (int)status;
                // Any status below 400 counts as taken, including a redirect the client did not
                // follow.
                if (code < 400)
                {
                    return true;
                }

                // A 4xx is a refusal of the request itself, so it ends without a retry.
                if (code < 500)
                {
                    return false;
                }

                // A 500 is the server failing like any other 5xx, not a delivered request. From the first one on
                // the long window holds, however long this first wait turns out.
                serverFailure = true;
                window = ServerErrorWindowSeconds;
                await RealtimeWait.Delay(delay).ConfigureAwait(false);
                delay *= 2;
            }
        }
    }

    /// <summary>A JSON POST with retries; answers the body, or nothing.</summary>
    public async Task<string?> SendJsonPostAsync(string serverUrl, string apiRoute, object payload, string logPrefix)
    {
        // Target replaces the whole path: a server path of /v1 with the route /ads gives /ads, not
        // /v1/ads.
        var target = Target(serverUrl, apiRoute);
        // Serialized once, so each retry sends the same text even if the payload object changes
        // meanwhile. Log lines use the redacted form, the request the full one.
        var body = Json.SerializeToString(payload);
        Log.InfoFormat("{0} Sent at {1}, payload -> {2}.", logPrefix, serverUrl, AdvertisingIdRedaction.Redact(body));
        while (true)
        {
            if (stopDownload)
            {
                Log.InfoFormat("{0} The request has been cancelled.", logPrefix);
                return null;
            }

            var started = RealtimeWait.Now;
            var delay = FirstDelaySeconds;
            var attempts = 0;
            var window = RetryWindowSeconds;
            var serverFailure = false;
            var giveUpCycle = false;
            while (!giveUpCycle)
            {
                if (RealtimeWait.Now - started >= window)
                {
                    if (serverFailure)
                    {
                        Log.ErrorFormat("{0} Could not retrieve data from the server after {1} attempts. No further attempts will be made.", logPrefix, attempts);
                        return null;
                    }

                    Log.InfoFormat("{0} Could not retrieve data from the server after {1} attempts. Waiting {2} seconds to try again.", logPrefix, attempts, CoolOffSeconds);
                    await RealtimeWait.Delay(CoolOffSeconds).ConfigureAwait(false);
                    giveUpCycle = true;
                    continue;
                }

                if (serverFailure)
                {
                    window = ServerErrorWindowSeconds;
                }

                attempts++;
                if (attempts > 1)
                {
                    Log.InfoFormat("{0} Querying {1} on retry attempt {2}.", logPrefix, target, attempts);
                }

                int code;
                string answer;
                try
                {
                    // The using disposes the content after each attempt, so a retry has to build
                    // its own from body.
                    using var content = new StringContent(body, Encoding.UTF8, "application/json");
                    using var response = await client.PostAsync(target, content).ConfigureAwait(false);
                    code = (int)response.StatusCode;
                    // Read before the status is examined because the error logs include it. A
                    // connection error while reading lands in the same catch and is retried.
                    answer = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                }
                catch (HttpRequestException e)
                {
                    Log.WarningFormat("{0} Http request error {1}. This usually means that there is no connection to the server.", logPrefix, e.Message);
                    await RealtimeWait.Delay(delay).ConfigureAwait(false);
                    delay *= 2;
                    continue;
                }
                catch (TaskCanceledException)
                {
                    Log.WarningFormat("{0} The request has timed out.", logPrefix);
                    await RealtimeWait.Delay(delay).ConfigureAwait(false);
                    delay *= 2;
                    continue;
                }

                if (code is >= 400 and < 500)
                {
                    Log.ErrorFormat("{0} Request failed with status code {1}. No retry attempts will be made. Request sent:{2}. Response received:{3}", logPrefix, code, AdvertisingIdRedaction.Redact(body), answer);
                    return null;
                }

                if (code >= 500)
                {
                    // Logs the wait about to happen; the delay is doubled only after it.
                    Log.ErrorFormat(
                        "{0} Request failed with status code {1}. This failure is eligible for retry attempts. Request sent:{2}. Response received:{3}. Waiting {4} seconds to retry.",
                        logPrefix, code, AdvertisingIdRedaction.Redact(body), answer, delay.ToString(CultureInfo.InvariantCulture));
                    serverFailure = true;
                    window = ServerErrorWindowSeconds;
                    await RealtimeWait.Delay(delay).ConfigureAwait(false);
                    delay *= 2;
                    continue;
                }

                // Must come before the 2xx range below, which would otherwise return an empty body
                // instead of null.
                if (code == 204)
                {
                    Log.InfoFormat("{0} Queue request was successful, but no content has been received.", logPrefix);
                    return null;
                }

                if (code is >= 200 and < 300)
                {
                    Log.InfoFormat("{0} JSON RESPONSE {1}", logPrefix, answer);
                    return answer;
                }

                // What remains is a status below 200 or from 300 to 399. It is retried without
                // marking a server failure, so cycles go on until another answer or a cancel,
                // whereas SendGetAsync takes the same codes as success.
                Log.WarningFormat("{0} Could not fetch data from server on attempt {1}. Http return code: {2}. Waiting {3} seconds to retry.", logPrefix, attempts, code, delay.ToString(CultureInfo.InvariantCulture));
                await RealtimeWait.Delay(delay).ConfigureAwait(false);
                delay *= 2;
            }
        }
    }

    /// <summary>One JSON POST; answers the body of a success, or nothing.</summary>
    public async Task<string?> SendJsonPostAsyncNoRetries(string serverUrl, string apiRoute, object payload, string logPrefix)
    {
        var target = Target(serverUrl, apiRoute);
        // Built outside the try, so a serialization error reaches the caller instead of becoming
        // null.
        var body = Json.SerializeToString(payload);
        try
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await client.PostAsync(target, content).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            var answer = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            // Covers the whole 2xx range, so a 204 gives an empty string here, unlike the null
            // from SendJsonPostAsync.
            if (response.IsSuccessStatusCode)
            {
                return answer;
            }

            if (code >= 500)
            {
                Log.WarningFormat("{0} Request failed due to server error {1} Status code {2}", logPrefix, answer, code);
            }
            else if (code >= 400)
            {
                Log.ErrorFormat("{0} Request failed due to request error {1} Status code {2}", logPrefix, answer, code);
            }
            else
            {
                // Reached by codes below 400 outside 2xx, such as 304.
                Log.ErrorFormat("{0} Request failed due to unknown error {1} Status code {2}", logPrefix, answer, code);
            }

            // Null stands for every handled failure; the kind of failure is visible only in the
            // log.
            return null;
        }
        catch (HttpRequestException e)
        {
            Log.WarningFormat("{0} Http request error {1}. This usually means that there is no connection to the server.", logPrefix, e.Message);
            return null;
        }
        catch (TaskCanceledException)
        {
            Log.WarningFormat("{0} The request has timed out.", logPrefix);
            return null;
        }
    }

    /// <summary>The server address with its path replaced by <paramref name="apiRoute"/>.</summary>
    public static Uri Target(string serverUrl, string apiRoute) =>
        new UriBuilder(serverUrl) { Path = apiRoute }.Uri;
}
