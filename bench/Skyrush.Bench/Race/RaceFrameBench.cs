using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Bench.Race;

/// <summary>
/// The shipped main scene mid-race in the headless host: both racers on the full track with the
/// obstacles, camera, invoker and tweens live. The racers are put back near the start before
/// they finish, so every measured frame is a race frame.
/// </summary>
[MemoryDiagnoser]
public class RaceFrameBench
{
    private GameHarness game = null!;
    private HeadlessHost host = null!;

    /// <summary>
    /// A fresh start of the game by a player who has already answered the privacy question (the first-run
    /// dialog would freeze the game), on the menu, then the level begun.
    /// </summary>
    public static GameHarness NewRace(int seed)
    {
        var game = new GameHarness(consent: true);
        GameRandom.InitState(seed);
        game.BootMainScene();
        game.StepFrames(5);
        GameEvents.EnterLevelBegin();
        return game;
    }

    [GlobalSetup]
    public void Setup()
    {
        game = NewRace(1234);
        host = game.Host;
        host.StepFrames(120);
        if (PlayerCharacter.instance == null || AICharacter.objects.Count == 0 || GameEvents.gameState != GameEvents.GameState.PLAYING)
            throw new InvalidOperationException("The race did not start");
    }

    [Benchmark]
    public void RaceFrame()
    {
        host.Step(1f / 60f);
        var p = PlayerCharacter.instance;
        if (p != null && p.Transform.Position.X > 40f)
            foreach (var r in AICharacter.objects) r.Teleport(2f, 0f, r.Transform.Position.Z);
        if (p != null && p.Transform.Position.X > 40f) p.Teleport(2f, 0f, p.Transform.Position.Z);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }
}

/// <summary>A whole level from the start tap to the result; compare with the simulated seconds it prints.</summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 5, warmupCount: 1)]
public class WholeLevelBench
{
    /// <summary>The scripted player: just before an obstacle it taps the level hero that passes it.</summary>
    private static void ScriptedTap(PlayerCharacter player, ObstaclePower[] marks)
    {
        var x = player.Transform.Position.X;
        foreach (var m in marks)
        {
            var dx = m.Transform.Position.X - x;
            if (dx is < -0.5f or > 3f || player.HasSuperpower(m.power) || !player.allowHeroChange) continue;
            foreach (var h in CapelingManager.instance!.heroesForLevel)
                if (h.HasPower(m.power))
                {
                    player.ChangeHero(h.type, true, false, false);
                    return;
                }
        }
    }

    public static int LastFrames;

    [Benchmark]
    public int WholeLevel()
    {
        var load = System.Diagnostics.Stopwatch.StartNew();
        using var game = RaceFrameBench.NewRace(1234);
        var host = game.Host;
        load.Stop();
        var race = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        var marks = SceneObject.FindObjectsOfType<ObstaclePower>();
        while (GameEvents.gameState == GameEvents.GameState.PLAYING && frames < 60 * 300)
        {
            host.Step(1f / 60f);
            if (PlayerCharacter.instance is { } player) ScriptedTap(player, marks);
            frames++;
        }
        race.Stop();
        Console.WriteLine($"// level: {frames} frames = {frames / 60f:0.0} s simulated in {race.Elapsed.TotalMilliseconds:0.0} ms " +
                          $"({frames / 60f / race.Elapsed.TotalSeconds:0}x real time; scene load {load.Elapsed.TotalMilliseconds:0} ms), result {GameEvents.gameState}");
        LastFrames = frames;
        return frames;
    }
}
