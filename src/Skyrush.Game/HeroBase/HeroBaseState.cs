using Skyrush.Engine;

namespace Tarn.HeroBase;

/// <summary>The base's scene singletons of one world; a new world starts with none.</summary>
public sealed class HeroBaseState : EngineSystem
{
    public HeroBaseController? controller;
    public UIScreenHeroBase? screen;

    public static HeroBaseState? Current => World.Current?.GetOrAddSystem<HeroBaseState>();
}
