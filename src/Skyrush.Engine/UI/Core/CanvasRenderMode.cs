namespace Skyrush.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over every camera in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpace,
    /// <summary>Placed in the scene by its transform and drawn by cameras that see its layer.</summary>
    WorldSpace,
}
