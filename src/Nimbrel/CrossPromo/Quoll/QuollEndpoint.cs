using System.Net;
using Skyrush.Platform.CrossPromo;

namespace Nimbrel.CrossPromo.Quoll;

/// <summary>
/// Where the queue server is: the platform settings' address, else the game's own stand-in, else the node's
/// service URL. Outside development builds it must be https, except on this machine's loopback.
/// </summary>
public static class QuollEndpoint
{
    public const string QueueRoute = "api/queue";
    public const string EventRoute = "api/event";

    /// <summary>The base address to use, or nothing (logged) when there is none or it may not be used.</summary>
    /// <param name="report">Whether to log why there is none (the connector does; the impression target stays quiet).</param>
    public static Uri? ResolveBaseUrl(QuollConfigNode node, bool report = true)
    {
        ArgumentNullException.ThrowIfNull(node);
        var text = CrossPromoServerState.ResolveBaseUrl();
        if (text.Length == 0)
        {
            text = node.serviceUrl?.Trim() ?? string.Empty;
        }

        if (text.Length == 0)
        {
            if (report)
            {
                // A desktop without a queue server is an ordinary set-up, not a fault.
                Log.Info("[quoll] No queue server is configured; cross-promotion stays empty.");
            }

            return null;
        }

        if (!Uri.TryCreate(text.EndsWith('/') ? text : text + "/", UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            if (report)
            {
                Log.ErrorFormat("[quoll] The queue server address `{0}` is not a web address.", text);
            }

            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri) && !Hosting.Application.IsDevelopmentBuild)
        {
            if (report)
            {
                Log.ErrorFormat("[quoll] The queue server address `{0}` must use https.", text);
            }

            return null;
        }

        return uri;
    }

    public static Uri Route(Uri baseUrl, string route) => new(baseUrl, route);

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}
