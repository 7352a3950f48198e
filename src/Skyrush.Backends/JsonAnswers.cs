using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Skyrush.Backends;

/// <summary>JSON in and out of the routes, without reflection.</summary>
public static class JsonAnswers
{
    private const int MaxBodyBytes = 64 * 1024;

    public static IResult Json(JsonNode node, int status = StatusCodes.Status200OK) =>
        Results.Content(node.ToJsonString(), "application/json", System.Text.Encoding.UTF8, status);

    public static IResult Error(string text, int status = StatusCodes.Status400BadRequest) =>
        Json(new JsonObject { ["error"] = text }, status);

    /// <summary>A player-facing refusal inside a success answer, as the game reads them.</summary>
    public static IResult Refusal(string text) => Json(new JsonObject { ["success"] = false, ["error"] = text });

    /// <summary>The request body as a JSON object, or null when it is too long or not an object.</summary>
    public static async Task<JsonObject?> ReadObject(HttpRequest request)
    {
        if (request.ContentLength > MaxBodyBytes) return null;
        using var reader = new StreamReader(request.Body);
        var buffer = new char[MaxBodyBytes + 1];
        int read = 0, n;
        while (read < buffer.Length && (n = await reader.ReadAsync(buffer.AsMemory(read))) > 0) read += n;
        if (read > MaxBodyBytes) return null;
        try
        {
            return JsonNode.Parse(new string(buffer, 0, read)) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    public static double Number(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : 0;

    public static bool Bool(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.True;
}
