namespace Skyrush.Engine;

/// <summary>A world-wide engine service (physics, animation, UI events) that takes part in the frame.</summary>
public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAdded() { }
    protected internal virtual void OnRemoved() { }
    /// <summary>After input is read, before Start.</summary>
    protected internal virtual void OnInput() { }
    /// <summary>Once per physics step, after every FixedUpdate.</summary>
    protected internal virtual void OnFixedStep(float dt) { }
    /// <summary>After Update and routines, before LateUpdate.</summary>
    protected internal virtual void OnAnimate() { }
    /// <summary>After LateUpdate, before drawing.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>After drawing and end-of-frame routines.</summary>
    protected internal virtual void OnEndOfFrame() { }
}
