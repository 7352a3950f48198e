namespace Skyrush.Engine;

/// <summary>Fills the input state at the start of a frame (the desktop window; tests script it instead).</summary>
public interface IInputSource
{
    void Poll(InputState state, TimeState time);
}
