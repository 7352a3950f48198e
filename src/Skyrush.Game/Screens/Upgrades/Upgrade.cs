using System.Globalization;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>
/// One hero type's power upgrade: a saved level bought with money (or an advert when its rule
/// allows), an effect that grows with the level and a price that grows faster.
/// </summary>
public partial class Upgrade : Component
{
    public const string LevelKeyPrefix = "upgrade.";

    /// <summary>Raised after every level change.</summary>
    public event Action onBuyUpgrade = static () => { };

    public UIUpgrade? uiElement;
    public CapelingManager.HeroType id;
    public Texture? icon;
    public string displayName = "";
    public Color color = Color.White;
    public string affectPrefix = "+";
    public string affectSuffix = "%";
    public float baseAffect;
    public float affectMultiplier = 100f;
    /// <summary>The highest level; 0 or below means no cap.</summary>
    public int maxLevel = -1;
    public int baseCost = 100;
    public float baseExpo = 1.5f;
    public float linearIncrease;
    public RVBehaviour rvBehaviour = RVBehaviour.RV_WHEN_UNAFFORDABLE;
    public int rvMinLevel = 1;
    public int rvFrequency = 5;
    [NotData] public int level;
    /// <summary>Added to the level for the effect only.</summary>
    public int levelBoost;

    private bool unlockSubscribed;

    public int boostedLevel => level + levelBoost;

    public string LevelKey => LevelKeyPrefix + id;

    public bool IsCapped => maxLevel > 0 && level >= maxLevel;

    protected override void Awake() => level = Preferences.GetInt(LevelKey, 0);

    protected override void Start()
    {
        var hero = CapelingManager.instance?.GetHero(id);
        if (hero != null) InitialiseUpgrade(hero);
        else Refresh();
        GameEvents.onNewUnlock += InitialiseUpgrade;
        unlockSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (unlockSubscribed) GameEvents.onNewUnlock -= InitialiseUpgrade;
        unlockSubscribed = false;
    }

    /// <summary>The card shows on the strip from the hero's unlock on.</summary>
    public void InitialiseUpgrade(CapelingManager.Hero hero)
    {
        if (hero.type != id) return;
        if (uiElement != null)
        {
            if (hero.isUnlocked)
            {
                uiElement.Owner.SetActive(true);
                uiElement.Init(this);
            }
            else uiElement.Owner.SetActive(false);
        }
        Refresh();
    }

    public virtual void Save() => Preferences.SetInt(LevelKey, level);

    public virtual void Refresh()
    {
        level = Preferences.GetInt(LevelKey, 0);
        uiElement?.Refresh();
    }

    /// <summary>Raises the level unless that passes the cap; true when it changed.</summary>
    public virtual bool AddProgress(int amount)
    {
        var next = level + amount;
        if (maxLevel > 0 && next > maxLevel) return false;
        level = next;
        Save();
        Refresh();
        onBuyUpgrade();
        return true;
    }

    public virtual float GetAffect() => baseAffect + affectMultiplier * (level + levelBoost);

    public virtual double GetCost()
    {
        if (level == 0) return baseCost;
        return MathF.Pow(baseExpo, level) * baseCost + linearIncrease * level;
    }

    public virtual string GetAffectString()
    {
        if (level + levelBoost == 0) return "";
        return affectPrefix + GetAffect().ToString(CultureInfo.InvariantCulture) + affectSuffix;
    }

    /// <summary>Back to level 0; nothing in the game calls it.</summary>
    public void ResetUpgrade()
    {
        level = 0;
        Save();
        Refresh();
        onBuyUpgrade();
    }
}
