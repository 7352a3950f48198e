using Skyrush.Engine;
using Skyrush.Game.Tests.Framework;
using Tarn.Core;
using Tarn.Race;
using TarnRemoteConfig;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>A headless world on the game's content with the roster's static switches back at their start values.</summary>
internal sealed class RaceHost : IDisposable
{
    public RaceHost()
    {
        ResetStatics();
        Fw = new FrameworkHost();
    }

    public FrameworkHost Fw { get; }
    public World World => Fw.World;

    public void Step(int frames = 1) => Fw.Host.StepFrames(frames);

    public IEnumerable<string> Lines(LogLevel level) => Fw.Lines(level);

    public static Hero MakeHero(HeroType type, int plays = 1, int required = 0, int shorter = 0, params HeroType[] exclude) => new()
    {
        type = type,
        currentPlays = plays,
        requiredPlaysToUnlock = required,
        requiredPlaysToUnlockShorter = shorter,
        typesToExclude = exclude.ToList(),
    };

    /// <summary>A roster made in code: fields set before it wakes, as the content loader does.</summary>
    public CapelingManager Roster(IEnumerable<Hero> heroes, IEnumerable<HeroType> first, IEnumerable<HeroType> second, bool saveFirst = true)
    {
        var list = heroes.ToList();
        // Awake loads saved progress; save the records first so they keep their plays.
        if (saveFirst) foreach (var h in list) h.Save();
        var holder = new SceneObject("RosterHolder");
        holder.SetActive(false);
        var obj = new SceneObject("CapelingManager", holder.Transform);
        var roster = obj.AddComponent<CapelingManager>();
        roster.heroes = list;
        roster.unlockOrder = list.Select(h => h.type).ToList();
        roster.coreFirstSlotHeroes = first.ToList();
        roster.coreSecondtSlotHeroes = second.ToList();
        holder.SetActive(true);
        return roster;
    }

    /// <summary>The game's own roster and a character that can show every hero.</summary>
    public (CapelingManager Roster, CapelingModel Model) GameRosterAndModel(bool isAI = false, bool isSilhouette = false)
    {
        var roster = Prefab.Load("heroes/HeroRoster.json").Instantiate().GetComponent<CapelingManager>()!;
        var holder = new SceneObject("CharacterHolder");
        holder.SetActive(false);
        var character = Prefab.Load("heroes/CapelingCharacter.json").Instantiate(holder.Transform).GetComponent<CapelingModel>()!;
        character.isAI = isAI;
        character.isSilhouette = isSilhouette;
        holder.SetActive(true);
        return (roster, character);
    }

    public GameManager AddGameManager(bool onlyNormalSkins)
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.onlyNormalSkins = onlyNormalSkins;
        return gm;
    }

    private static void ResetStatics()
    {
        GameEvents.ResetHub();
        RemoteConfigManager.ResetForNewRun();
        SDKManager.reviewMode = false;
        numberOfHeroes = 5;
        useShorterUnlock = false;
        upgradeAffect = _ => null;
        GameManager.multiplier = 0;
        instance = null;
        GameManager.instance = null;
    }

    public void Dispose()
    {
        Fw.Dispose();
        ResetStatics();
    }
}
