using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyrush.Bench.Balance;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Bench.Race;

/// <summary>
/// Race frames of the shipped main scene in the headless host, from the start tap through the finish
/// to the result, with a scripted player switching heroes at the obstacles: every measured frame is one
/// a player would have. Each iteration is one fresh level; the frame count it took is printed.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 6)]
public class RaceFrameBench
{
    private GameHarness game = null!;
    private readonly ScriptedPlayer player = new(PlayerStyle.good);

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

    [IterationSetup]
    public void StartLevel()
    {
        game = NewRace(1234);
        player.Begin();
    }

    /// <summary>One level's frames, start to result; divide by the printed frame count for one frame.</summary>
    [Benchmark]
    public int LevelToResult()
    {
        var host = game.Host;
        int frames = 0;
        while (GameEvents.gameState == GameEvents.GameState.PLAYING && frames < 60 * 300)
        {
            host.Step(1f / 60f);
            player.Press();
            frames++;
        }
        if (GameEvents.gameState == GameEvents.GameState.PLAYING) throw new InvalidOperationException("The level did not end");
        Console.WriteLine($"// race: {frames} frames to the result ({GameEvents.gameState})");
        return frames;
    }

    [IterationCleanup]
    public void EndLevel() => game.Dispose();
}

/// <summary>
/// A whole level from the start tap to the result, scene load included apart; compare with the simulated
/// seconds it prints. "Cold" runs it once in each of several fresh processes (the JIT still warming),
/// "Warm" runs it again and again in one.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "Cold")]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 5, id: "Warm")]
public class WholeLevelBench
{
    public static int LastFrames;

    [Benchmark]
    public int WholeLevel()
    {
        var load = System.Diagnostics.Stopwatch.StartNew();
        using var game = RaceFrameBench.NewRace(1234);
        var host = game.Host;
        load.Stop();
        var cpu0 = MainThreadCpu();
        var race = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        var player = new ScriptedPlayer(PlayerStyle.good);
        player.Begin();
        while (GameEvents.gameState == GameEvents.GameState.PLAYING && frames < 60 * 300)
        {
            host.Step(1f / 60f);
            player.Press();
            frames++;
        }
        race.Stop();
        var cpu = MainThreadCpu() - cpu0;
        Console.WriteLine($"// level: {frames} frames = {frames / 60f:0.0} s simulated in {race.Elapsed.TotalMilliseconds:0.0} ms " +
                          $"({frames / 60f / race.Elapsed.TotalSeconds:0}x real time; scene load {load.Elapsed.TotalMilliseconds:0} ms), result {GameEvents.gameState}; " +
                          $"main thread busy {cpu.TotalMilliseconds:0} ms");
        LastFrames = frames;
        return frames;
    }

    /// <summary>
    /// Processor time of the thread the game runs on (on Linux the main thread's id is the process id); on a
    /// loaded machine it shows the work apart from the waits for a core. Zero where it cannot be read.
    /// </summary>
    public static TimeSpan MainThreadCpu()
    {
        try
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            foreach (System.Diagnostics.ProcessThread t in self.Threads)
                if (t.Id == Environment.ProcessId) return t.TotalProcessorTime;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
        return TimeSpan.Zero;
    }
}
