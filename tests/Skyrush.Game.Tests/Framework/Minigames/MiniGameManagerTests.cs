/*
 * Drives the minigame manager through whole runs: a test builds a MiniGameRig with a few
 * one-object scenes, adjusts the game list, starts the manager and then moves it on by
 * LoadNextGame, LoadMiniGame, ReloadGames or an event sent from the current minigame. Loads,
 * unloads and transitions take frames, so Settle comes between such a call and the checks on its
 * effect. The current game, the relayed events and the saved position are reached statically, so
 * tests read currentGame afresh after each move.
 */
using Skyrush.Engine;
using Tarn.Core;
using Xunit;
using Mode = Tarn.Core.MiniGameGlobal.SceneRetentionMode;

namespace Skyrush.Game.Tests.Framework.Minigames;

public sealed class MiniGameManagerTests
{
    // The order mode and the saved position of the last run, and the minigame a new run starts with.
    [Theory]
    [InlineData(MiniGameGlobal.ProgressType.REMEMBER_GAME_ID, null, "A")]
    [InlineData(MiniGameGlobal.ProgressType.REMEMBER_GAME_ID, 1, "B")]
    [InlineData(MiniGameGlobal.ProgressType.REMEMBER_GAME_ID, 2, "C")]
    [InlineData(MiniGameGlobal.ProgressType.ALWAYS_START_AT_1, 2, "A")]
    [InlineData(MiniGameGlobal.ProgressType.REMEMBER_GAME_ID, -1, "A")]
    [InlineData(MiniGameGlobal.ProgressType.REMEMBER_GAME_ID, 3, "A")]
    [InlineData(MiniGameGlobal.ProgressType.REMEMBER_GAME_ID, 99, "A")]
    public void A_run_starts_where_the_order_mode_says(MiniGameGlobal.ProgressType mode, int? saved, string first)
    {
        using var rig = new MiniGameRig("A", "B", "C");
        rig.Global.progressType = mode;
        // The saved position counts from zero, so 1 opens B. With three games the valid range is 0
        // to 2; 3 is one past the end and falls back to A, as -1 and 99 do. Null writes nothing,
        // which is the case of a player with no earlier run. The write must come before Start,
        // which loads the first minigame.
        if (saved is int s) Preferences.SetInt(MiniGameManager.GameNumberKey, s);
        rig.Start();
        Assert.Equal(first, rig.Current);
        // Shown needs a live and active scene holder, so this catches a run that names the right
        // minigame but leaves its scene hidden.
        Assert.True(rig.Shown(first));
        Assert.Contains("MiniGame Post Load", rig.Fw.Lines(LogLevel.Info));
    }

    [Fact]
    public void The_position_survives_a_restart()
    {
        using var rig = new MiniGameRig("A", "B", "C");
        var m = rig.Start();
        m.LoadNextGame(null);
        rig.Settle();
        Assert.Equal("B", rig.Current);
        // Index 1 stands for B. The theory above starts with 1 already saved and opens B, so
        // writing it here and reading it there together cover carrying on.
        Assert.Equal(1, Preferences.GetInt(MiniGameManager.GameNumberKey));
    }

    [Fact]
    public void Completing_moves_on_and_after_the_last_the_order_wraps_reloading_fresh_scenes()
    {
        using var rig = new MiniGameRig("A", "B");
        rig.Start();
        // Taken before the order wraps, because the metadata refers to a new holder once A has
        // been loaded again.
        var firstHolderOfA = rig.Game("A").sceneObject;
        // No LoadNextGame is called here: with the end behaviour left at its default, completing
        // is enough to move on.
        MiniGameManager.currentGame!.SendComplete();
        rig.Settle();
        Assert.Equal("B", rig.Current);
        Assert.Contains("Moving to next game", rig.Fw.Lines(LogLevel.Info));
        // currentGame is B's component by now, so it is read again rather than kept from the first
        // completion.
        MiniGameManager.currentGame!.SendComplete();
        rig.Settle();
        Assert.Equal("A", rig.Current);
        Assert.Equal(0, Preferences.GetInt(MiniGameManager.GameNumberKey));
        // The two checks cover different halves of a reload: A has a new holder, and the old one
        // was destroyed instead of being left behind in the world.
        Assert.NotSame(firstHolderOfA, rig.Game("A").sceneObject);
        Assert.True(firstHolderOfA!.IsGone);
    }

