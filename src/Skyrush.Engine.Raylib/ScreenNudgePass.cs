using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib;

/// <summary>
/// Development-build stand-in for feeling a vibration: a brief flash around the screen's edge,
/// stronger for heavier pulses.
/// </summary>
public sealed class ScreenNudgePass : IRaylibDrawPass
{
    private const float Duration = 0.18f;
    private float strength;
    private double startedAt = double.NegativeInfinity;

    /// <summary>Starts a nudge of 0..1 strength; called from any thread.</summary>
    public void Trigger(float nudgeStrength)
    {
        strength = Math.Clamp(nudgeStrength, 0.1f, 1f);
        startedAt = RL.GetTime();
    }

    public void DrawOverlay(World world, RaylibRenderer renderer)
    {
        var age = (float)(RL.GetTime() - startedAt);
        if (age < 0 || age > Duration) return;
        var fade = 1f - age / Duration;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        int thickness = (int)(6 + 14 * strength);
        var c = RaylibConvert.ToRaylib(new Color(1f, 1f, 1f, 0.55f * fade * strength));
        RL.DrawRectangle(0, 0, w, thickness, c);
        RL.DrawRectangle(0, h - thickness, w, thickness, c);
        RL.DrawRectangle(0, thickness, thickness, h - 2 * thickness, c);
        RL.DrawRectangle(w - thickness, thickness, thickness, h - 2 * thickness, c);
    }
}
