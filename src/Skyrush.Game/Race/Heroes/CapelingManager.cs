using Skyrush.Engine;
using Tarn.Core;
using TarnRemoteConfig;

namespace Tarn.Race;

/// <summary>
/// The hero roster: every hero's record and saved progress, the unlock order and the choice of
/// the heroes of each level, from which the track, the hero buttons and the rival are made.
/// </summary>
public partial class CapelingManager : Component
{
    public const string MaxHeroesKey = "maxHeroesPerLevel";
    public const string ShorterUnlocksKey = "shorterUnlocks";

    public static CapelingManager? instance { get => S.roster; set => S.roster = value; }

    /// <summary>Heroes per level; remote "maxHeroesPerLevel".</summary>
    public static int numberOfHeroes { get => S.numberOfHeroes; set => S.numberOfHeroes = value; }
    /// <summary>Remote "shorterUnlocks".</summary>
    public static bool useShorterUnlock { get => S.useShorterUnlock; set => S.useShorterUnlock = value; }
    /// <summary>What the level flow last told the models; it compares and keeps it.</summary>
    public static bool lastAlternateModels { get => S.lastAlternateModels; set => S.lastAlternateModels = value; }

    /// <summary>
    /// The upgrade effect of a hero type, or none; the upgrades register their lookup here so
    /// the roster does not reach into the screens.
    /// </summary>
    public static Func<HeroType, float?> upgradeAffect { get => S.upgradeAffect; set => S.upgradeAffect = value; }

    public List<Hero> heroes = new();
    public List<HeroType> unlockOrder = new();
    public List<HeroType> coreFirstSlotHeroes = new();
    public List<HeroType> coreSecondtSlotHeroes = new();
    [NotData] public List<Hero> heroesForLevel = new();
    public bool useBasicModels;

    public Texture? blueUpgradeSprite, greenUpgradeSprite, yellowUpgradeSprite, pinkUpgradeSprite, purpleUpgradeSprite, redUpgradeSprite;
    public Texture? blueShopIconBgSprite, greenShopIconBgSprite, yellowShopIconBgSprite, pinkShopIconBgSprite, purpleShopIconBgSprite, redShopIconBgSprite;
    public Texture? blueGameIconBgSprite, greenGameIconBgSprite, yellowGameIconBgSprite, pinkGameIconBgSprite, purpleGameIconBgSprite, redGameIconBgSprite;
    public Texture? blueGameSelectedIconBgSprite, greenGameSelectedIconBgSprite, yellowGameSelectedIconBgSprite, pinkGameSelectedIconBgSprite, purpleGameSelectedIconBgSprite, redGameSelectedIconBgSprite;
    public Color blueTextColour = Color.Hex("#2F7BEA"), greenTextColour = Color.Hex("#2FA84F"), yellowTextColour = Color.Hex("#E0A200"),
        pinkTextColour = Color.Hex("#E5489B"), purpleTextColour = Color.Hex("#8A4FE0"), redTextColour = Color.Hex("#E0403A");

    private readonly List<Hero> picked = new();
    private readonly List<Hero> candidates = new();
    private readonly List<Hero> eligible = new();
    private RemoteConfigSubscription? remote;

    /// <summary>Basic models from remote configuration or review mode.</summary>
    public bool ShouldUseAlternateModels => useBasicModels || SDKManager.reviewMode;

    /// <summary>Everything that puts every hero in its basic outfit.</summary>
    internal static bool ForceBasicOutfits => (instance != null && instance.useBasicModels) || SDKManager.reviewMode;

    protected override void Awake()
    {
        instance = this;
        foreach (var h in heroes) h.Load();
        var ordered = new List<Hero>(heroes.Count);
        foreach (var t in unlockOrder)
            foreach (var h in heroes)
                if (h.type == t) ordered.Add(h);
        heroes = ordered;
        GameEvents.onLevelComplete += OnLevelComplete;
        GameEvents.onNewUnlock += OnNewUnlock;
        remote = RemoteConfigSubscription.Apply(this, ApplyRemoteParameters);
    }

    protected override void Start() => SelectNextLevel();

    protected override void OnDestroy()
    {
        GameEvents.onLevelComplete -= OnLevelComplete;
        GameEvents.onNewUnlock -= OnNewUnlock;
        if (instance == this) instance = null;
    }

    private void ApplyRemoteParameters()
    {
        numberOfHeroes = RemoteConfigManager.GetParameter(MaxHeroesKey, 5).value;
        useShorterUnlock = RemoteConfigManager.GetParameter(ShorterUnlocksKey, false).value;
    }

    private void OnLevelComplete(GameEvents.LevelCompleteState _) => SelectNextLevel();

    private void OnNewUnlock(Hero hero)
    {
        SelectHerosForLevel(hero);
        EngineLog.Info("Forcing hero");
    }

    /// <summary>A newly unlocked hero with an unfinished onboarding track of its own is forced in.</summary>
    private void SelectNextLevel()
    {
        var last = GameManager.lastUnlockedHero;
        SelectHerosForLevel(last != null && last.useCustomTrack && !last.completedCustomTrack ? last : null);
    }

