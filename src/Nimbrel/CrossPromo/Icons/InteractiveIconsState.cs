using Skyrush.Engine;

namespace Nimbrel.CrossPromo;

/// <summary>The icon components' shared state (the overlay instance, the single displays' start queue), per world.</summary>
public sealed class InteractiveIconsState : EngineSystem
{
    public InteractiveIconsUiOverlay? overlay;
    public Action? init;
    public readonly PriorityQueue<InteractiveIconsUiSingleDisplay, int> initQueue = new();
    public bool alreadyStartedInit;

    public static InteractiveIconsState Current => (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<InteractiveIconsState>();
}
