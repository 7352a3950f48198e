using Skyrush.Engine;

namespace Skyrush.Platform.CrossPromo;

/// <summary>The address of the queue-server stand-in the executable started for this world, if any.</summary>
public sealed class CrossPromoServerState : EngineSystem
{
    public string StandInBaseUrl { get; set; } = string.Empty;

    /// <summary>The configured server, else the stand-in of the running world, else nothing.</summary>
    public static string ResolveBaseUrl()
    {
        var configured = CrossPromoPlatformSettings.Load().CrossPromoBaseUrl;
        if (configured.Length > 0)
        {
            return configured;
        }

        return World.Current?.GetOrAddSystem<CrossPromoServerState>().StandInBaseUrl ?? string.Empty;
    }
}
