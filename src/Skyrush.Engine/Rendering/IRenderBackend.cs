namespace Skyrush.Engine;

/// <summary>Draws a frame of the world; the desktop host provides one, the headless host none.</summary>
public interface IRenderBackend
{
    void Render(World world);
}
