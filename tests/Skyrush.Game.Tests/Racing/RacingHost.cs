/*
 * Wraps a FrameworkHost and instantiates the hero roster in it, so race tests can place racers and
 * track pieces and step frames by hand. A test names its level heroes before it spawns a racer,
 * then steps the world and disposes the host. The race code keeps its state in statics, which
 * outlive a host, so they are cleared both before the world is built and after it is torn down.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Game.Tests.Framework;
using Tarn.Core;
using Tarn.Race;
using TarnRemoteConfig;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Racing;

/// <summary>
/// A headless world on the game's content with the real roster and the shipped racer prefabs:
/// a shipped track piece at the origin, racers placed on its lanes.
/// </summary>
internal sealed class RacingHost : IDisposable
{
    public RacingHost()
    {
        // Runs before the roster is instantiated: it sets CapelingManager.instance to null, so a
        // later call would wipe an instance that loading had set.
        ResetStatics();
        Fw = new FrameworkHost();
        Roster = Prefab.Load("heroes/HeroRoster.json").Instantiate().GetComponent<CapelingManager>()!;
        Roster.Enabled = false;
        foreach (var h in Roster.heroes) h.completedOnboarding = true;
    }

    public FrameworkHost Fw { get; }
    public CapelingManager Roster { get; }
    public World World => Fw.World;

    public void Step(int frames = 1) => Fw.Host.StepFrames(frames);

    /// <summary>
    /// Counts 60 frames to the second and rounds a part frame up: 0.51 s is 30.6 frames, so 31 are
    /// stepped.
    /// </summary>
    public void StepSeconds(float seconds) => Fw.Host.StepFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Replaces the list and keeps the order of the arguments, so the first type is the hero a
    /// racer runs as.
    /// </summary>
    public void LevelHeroes(params HeroType[] types)
    {
        Roster.heroesForLevel.Clear();
        foreach (var t in types) Roster.heroesForLevel.Add(Roster.GetHero(t)!);
    }

    /// <summary>The racer from its shipped prefab, running as the first level hero.</summary>
    public BaseCharacter Racer(bool isAI, float x = 0.5f, float y = 0f)
    {
        // Rivals stand at z = 1 and the player at z = -1, so one of each can share an x. Both face
        // down the negative X axis.
        var z = isAI ? 1f : -1f;
        var obj = Prefab.Load(isAI ? "race/Rival.json" : "race/Player.json")
            .Instantiate(new Vector3(x, y, z), MathX.LookRotation(-Vector3.UnitX, Vector3.UnitY));
        Step();
        return obj.GetComponent<BaseCharacter>()!;
    }

    /// <summary>The shipped middle piece whose only obstacle asks for the power, at the origin.</summary>
    public SimpleTrackSegment PieceFor(SuperPower power)
    {
        var path = PiecePath(power);
        return Prefab.Load(path).Instantiate().GetComponent<SimpleTrackSegment>()!;
    }

    public static string PiecePath(SuperPower power)
    {
        var root = Path.Combine(ContentRoot(), "track", "heroes");
        // Directory listings have no promised order; the ordinal sorts make the first match the
        // same on every machine.
        foreach (var dir in Directory.GetDirectories(root).OrderBy(d => d, StringComparer.Ordinal))
            foreach (var file in Directory.GetFiles(dir, "Middle*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                var text = File.ReadAllText(file);
                // Writing the parsed JSON out again drops the indentation, which the pattern below
                // does not allow for.
                var asks = JsonNode.Parse(text)!.ToJsonString();
                var marks = System.Text.RegularExpressions.Regex.Matches(asks, "\"type\":\"ObstaclePower\",\"power\":(\\d+)");
                if (marks.Count == 1 && int.Parse(marks[0].Groups[1].Value) == (int)power)
                    return Path.GetRelativePath(ContentRoot(), file).Replace('\\', '/');
            }
        throw new InvalidOperationException($"No shipped piece asks only for {power}");
    }

    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "track"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content");
    }

    public static float EndX(SimpleTrackSegment piece) => piece.endPoint!.Position.X;

    public static void ResetStatics()
    {
        GameEvents.ResetHub();
        RemoteConfigManager.ResetForNewRun();
        SDKManager.reviewMode = false;
        // The bare names here are statics of CapelingManager, brought in by the using static line.
        numberOfHeroes = 5;
        useShorterUnlock = false;
        upgradeAffect = _ => null;
        GameManager.multiplier = 0;
        GameManager.startedOnBoarding = false;
        GameManager.currentOnboardingHero = null;
        BaseCharacter.remoteSpeedModifier = 0;
        CapelingManager.instance = null;
        GameManager.instance = null;
        AICharacter.objects.Clear();
        PlayerCharacter.instance = null;
    }

    public void Dispose()
    {
        Fw.Dispose();
        ResetStatics();
    }
}
