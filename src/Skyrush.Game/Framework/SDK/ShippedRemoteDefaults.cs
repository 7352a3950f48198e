using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Device;
using Skyrush.Platform.RemoteConfig;
using Tarn.Core;

namespace TarnRemoteConfig;

/// <summary>
/// The remote parameters the game ships with (the same file the remote backend starts from), read
/// once per world into the game state. They answer for every key that no fetch has brought, so an
/// offline first start plays by the shipped values rather than by whatever each reader's code
/// default happens to be.
/// </summary>
public static class ShippedRemoteDefaults
{
    public static bool TryGet(string key, out string text)
    {
        text = "";
        if (World.Current == null) return false;
        var state = GameWorldState.Current;
        state.shippedRemoteDefaults ??= Load(World.Current);
        return state.shippedRemoteDefaults.TryGetValue(key, out text!);
    }

    private static Dictionary<string, string> Load(World world)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // Only the file's name: the backend itself checks (and reports on) the rest of its settings.
        var file = PlatformSettings.GetString(PlatformSettings.Section("remoteConfig"), "defaultsFile", new RemoteConfigPlatformSettings().DefaultsFile);
        var path = Path.Combine(world.Folders.Data, file);
        try
        {
            if (!File.Exists(path)) return map;
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root) return map;
            foreach (var (key, value) in root)
            {
                if (value is JsonValue v && v.TryGetValue<string>(out var s)) map[key] = s;
                else if (value is JsonValue b && b.TryGetValue<bool>(out var flag)) map[key] = flag ? "true" : "false";
                else if (value != null) map[key] = value.ToJsonString();
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The shipped remote parameters could not be read: " + e.Message);
        }
        return map;
    }
}
