namespace Skyrush.Engine;

/// <summary>A component that a system advances once a frame by game time, or by real time when it asks.</summary>
internal interface ITimeStepped
{
    bool UnscaledTime { get; }
    void StepBy(float dt);
}
