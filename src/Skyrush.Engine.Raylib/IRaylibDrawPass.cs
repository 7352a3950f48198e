namespace Skyrush.Engine.Raylib;

/// <summary>Extra drawing the scene renderer hands over to (particles and lines in 3D, the UI on top).</summary>
public interface IRaylibDrawPass
{
    /// <summary>Inside a camera's 3D view, after its opaque meshes.</summary>
    void Draw3D(World world, Camera camera, RaylibRenderer renderer) { }

    /// <summary>On the screen after every camera, in pixels.</summary>
    void DrawOverlay(World world, RaylibRenderer renderer) { }
}