    [Fact]
    public void A_minigame_that_waits_stays_after_completing_until_asked_to_move_on()
    {
        using var rig = new MiniGameRig("A", "B");
        // Set before Start so that it already holds when A is loaded and completes.
        rig.Game("A").endGameBehaviour = MiniGameGlobal.EndGameBehaviour.WAIT;
        var m = rig.Start();
        MiniGameManager.currentGame!.SendComplete();
        rig.Settle();
        Assert.Equal("A", rig.Current);
        // The finished flag shows that the completion did arrive, so staying on A is the effect of
        // WAIT and not of a lost event.
        Assert.True(MiniGameManager.currentGame!.isGameFinished);
        m.LoadNextGame(null);
        rig.Settle();
        Assert.Equal("B", rig.Current);
    }

    // What is still shown of the first minigame after one and after two more loads.
    [Theory]
    [InlineData(Mode.NONE, false, false)]
    [InlineData(Mode.RETAIN_DURING_TRANSITION, false, false)]
    [InlineData(Mode.RETAIN_ONE, true, false)]
    [InlineData(Mode.RETAIN_PERMAMENT, true, true)]
    public void Retention_decides_how_long_a_played_minigame_stays_shown(Mode mode, bool afterOne, bool afterTwo)
    {
        using var rig = new MiniGameRig("A", "B", "C");
        rig.Game("A").sceneRetentionMode = mode;
        var m = rig.Start();
        m.LoadNextGame(null);
        rig.Settle();
        // One load later B is current. RETAIN_ONE still shows A here and lets it go when C
        // arrives, while RETAIN_DURING_TRANSITION has already dropped it, since Settle runs past
        // the end of the transition.
        Assert.Equal(afterOne, rig.Shown("A"));
        m.LoadNextGame(null);
        rig.Settle();
        Assert.Equal(afterTwo, rig.Shown("A"));
        Assert.Equal("C", rig.Current);
    }

    [Fact]
    public void A_minigame_not_kept_loaded_is_destroyed_when_released_and_loaded_again_when_wanted()
    {
        using var rig = new MiniGameRig("A", "B");
        rig.Game("A").preloadScene = false;
        var m = rig.Start();
        Assert.Equal("A", rig.Current);
        m.LoadNextGame(null);
        rig.Settle();
        // The reference itself is cleared, not just hidden, so the LoadMiniGame call below can
        // only succeed by loading A's scene again.
        Assert.Null(rig.Game("A").sceneObject);
        m.LoadMiniGame("A", null);
        rig.Settle();
        Assert.Equal("A", rig.Current);
    }

    [Fact]
    public void Events_are_relayed_once_even_when_a_minigame_is_played_again()
    {
        using var rig = new MiniGameRig("A", "B");
        // WAIT keeps the SendComplete near the end from moving on to B.
        rig.Game("A").endGameBehaviour = MiniGameGlobal.EndGameBehaviour.WAIT;
        var m = rig.Start();
        // Going from A to B and back plays A twice before the handlers are added. If the manager
        // hooked itself to A on each play without letting go, every event below would be relayed
        // twice.
        m.LoadMiniGame("B", null);
        rig.Settle();
        m.LoadMiniGame("A", null);
        rig.Settle();
        var progress = new List<float>();
        int completes = 0, fails = 0;
        // The handlers are held in variables so that the very same delegates can be removed at the
        // end.
        Action<MiniGame.EventContext> p = c => progress.Add(c.floatValue);
        Action<MiniGame.EventContext> done = _ => completes++;
        Action<MiniGame.EventContext> failed = _ => fails++;
        MiniGameManager.onGameProgress += p;
        MiniGameManager.onGameComplete += done;
        MiniGameManager.onGameFail += failed;
        var game = (ExampleMinigame)MiniGameManager.currentGame!;
        game.OnProgressButton();
        game.OnProgressButton();
        game.OnFailButton();
        game.SendComplete();
        // Two presses give two values, each 0.25 further on. A double relay would give four
        // entries, and counts of 2 below.
        Assert.Equal([0.25f, 0.5f], progress);
        Assert.Equal((1, 1), (completes, fails));
        // The events are static and outlive the rig, so the handlers come off here to stop them
        // hearing later runs.
        MiniGameManager.onGameProgress -= p;
        MiniGameManager.onGameComplete -= done;
        MiniGameManager.onGameFail -= failed;
    }

