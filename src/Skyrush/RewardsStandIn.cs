using System.Net.Sockets;
using Satchel;
using Skyrush.Backends;
using Skyrush.Engine;
using Skyrush.Platform.CrossPromo;

namespace Skyrush;

/// <summary>
/// The desktop game's own back-ends: when the settings name no rewards back-end or no cross-promotion queue
/// server, the stand-ins start in this process on a free loopback port and the clients without an address are
/// pointed at them. The port is open before the SDK starts, which settles the queue server's address; the
/// web server itself comes up on a worker thread while the game loads (a request sent before waits in the
/// port's queue), so the menu does not wait for it.
/// </summary>
internal static class RewardsStandIn
{
    public static Running? StartIfNeeded(World world)
    {
        var needRewards = RewardsSettings.Load().rewardsBaseUrl.Length == 0;
        var needCrossPromo = CrossPromoPlatformSettings.Load().CrossPromoBaseUrl.Length == 0;
        if (!needRewards && !needCrossPromo) return null;
        Socket listener;
        try
        {
            listener = BackendServer.OpenLoopbackListener();
        }
        catch (SocketException e)
        {
            EngineLog.Warning($"The back-end stand-ins could not start: {e.Message}");
            return null;
        }
        var baseUrl = BackendServer.LoopbackUrl(listener);
        var options = new BackendOptions
        {
            Listener = listener,
            DataDir = world.Folders.PersistentData,
            ContentRoot = world.Folders.Data,
        };
        var start = Task.Run(async () =>
        {
            try
            {
                return await BackendServer.StartAsync(options).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException
                                          or System.Data.Common.DbException or System.Text.Json.JsonException)
            {
                // The race needs neither the rewards nor the cross-promotion: play on without them. The port
                // closed with the failed start, which turns away what waits there, as if nothing listened.
                EngineLog.Warning($"The back-end stand-ins could not start: {e.Message}");
                return null;
            }
        });
        if (needRewards) world.GetOrAddSystem<ZBDClientState>().standInBaseUrl = baseUrl;
        if (needCrossPromo) world.GetOrAddSystem<CrossPromoServerState>().StandInBaseUrl = baseUrl;
        return new Running(baseUrl, start);
    }

    public static void Stop(Running? running) => running?.Stop();

    /// <summary>Stand-ins on their way up or running.</summary>
    internal sealed class Running(string baseUrl, Task<BackendServer?> start)
    {
        public string BaseUrl { get; } = baseUrl;

        /// <summary>The server once it is up; null when it could not start.</summary>
        public BackendServer? Server => start.GetAwaiter().GetResult();

        public void Stop() => Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
