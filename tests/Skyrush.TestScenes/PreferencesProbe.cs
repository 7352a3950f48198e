using Skyrush.Engine;

namespace Skyrush.TestScenes;

/// <summary>Test rig: saves the frame number every frame, so a killed run shows what reached the disk.</summary>
public sealed class PreferencesProbe : Component
{
    public string prefix = "probe";

    protected override void Update()
    {
        var frame = World.Time.FrameCount;
        World.Preferences.SetInt(prefix + ".frame", frame);
        World.Preferences.SetString(prefix + ".text", "frame " + frame);
        World.Preferences.SetFloat(prefix + ".half", frame / 2f);
    }
}
