using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Bench.Balance;

/// <summary>
/// One fresh start of the game, booted as the executable boots it (main scene, then the SDK), on an
/// empty data folder whose player has answered the privacy question; it plays several levels in a
/// row with one scripted player and prints a line per race.
/// </summary>
public static class BalanceRun
{
    public const string Command = "balance-run";
    public const float Dt = 1f / 60f;
    public const float RaceLimit = 120f;

    /// <summary>Set BALANCE_TRACE=1 to see both racers every half second on the error stream.</summary>
    internal static readonly bool Trace = Environment.GetEnvironmentVariable("BALANCE_TRACE") == "1";

    public static int Run(string[] args)
    {
        int seed = 1, levels = 1;
        var style = PlayerStyle.good;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seed": seed = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--levels": levels = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--style": style = Enum.Parse<PlayerStyle>(args[i + 1]); break;
            }
        }

        var dir = Path.Combine(Path.GetTempPath(), "skyrush-balance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var outcome in Play(dir, seed, levels, style)) Console.WriteLine(outcome.ToLine());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    public static IEnumerable<RaceOutcome> Play(string dir, int seed, int levels, PlayerStyle style)
    {
        File.WriteAllText(Path.Combine(dir, Skyrush.Platform.Consent.ConsentDecisionStore.FileName),
            """{"decisions": {"80kHnzkoW13Q-Y": true, "kas4XGD_w": true}}""");
        var options = new EngineOptions { UserDataDir = dir, CacheDir = Path.Combine(dir, "cache") };
        GameStart.AddAssemblies(options);
        EngineLog.WriteToConsole = false;
        using var host = new HeadlessHost(options);
        GameRandom.InitState(seed);
        GameStart.Boot(host.World);

        GameEvents.LevelCompleteState? result = null;
        GameEvents.onLevelComplete += s => result = s;
        var player = new ScriptedPlayer(style);
        var outcomes = new List<RaceOutcome>();

        // A player looks at the menu for a moment before the first tap.
        host.StepSeconds(1f, Dt);
        for (int level = 1; level <= levels; level++)
        {
            if (!WaitFor(host, () => GameEvents.gameState == GameEvents.GameState.MENU && PlayerCharacter.instance != null, 10f))
            {
                outcomes.Add(new RaceOutcome(style.ToString(), seed, level, "unfinished", 0f, 0f));
                break;
            }
            result = null;
            // The menu's start tap: a press held for the jackpot charge must not find the start area still up.
            GameHarness.TapStartArea();
            if (!WaitFor(host, () => GameEvents.gameState == GameEvents.GameState.PLAYING, 5f))
            {
                outcomes.Add(new RaceOutcome(style.ToString(), seed, level, "unfinished", 0f, 0f));
                break;
            }
            player.Begin();
            float t = 0f;
            float? margin = null, raceTime = null;
            while (result == null && t < RaceLimit)
            {
                // The race is decided at the line; a win then holds the screen through the jackpot charge.
                if (margin == null && GameEvents.gameState != GameEvents.GameState.PLAYING)
                {
                    margin = Margin();
                    raceTime = t;
                }
                host.World.Input.SetPointer(new System.Numerics.Vector2(10f, 10f), GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL);
                host.Step(Dt);
                t += Dt;
                player.Press();
                if (Trace && (int)(t / Dt) % 30 == 0) Console.Error.WriteLine(FormattableString.Invariant(
                    $"t {t:0.0} player {PlayerCharacter.instance?.Transform.Position.X:0.0} {PlayerCharacter.instance?.currentHero?.type} rival {AICharacter.objects.FirstOrDefault()?.Transform.Position.X:0.0} {AICharacter.objects.FirstOrDefault()?.currentHero?.type}"));
            }
            host.World.Input.SetPointer(new System.Numerics.Vector2(10f, 10f), false);
            outcomes.Add(new RaceOutcome(style.ToString(), seed, level, Name(result), margin ?? Margin(), raceTime ?? t));
            if (result == null) break;
            // The end screen's collect button starts the next level.
            host.StepSeconds(2.5f, Dt);
            GameEvents.EnterReset();
            host.StepSeconds(0.5f, Dt);
        }
        return outcomes;
    }

    private static string Name(GameEvents.LevelCompleteState? result) => result switch
    {
        GameEvents.LevelCompleteState.PLAYER_WINS => "won",
        null => "unfinished",
        _ => "lost",
    };

    /// <summary>How far the player is ahead of the rival along the track (negative behind).</summary>
    private static float Margin()
    {
        var p = PlayerCharacter.instance;
        if (p == null || AICharacter.objects.Count == 0) return 0f;
        return p.Transform.Position.X - AICharacter.objects[0].Transform.Position.X;
    }

    private static bool WaitFor(HeadlessHost host, Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += Dt)
        {
            if (condition()) return true;
            host.Step(Dt);
        }
        return condition();
    }
}
