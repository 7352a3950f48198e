using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>The hero upgrades, one per hero type in strip order, and what the alternate jackpot makes of them.</summary>
public partial class UpgradeManager : Component
{
    public const string AlternateJackpotName = "Power";

    public static UpgradeManager? instance
    {
        get => ShopState.Current?.upgradeManager;
        set
        {
            if (ShopState.Current is { } s) s.upgradeManager = value;
        }
    }

    public List<Upgrade> upgrades = new();
    [NotData] public List<DefaultUpgradeValues> defaultvalues = new();

    protected override void Awake()
    {
        instance = this;
        defaultvalues.Clear();
        foreach (var u in upgrades) defaultvalues.Add(new DefaultUpgradeValues { name = u.displayName, maxLevel = u.maxLevel });
        GameEvents.onReset += OnReset;
        RaceHooks.refreshUpgrades = Refresh;
        CapelingManager.upgradeAffect = Affect;
    }

    protected override void OnDestroy()
    {
        GameEvents.onReset -= OnReset;
        if (instance != this) return;
        instance = null;
        RaceHooks.refreshUpgrades = static () => { };
        CapelingManager.upgradeAffect = static _ => null;
    }

    private void OnReset() => Refresh();

    private static float? Affect(CapelingManager.HeroType heroType) => Get(heroType)?.GetAffect();

    /// <summary>The upgrade of a hero type, or none.</summary>
    public static Upgrade? Get(CapelingManager.HeroType heroType)
    {
        var m = instance;
        if (m == null) return null;
        foreach (var u in m.upgrades)
            if (u != null && u.id == heroType) return u;
        return null;
    }

    /// <summary>With the alternate jackpot every upgrade is the uncapped "Power"; otherwise the designer's names and caps.</summary>
    public static void Refresh()
    {
        var m = instance;
        if (m == null) return;
        var alternate = GameManager.instance is { useAlternateJackPot: true };
        for (int i = 0; i < m.upgrades.Count; i++)
        {
            var u = m.upgrades[i];
            if (u == null) continue;
            if (alternate)
            {
                u.displayName = AlternateJackpotName;
                u.maxLevel = -1;
            }
            else if (i < m.defaultvalues.Count)
            {
                u.displayName = m.defaultvalues[i].name;
                u.maxLevel = m.defaultvalues[i].maxLevel;
            }
        }
        foreach (var u in m.upgrades) u?.Refresh();
    }

    /// <summary>Fills the list with the upgrades among the manager's children.</summary>
    public void AutoFill()
    {
        upgrades.Clear();
        Owner.GetComponentsInChildren(upgrades, includeInactive: true);
    }
}