    [Fact]
    public void A_minigame_already_held_is_not_loaded_a_second_time()
    {
        using var rig = new MiniGameRig("A", "B");
        // With reloadScene off, a holder that is already there is to be kept when the games are
        // loaded again.
        rig.Game("B").reloadScene = false;
        var m = rig.Start();
        var holder = rig.Game("B").sceneObject;
        m.ReloadGames(null);
        rig.Settle();
        Assert.Same(holder, rig.Game("B").sceneObject);
        // B is held but hidden while A is current, so inactive objects must be searched too. One
        // hit means that no second copy was made beside the kept one.
        Assert.Single(rig.Fw.World.FindObjectsOfType<ExampleMinigame>(includeInactive: true), g => g.Name == "B");
        Assert.Contains("MiniGame B is already loaded", rig.Fw.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_carried_object_flies_onto_its_counterpart_and_one_without_is_dropped_with_an_error()
    {
        using var rig = new MiniGameRig("A", "B");
        var m = rig.Start();
        // The rig gives each root one child, so index 0 is "Prop".
        var prop = MiniGameManager.currentGame!.Owner.Transform.GetChild(0).Owner;
        // Moves the object away from the place its scene gives it, so it has a distance to cover
        // to reach the counterpart.
        prop.Transform.Position = new System.Numerics.Vector3(-5f, 0f, 0f);
        // Its path in its own scene: the first name (its root) is dropped and "Prop" is looked for under the new roots.
        m.RegisterTransitionObject(prop, "A/Prop", 0.25f, 0f);
        // Without its first name the path becomes "Else", which the rig's scenes do not contain,
        // so no counterpart can be found.
        var lost = new SceneObject("Lost");
        m.RegisterTransitionObject(lost, "Nowhere/Else", 0.25f, 0f);
        m.LoadNextGame(null);
        // More than the default 12 frames, because objects have to travel here as well as scenes
        // being loaded.
        rig.Settle(30);
        Assert.Equal("B", rig.Current);
        // On arrival the carried object goes and the new scene's own "Prop" is active, so just one
        // of the pair remains.
        Assert.True(prop.IsGone);
        var counterpart = MiniGameManager.currentGame!.Owner.Transform.GetChild(0).Owner;
        Assert.True(counterpart.ActiveSelf);
        Assert.Contains("Playing transition Prop => Prop", rig.Fw.Lines(LogLevel.Info));
        Assert.Contains(rig.Fw.Lines(LogLevel.Error), l => l.Contains("Nowhere/Else", StringComparison.Ordinal));
        // It stays where it was moved, in the new minigame, and so is carried on from there.
        Assert.False(lost.IsDestroyed);
        Assert.Same(rig.Game("B").sceneObject!.Transform, lost.Transform.Parent);
        Assert.Equal([lost], m.objectTransitions.Select(t => t.Owner));
    }

    [Fact]
    public void Progress_dots_mark_each_stage_and_start_again_with_each_minigame()
    {
        using var rig = new MiniGameRig("A", "B");
        rig.Game("A").endGameBehaviour = MiniGameGlobal.EndGameBehaviour.WAIT;
        var row = new SceneObject("Dots");
        // The row stays inactive while it is built, so its components do not start before the
        // template and its marks are assigned. Activating it before rig.Start lets the dots be
        // there when the first minigame loads.
        row.SetActive(false);
        var template = new SceneObject("Dot", row.Transform);
        var ok = new SceneObject("Ok", template.Transform);
        var bad = new SceneObject("Bad", template.Transform);
        var dotT = template.AddComponent<UIMiniGameProgressionDot>();
        dotT.success = ok;
        dotT.fail = bad;
        var dots = row.AddComponent<UIMiniGameProgressDots>();
        dots.dotTemplate = dotT;
        row.SetActive(true);
        rig.Start();
        Assert.Equal(3, dots.dots.Count);
        var game = MiniGameManager.currentGame!;
        game.SendProgress(true);
        game.SendProgress(false);
        game.SendProgress(true);
        // The fourth stage has no dot left in a row of three. It must neither throw nor change the
        // marks, which stay success, fail, success.
        game.SendProgress(true);
        Assert.Equal([true, false, true], dots.dots.Select(d => d.success!.ActiveSelf));
        Assert.Equal([false, true, false], dots.dots.Select(d => d.fail!.ActiveSelf));
        rig.Manager!.LoadNextGame(null);
        rig.Settle();
        Assert.Equal(0, dots.currentDot);
        Assert.All(dots.dots, d => Assert.False(d.success!.ActiveSelf));
        // Progress is sent once more after the row is gone. The two frames let the destruction
        // finish; a handler left behind would then reach destroyed dots, so getting to the end
        // without an exception is the check.
        SceneObject.Destroy(row);
        rig.Settle(2);
        game = MiniGameManager.currentGame!;
        game.SendProgress(true);
    }
}
