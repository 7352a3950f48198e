namespace Skyrush.Engine;

/// <summary>The drawing surface's size in pixels; hosts keep it current.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
    public static float Dpi { get; set; } = 160f;
}
