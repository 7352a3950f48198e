using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Race.Jackpot.Fight;

/// <summary>
/// The game started as the executable starts it, with the fight jackpot's switch arriving as a remote
/// value from the data folder and the player's saved progress (level, jackpot level, boss number) as a
/// returning player would have it. The level's arena and its enemies stand when this returns.
/// </summary>
internal sealed class FightHost : IDisposable
{
    public const float Dt = 1f / 60f;

    public FightHost(int level = 0, int? jackpotLevel = null, int? bossNumber = null, bool alternate = true, int seed = 5)
    {
        var remote = new Dictionary<string, string> { ["useAlternateJackPot"] = alternate ? "true" : "false" };
        Harness = new GameHarness(consent: true, remote: remote);
        GameRandom.InitState(seed);
        Preferences.SetInt(GameManager.LevelKey, level);
        if (jackpotLevel is { } jl) Preferences.SetInt(JackpotFightManager.JackpotLevelKey, jl);
        if (bossNumber is { } bn) Preferences.SetInt(JackpotFightManager.BossNumberKey, bn);
        Harness.BootMainScene();
        Harness.StepSeconds(3f, Dt);
        // The first track stood before the remote values landed, so its arena would only come with the
        // jackpot; the level is built again as the next level would be, with the switch known.
        if (alternate)
        {
            Game.LoadLevel(-1);
            Step(3);
        }
    }

    public GameHarness Harness { get; }
    public JackpotFightManager Manager => JackpotFightManager.instance!;
    public GameManager Game => GameManager.instance!;

    public void Step(int frames = 1) => Harness.StepFrames(frames, Dt);

    public void StepSeconds(float seconds) => Harness.StepSeconds(seconds, Dt);

    /// <summary>The enemies of this level's fight in set order (the boss first in a boss battle).</summary>
    public List<JackpotFightEnemy> Fighting()
    {
        var list = new List<JackpotFightEnemy>();
        if (Manager.currentBoss?.GetComponent<JackpotFightEnemy>() is { } boss) list.Add(boss);
        list.AddRange(JackpotFightManager.Members(Manager.currentEnemySet));
        return list;
    }

    /// <summary>The player's racer and its fighter.</summary>
    public JackpotFightHero Hero => PlayerCharacter.instance!.GetComponent<JackpotFightHero>()!;

    /// <summary>
    /// Straight to the fight as a won race and a full charge would raise it: fill, then begin. The race itself
    /// is left out, so a fresh player's first lesson cannot freeze the clock meanwhile.
    /// </summary>
    public void EnterFight()
    {
        // Where a won race leaves the racer: past the finish line, short of the arena.
        var racer = PlayerCharacter.instance!.Transform;
        if (JackpotFightManager.spawnPoint is { } start) racer.Position = new Vector3(start.Position.X - 15f, racer.Position.Y, -1f);
        GameEvents.EnterJackpotFill();
        Step();
        GameEvents.EnterJackPotBegin();
        Step(2);
    }

    public static int Count<T>(Func<T, bool> which) where T : Component
    {
        var n = 0;
        foreach (var c in SceneObject.FindObjectsOfType<T>())
            if (which(c)) n++;
        return n;
    }

    public static Vector3 Far => new(0f, 0f, 500f);

    public void Dispose() => Harness.Dispose();
}
