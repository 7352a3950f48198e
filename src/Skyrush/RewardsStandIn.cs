using Satchel;
using Skyrush.Backends;
using Skyrush.Engine;

namespace Skyrush;

/// <summary>
/// The desktop game's own rewards back-end: when the settings name no address, the stand-in starts in this
/// process on a free loopback port and the client is pointed at it.
/// </summary>
internal static class RewardsStandIn
{
    public static BackendServer? StartIfNeeded(World world)
    {
        if (RewardsSettings.Load().rewardsBaseUrl.Length > 0) return null;
        try
        {
            var server = BackendServer.StartAsync(new BackendOptions
            {
                Port = 0,
                DataDir = world.Folders.PersistentData,
                ContentRoot = world.Folders.Data,
            }).GetAwaiter().GetResult();
            world.GetOrAddSystem<ZBDClientState>().standInBaseUrl = server.BaseUrl;
            return server;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException
                                      or System.Data.Common.DbException or System.Text.Json.JsonException)
        {
            // The race does not need the rewards: play on without them.
            EngineLog.Warning($"The rewards back-end stand-in could not start: {e.Message}");
            return null;
        }
    }

    public static void Stop(BackendServer? server) => server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
