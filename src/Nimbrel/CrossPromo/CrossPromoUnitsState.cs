using Skyrush.Engine;

namespace Nimbrel.CrossPromo;

/// <summary>
/// The unit controllers that plug-in events are routed to, and the banner's one listener: what the design keeps
/// in statics, kept per world so a new world starts clean.
/// </summary>
public sealed class CrossPromoUnitsState : EngineSystem
{
    public BannerController? banner;
    public InterstitialController? interstitial;
    public RewardedController? rewarded;
    public MoreGamesController? moreGames;
    public AndroidCallbackHandler? bannerCallbackHandler;
    public bool bannerClassInitialized;

    /// <summary>The running world's state; none without a world (plug-in events then find no controller).</summary>
    public static CrossPromoUnitsState? Current => World.Current?.GetOrAddSystem<CrossPromoUnitsState>();
}
