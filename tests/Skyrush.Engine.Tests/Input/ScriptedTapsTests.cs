/*
 * Checks how a ScriptedTaps script is parsed and played. Bad lines are tried against the
 * constructor alone. Good scripts become the input source of a headless host's world, which is
 * stepped a few frames at a time while the pointer and IsDone are read. Each host gets a fresh
 * data folder that its test deletes at the end.
 */
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class ScriptedTapsTests
{
    [Theory]
    [InlineData("press Start")]
    [InlineData("tap")]
    [InlineData("wait")]
    [InlineData("wait -3")]
    [InlineData("wait soon")]
    [InlineData("keys 20 Alpha1")]
    [InlineData("keys Alpha1 until Menu")]
    [InlineData("keys 20 Alpha1 Nope until Menu")]
    [InlineData("keys 20 Alpha1 until ")]
    [InlineData("hold")]
    [InlineData("hold tight")]
    public void A_step_the_script_cannot_play_is_refused_before_the_run(string line)
    {
        // The first two lines are valid, so the exception has to come from the third, and it comes
        // while the script is built, before there is a host.
        Assert.Throws<FormatException>(() => new ScriptedTaps(["# a player", "wait 2", line]));
    }

    [Fact]
    public void Waits_count_frames_and_the_script_ends_after_its_last_step()
    {
        var taps = new ScriptedTaps(["", "# nothing but waiting", "wait 3"]);
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = Path.GetTempPath(), UserDataDir = Path.Combine(Path.GetTempPath(), "skyrush-taps-" + Guid.NewGuid().ToString("N")) });
        host.World.InputSource = taps;
        host.StepFrames(3);
        Assert.False(taps.IsDone);
        // The wait fills exactly three frames and the end shows on the fourth; the blank and
        // comment lines cost none.
        host.Step();
        Assert.True(taps.IsDone);
        Directory.Delete(host.World.Folders.PersistentData, recursive: true);
    }

    [Fact]
    public void A_held_finger_stays_down_in_the_middle_of_the_screen_until_it_is_lifted()
    {
        var taps = new ScriptedTaps(["hold down", "wait 5", "hold up"]);
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = Path.GetTempPath(), UserDataDir = Path.Combine(Path.GetTempPath(), "skyrush-taps-" + Guid.NewGuid().ToString("N")) });
        host.World.InputSource = taps;
        host.Step();
        Assert.True(host.Input.GetPointerButton(0));
        Assert.Equal(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), host.Input.PointerPosition);
        // Frame 1 pressed, these are the five waited frames, and the lift and the end fall within
        // the two after them.
        host.StepFrames(5);
        Assert.True(host.Input.GetPointerButton(0));
        host.StepFrames(2);
        Assert.False(host.Input.GetPointerButton(0));
        Assert.True(taps.IsDone);
        Directory.Delete(host.World.Folders.PersistentData, recursive: true);
    }
}
