using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Skyrush.Backends.CrossPromo;

/// <summary>
/// The queue server's routes, exactly as the game's connector calls them ("api/queue", "api/event"), and the
/// creatives, host pages and click redirects the answers point at.
/// </summary>
public static class CrossPromoRoutes
{
    /// <summary>Request bodies are small JSON records; anything larger is refused.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    public static IEndpointRouteBuilder MapCrossPromo(this IEndpointRouteBuilder app, CrossPromoStandIn standIn)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(standIn);

        app.MapPost("/api/queue", async (HttpContext context) =>
        {
            var body = await ReadObject(context.Request).ConfigureAwait(false);
            // An empty appId is refused like a missing one, and adUnits must be an array, though
            // an empty array passes and yields an answer without queues.
            if (body == null || Text(body, "appId") is not { Length: > 0 } appId || body["adUnits"] is not JsonArray unitList)
            {
                return Results.BadRequest(new { error = "A queue request needs appId and adUnits." });
            }

            var units = new List<string>();
            foreach (var unit in unitList)
            {
                // A JSON null in the array arrives as a C# null and fails the first test; a single
                // bad entry refuses the whole request.
                if (unit is not JsonValue value || !value.TryGetValue<string>(out var name) || !CrossPromoStandIn.IsKnownUnit(name))
                {
                    return Results.BadRequest(new { error = "Unknown ad unit." });
                }

                units.Add(name);
            }

            var queue = standIn.BuildQueue(appId, units, BaseUrl(context.Request));
            // No content tells the caller that no game other than its own is left to promote.
            return queue == null ? Results.NoContent() : Results.Content(queue.ToJsonString(), "application/json", Encoding.UTF8);
        });

        app.MapPost("/api/event", async (HttpContext context) =>
        {
            var body = await ReadObject(context.Request).ConfigureAwait(false);
            // Only the exact, case-sensitive "display" is accepted.
            if (body == null || Text(body, "eventType") != "display" || Text(body, "appId") is not { Length: > 0 } appId)
            {
                return Results.BadRequest(new { error = "An event needs eventType \"display\" and appId." });
            }

            // Absent fields become empty text because the event table's columns are NOT NULL.
            standIn.RecordDisplay(
                appId,
                Text(body, "adUnitType") ?? string.Empty,
                Text(body, "promotedAppId") ?? string.Empty,
                Text(body, "promotedAppName") ?? string.Empty,
                Text(body, "assetUrl") ?? string.Empty);
            return Results.Json(new { });
        });

        // The catalog decides which names are allowed, and the disk check turns a listed but
        // missing file into 404 instead of a failure while sending.
        app.MapGet("/crosspromo/creatives/{name}", (string name) =>
            standIn.Catalog.PathOf(name) is { } path && File.Exists(path)
                ? Results.File(path, CrossPromoCatalog.ContentType(name))
                : Results.NotFound());

        // The address is fixed, but the file behind it is whichever one the catalog names as its
        // banner page.
        app.MapGet("/crosspromo/banner.html", () =>
            standIn.Catalog.PathOf(standIn.Catalog.BannerPage) is { } path && File.Exists(path)
                ? Results.File(path, CrossPromoCatalog.ContentType(path))
                : Results.NotFound());

        // The id must belong to a catalog game, so the redirect cannot be pointed at arbitrary
        // apps; the query string is not read.
        app.MapGet("/crosspromo/click/{appId}", (string appId) =>
            standIn.StorePage(appId) is { } page ? Results.Redirect(page) : Results.NotFound());

        return app;
    }

    /// <summary>
    /// Built from the request's own host, so links lead back to the host and port the caller used;
    /// BuildQueue appends paths directly and needs the closing slash.
    /// </summary>
    private static string BaseUrl(HttpRequest request) => request.Scheme + "://" + request.Host.Value + "/";

    private static string? Text(JsonObject body, string key) =>
        body[key] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    /// <summary>The body as a JSON object, or nothing when it is too large, not JSON or not an object.</summary>
    private static async Task<JsonObject?> ReadObject(HttpRequest request)
    {
        // A chunked request has no length, which makes this comparison false, so the loop below
        // counts as well.
        if (request.ContentLength > MaxBodyBytes)
        {
            return null;
        }

        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer holds at most 65536 bytes.
            if (buffer.Length + read > MaxBodyBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        try
        {
            // An empty body throws JsonException and an array fails the cast; both end as null.
            return JsonNode.Parse(buffer.ToArray()) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