    /// <summary>The first roster hero of a type, or none when the roster has no such hero.</summary>
    public Hero? GetHero(HeroType id)
    {
        foreach (var h in heroes)
            if (h.type == id) return h;
        return null;
    }

    public void SelectHerosForLevel(Hero? forceHero)
    {
        heroesForLevel.Clear();
        picked.Clear();

        if (PickCore(coreFirstSlotHeroes, forceHero)) PickCore(coreSecondtSlotHeroes, forceHero);

        candidates.Clear();
        foreach (var h in heroes)
            if (h.isUnlocked && !picked.Contains(h)) candidates.Add(h);
        candidates.Shuffle();

        if (candidates.Count > 0)
        {
            for (int i = 0; i < candidates.Count && picked.Count < numberOfHeroes; i++)
            {
                if (forceHero != null && !picked.Contains(forceHero))
                {
                    picked.Add(forceHero);
                    continue;
                }
                var c = candidates[i];
                if (!picked.Contains(c) && !ExcludedByPicked(c)) picked.Add(c);
            }
        }

        heroesForLevel.AddRange(picked);
    }

    /// <summary>Draws one core hero from a slot list; false when the core picks must end here.</summary>
    private bool PickCore(List<HeroType> slot, Hero? forceHero)
    {
        if (slot.Count == 0)
        {
            EngineLog.Error("Core hero list is empty");
            return false;
        }
        // Redrawing until an eligible hero comes up only ends when the list holds one.
        if (!HasEligible(slot, forceHero)) return PickFallback(forceHero);
        while (true)
        {
            var type = slot.RandomItem();
            var hero = GetHero(type);
            if (hero == null)
            {
                EngineLog.Error("hero at index: " + type + " Not implemented");
                return false;
            }
            if (IsEligibleCore(hero, forceHero))
            {
                picked.Add(hero);
                return true;
            }
        }
    }

    private bool HasEligible(List<HeroType> slot, Hero? forceHero)
    {
        foreach (var t in slot)
        {
            var h = GetHero(t);
            // A missing type still gets drawn, so the draw ends (with its error) rather than spins.
            if (h == null || IsEligibleCore(h, forceHero)) return true;
        }
        return false;
    }

    private static bool IsEligibleCore(Hero hero, Hero? forceHero) =>
        hero.isUnlocked && (forceHero == null || (hero.type != HeroType.DORVANE && hero.type != HeroType.PIMBLE));

    /// <summary>The slot has nobody to offer: take the first eligible unlocked hero in roster order instead.</summary>
    private bool PickFallback(Hero? forceHero)
    {
        eligible.Clear();
        foreach (var h in heroes)
            if (!picked.Contains(h) && IsEligibleCore(h, forceHero)) eligible.Add(h);
        if (eligible.Count == 0)
        {
            EngineLog.Warning("No unlocked hero can fill a core slot; the level goes without it");
            return true;
        }
        EngineLog.Warning("No unlocked hero in a core slot list; using " + eligible[0].type);
        picked.Add(eligible[0]);
        return true;
    }

    private bool ExcludedByPicked(Hero candidate)
    {
        foreach (var p in picked)
            if (candidate.typesToExclude.Contains(p.type)) return true;
        return false;
    }

    public Texture? GetUpgradeBackground(Hero hero) => Pick(hero, blueUpgradeSprite, greenUpgradeSprite, pinkUpgradeSprite, purpleUpgradeSprite, redUpgradeSprite, yellowUpgradeSprite);

    public Texture? GetShopIconBackground(Hero hero) => Pick(hero, blueShopIconBgSprite, greenShopIconBgSprite, pinkShopIconBgSprite, purpleShopIconBgSprite, redShopIconBgSprite, yellowShopIconBgSprite);

    public Texture? GetGameIconBackground(Hero hero) => Pick(hero, blueGameIconBgSprite, greenGameIconBgSprite, pinkGameIconBgSprite, purpleGameIconBgSprite, redGameIconBgSprite, yellowGameIconBgSprite);

    public Texture? GetGameSelectedIconBackground(Hero hero) => Pick(hero, blueGameSelectedIconBgSprite, greenGameSelectedIconBgSprite, pinkGameSelectedIconBgSprite, purpleGameSelectedIconBgSprite, redGameSelectedIconBgSprite, yellowGameSelectedIconBgSprite);

    public Color GetColour(Hero hero) => Pick(hero, blueTextColour, greenTextColour, pinkTextColour, purpleTextColour, redTextColour, yellowTextColour);

    private static T Pick<T>(Hero hero, T blue, T green, T pink, T purple, T red, T yellow) => hero.ActiveIconBgColour() switch
    {
        IconBackgroundColour.GREEN => green,
        IconBackgroundColour.PINK => pink,
        IconBackgroundColour.PURPLE => purple,
        IconBackgroundColour.RED => red,
        IconBackgroundColour.YELLOW => yellow,
        _ => blue,
    };

    internal static float? NoUpgrade(HeroType _) => null;

    private static GameWorldState S => GameWorldState.Current;
}
