using System.Numerics;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>
/// A headless world on the game's content for the race's parts: rosters made in code or the shipped one,
/// the shipped racer prefabs on a shipped track piece at the origin.
/// </summary>
internal sealed class RaceHost : IDisposable
{
    public RaceHost()
    {
        Harness = new GameHarness();
    }

    /// <summary>A host whose level heroes come from the shipped roster, every hero past its onboarding.</summary>
    public static RaceHost OnShippedRoster()
    {
        var host = new RaceHost();
        host.ShippedRoster = Prefab.Load("heroes/HeroRoster.json").Instantiate().GetComponent<CapelingManager>()!;
        host.ShippedRoster.Enabled = false;
        foreach (var h in host.ShippedRoster.heroes) h.completedOnboarding = true;
        return host;
    }

    public GameHarness Harness { get; }
    public World World => Harness.World;
    public CapelingManager? ShippedRoster { get; private set; }

    public void Step(int frames = 1) => Harness.StepFrames(frames);

    public void StepSeconds(float seconds) => Harness.StepFrames((int)MathF.Ceiling(seconds * 60f));

    public IEnumerable<string> Lines(LogLevel level) => Harness.Lines(level);

    // ---- rosters ----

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

    // ---- racers on shipped pieces ----

    public void LevelHeroes(params HeroType[] types)
    {
        var roster = ShippedRoster!;
        roster.heroesForLevel.Clear();
        foreach (var t in types) roster.heroesForLevel.Add(roster.GetHero(t)!);
    }

    /// <summary>The racer from its shipped prefab, running as the first level hero.</summary>
    public BaseCharacter Racer(bool isAI, float x = 0.5f, float y = 0f)
    {
        var z = isAI ? 1f : -1f;
        var obj = Prefab.Load(isAI ? "race/Rival.json" : "race/Player.json")
            .Instantiate(new Vector3(x, y, z), MathX.LookRotation(-Vector3.UnitX, Vector3.UnitY));
        Step();
        return obj.GetComponent<BaseCharacter>()!;
    }

    /// <summary>The shipped middle piece whose only obstacle asks for the power, at the origin.</summary>
    public SimpleTrackSegment PieceFor(SuperPower power) =>
        Prefab.Load(PiecePath(power)).Instantiate().GetComponent<SimpleTrackSegment>()!;

    public static string PiecePath(SuperPower power)
    {
        var root = ShippedContent.PathOf(Path.Combine("track", "heroes"));
        foreach (var dir in Directory.GetDirectories(root).OrderBy(d => d, StringComparer.Ordinal))
            foreach (var file in Directory.GetFiles(dir, "Middle*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                var text = File.ReadAllText(file);
                var asks = JsonNode.Parse(text)!.ToJsonString();
                var marks = System.Text.RegularExpressions.Regex.Matches(asks, "\"type\":\"ObstaclePower\",\"power\":(\\d+)");
                if (marks.Count == 1 && int.Parse(marks[0].Groups[1].Value) == (int)power)
                    return Path.GetRelativePath(ShippedContent.Root, file).Replace('\\', '/');
            }
        throw new InvalidOperationException($"No shipped piece asks only for {power}");
    }

    public static float EndX(SimpleTrackSegment piece) => piece.endPoint!.Position.X;

    public void Dispose() => Harness.Dispose();
}
