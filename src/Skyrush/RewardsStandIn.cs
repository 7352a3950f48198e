using Satchel;
using Skyrush.Backends;
using Skyrush.Engine;
using Skyrush.Platform.CrossPromo;

namespace Skyrush;

/// <summary>
/// The desktop game's own back-ends: when the settings name no rewards back-end or no cross-promotion queue
/// server, the stand-ins start in this process on a free loopback port and the clients without an address are
/// pointed at them. It runs before the SDK starts, which settles the queue server's address.
/// </summary>
internal static class RewardsStandIn
{
    public static BackendServer? StartIfNeeded(World world)
    {
        var needRewards = RewardsSettings.Load().rewardsBaseUrl.Length == 0;
        var needCrossPromo = CrossPromoPlatformSettings.Load().CrossPromoBaseUrl.Length == 0;
        if (!needRewards && !needCrossPromo) return null;
        try
        {
            var server = BackendServer.StartAsync(new BackendOptions
            {
                Port = 0,
                DataDir = world.Folders.PersistentData,
                ContentRoot = world.Folders.Data,
            }).GetAwaiter().GetResult();
            if (needRewards) world.GetOrAddSystem<ZBDClientState>().standInBaseUrl = server.BaseUrl;
            if (needCrossPromo) world.GetOrAddSystem<CrossPromoServerState>().StandInBaseUrl = server.BaseUrl;
            return server;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException
                                      or System.Data.Common.DbException or System.Text.Json.JsonException)
        {
            // The race needs neither the rewards nor the cross-promotion: play on without them.
            EngineLog.Warning($"The back-end stand-ins could not start: {e.Message}");
            return null;
        }
    }

    public static void Stop(BackendServer? server) => server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
