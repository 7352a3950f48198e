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
    public void A_step_the_script_cannot_play_is_refused_before_the_run(string line)
    {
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
        host.Step();
        Assert.True(taps.IsDone);
        Directory.Delete(host.World.Folders.PersistentData, recursive: true);
    }
}
