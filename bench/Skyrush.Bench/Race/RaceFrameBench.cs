using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyrush.Bench.Balance;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Bench.Race;

/// <summary>
/// Race frames of the shipped main scene in the headless host, from the menu's start tap through the
/// finish and the jackpot to the level's result, with a scripted player switching heroes at the obstacles
/// and holding the screen through the jackpot charge: every measured frame is one a player would have.
/// Each iteration is one fresh level; the frame count it took is printed.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 6)]
public class RaceFrameBench
{
    private const int FrameLimit = 60 * 300;
    private GameHarness game = null!;
    private readonly ScriptedPlayer player = new(PlayerStyle.good);

    /// <summary>
    /// A fresh start of the game by a player who has already answered the privacy question (the first-run
    /// dialog would freeze the game), on the menu until it is up, then the menu's start tap.
    /// </summary>
    public static GameHarness NewRace(int seed)
    {
        var game = new GameHarness(consent: true);
        GameRandom.InitState(seed);
        game.BootMainScene();
        for (int i = 0; i < 600 && !(GameEvents.gameState == GameEvents.GameState.MENU && PlayerCharacter.instance != null); i++)
            game.Step(1f / 60f);
        GameHarness.TapStartArea();
        for (int i = 0; i < 300 && GameEvents.gameState != GameEvents.GameState.PLAYING; i++)
            game.Step(1f / 60f);
        if (GameEvents.gameState != GameEvents.GameState.PLAYING) throw new InvalidOperationException("The start tap did not begin the level");
        return game;
    }

    /// <summary>
    /// Plays the level to its result: the scripted player at the obstacles, the screen held while the
    /// jackpot charges. Returns the frames it took; throws when the level never ends.
    /// </summary>
    public static int PlayToResult(GameHarness game, ScriptedPlayer player, out GameEvents.LevelCompleteState result)
    {
        GameEvents.LevelCompleteState? ended = null;
        Action<GameEvents.LevelCompleteState> onEnd = r => ended ??= r;
        GameEvents.onLevelComplete += onEnd;
        var host = game.Host;
        var corner = new Vector2(10f, 10f);
        int frames = 0;
        try
        {
            while (ended == null && frames < FrameLimit)
            {
                host.World.Input.SetPointer(corner, GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL);
                host.Step(1f / 60f);
                player.Press();
                frames++;
            }
        }
        finally
        {
            GameEvents.onLevelComplete -= onEnd;
        }
        result = ended ?? throw new InvalidOperationException($"The level did not end in {frames} frames ({GameEvents.gameState})");
        return frames;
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
        int frames = PlayToResult(game, player, out var result);
        Console.WriteLine($"// race: {frames} frames to the result ({result})");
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
        load.Stop();
        var player = new ScriptedPlayer(PlayerStyle.good);
        player.Begin();
        var cpu0 = MainThreadCpu();
        var race = System.Diagnostics.Stopwatch.StartNew();
        int frames = RaceFrameBench.PlayToResult(game, player, out var result);
        race.Stop();
        var cpu = MainThreadCpu() - cpu0;
        Console.WriteLine($"// level: {frames} frames = {frames / 60f:0.0} s simulated in {race.Elapsed.TotalMilliseconds:0.0} ms " +
                          $"({frames / 60f / race.Elapsed.TotalSeconds:0}x real time; scene load {load.Elapsed.TotalMilliseconds:0} ms), result {result}; " +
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
