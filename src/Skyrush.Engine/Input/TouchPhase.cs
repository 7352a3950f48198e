namespace Skyrush.Engine;

/// <summary>Where a finger is in its press: down this frame, moving, resting, lifted this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
