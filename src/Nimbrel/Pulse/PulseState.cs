using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>
/// What the ad SDK keeps for the running game: the facade object, its flags and the banner mechanism.
/// One per world, so a new world starts the SDK afresh.
/// </summary>
public sealed class PulseState : EngineSystem
{
    public PLSDK? Instance { get; set; }

    public bool WasDestroyed { get; set; }

    public bool InitializationComplete { get; set; }

    public BannerMechanism? Banner { get; set; }

    /// <summary>Mechanisms put in place of the real ones (tests); null uses the SDK's own.</summary>
    public IAdsBackend? Backend { get; set; }

    /// <summary>The cross-promotion ads mixed into the stream; null when there is no cross-promotion.</summary>
    public ICrossPromoAds? CrossPromo { get; set; }

    /// <summary>The state of the running world, or null outside one.</summary>
    public static PulseState? Current => World.Current?.GetOrAddSystem<PulseState>();
}
