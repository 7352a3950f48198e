/*
 * Connects a RaylibUiPass to a world and its renderer; Install can be repeated, since it adds the
 * pass only once and keeps an existing audio backend.
 */
using Skyrush.Engine.Audio;
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Raylib;

/// <summary>Hooks the UI drawing, real font metrics and the sound device into a desktop world.</summary>
public sealed class RaylibUi : EngineSystem
{
    public RaylibUiPass Pass { get; } = new();

    public static RaylibUi Install(World world, RaylibRenderer renderer)
    {
        var ui = world.GetOrAddSystem<RaylibUi>();
        if (!renderer.Passes.Contains(ui.Pass)) renderer.Passes.Add(ui.Pass);
        UIFont.MetricsFactory = ui.Pass.Fonts.MetricsFor;
        UIEventSystem.For(world);
        var audio = AudioSystem.For(world);
        audio.Backend ??= new RaylibAudio();
        return ui;
    }

    protected override void OnRemoved()
    {
        // Delegates compare by target and method, so a factory installed later by another world
        // stays.
        if (UIFont.MetricsFactory == Pass.Fonts.MetricsFor) UIFont.MetricsFactory = null;
        Pass.Dispose();
    }
}
