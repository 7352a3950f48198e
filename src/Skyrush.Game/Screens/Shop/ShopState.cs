using Skyrush.Engine;

namespace Tarn.Screens;

/// <summary>
/// The shop's and the upgrades' scene singletons of one world; a new world starts without them,
/// so nothing from an earlier game is left behind.
/// </summary>
public sealed class ShopState : EngineSystem
{
    public ShopManager? shopManager;
    public UIShop? shop;
    public UpgradeManager? upgradeManager;

    /// <summary>The running world's state, or none before any world exists.</summary>
    public static ShopState? Current => World.Current?.GetOrAddSystem<ShopState>();
}
