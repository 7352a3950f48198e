using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Race.Bonus.Knife;

/// <summary>
/// A shipped knife level opened on its own, with a main camera for it to borrow (the main scene
/// would give one), on a portrait screen and a manual clock.
/// </summary>
internal sealed class KnifeLevelHost : IDisposable
{
    public const float Dt = 1f / 30f;
    public readonly GameHarness Game = new(consent: true);

    public KnifeLevelHost(string scene = "BonusKnife1", int seed = 26)
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        GameRandom.InitState(seed);
        var cam = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        Game.World.Scenes.LoadScene(scene, additive: true);
        Game.Step(Dt);
        Game.Step(Dt);
    }

    public PlayerController Player => PlayerController.instance!;
    public RayCaster Aim => Player.rc!;

    public EnemyCountChecker Stop(int n) => Player.ec.Single(c => c.SetNum == n);

    public EnemyController Enemy(int stop, int index) => Stop(stop).Enemies[index].GetComponent<EnemyController>()!;

    public List<EnemyController> EnemiesAt(int stop) =>
        SceneObject.FindObjectsOfType<EnemyController>().Where(e => e.Stop?.SetNum == stop).OrderBy(e => e.Owner.Name, StringComparer.Ordinal).ToList();

    public void Seconds(float s) => Game.StepSeconds(s, Dt);

    public bool StepUntil(Func<bool> done, float seconds = 20f) => Game.StepUntil(done, (int)(seconds / Dt), Dt);

    /// <summary>A released touch on a world point, as the player's finger would make it.</summary>
    public void TapAt(Vector3 world) => TapScreen(ScriptedThrower.Screen(Camera.Main!, world));

    public void TapScreen(Vector2 screen)
    {
        Game.Host.Input.SetPointer(screen, true);
        Game.Step(Dt);
        Game.Host.Input.SetPointer(screen, false);
        Game.Step(Dt);
    }

    /// <summary>Waits until a throw can be made, taps at the part of the enemy, and waits for the knife to be done.</summary>
    public void Throw(EnemyController e, string part)
    {
        Assert.True(StepUntil(() => !Aim.StopThrow), "no throw allowed");
        TapAt(ScriptedThrower.PartOf(e, part));
        Assert.True(StepUntil(() => Player.target == null && !KnifeInFlight, 5f), "the knife never landed");
    }

    public static bool KnifeInFlight =>
        SceneObject.FindObjectsOfType<MoveToObject>().Any(k => k.state is MoveToObject.State.THROW or MoveToObject.State.RETURN);

    /// <summary>Plays as the scripted thrower until the level ends; false when it never did.</summary>
    public bool PlayToEnd(bool throwing = true, float seconds = 90f)
    {
        for (int i = 0; i < seconds / Dt && Player.won == null; i++)
        {
            var tap = throwing ? ScriptedThrower.NextTap() : null;
            if (tap != null) TapScreen(tap.Value);
            else Game.Step(Dt);
        }
        return Player.won != null;
    }

    public bool Playing(string sound) =>
        AudioManager.instance!.sounds.First(s => s.name == sound).source is { IsPlaying: true };

    public void Dispose() => Game.Dispose();
}
