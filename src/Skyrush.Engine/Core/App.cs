namespace Skyrush.Engine;

/// <summary>Application-wide facts and requests.</summary>
public static class App
{
    public static bool IsDevelopmentBuild => World.Require().Options.DevelopmentBuild;
    public static bool IsPaused => World.Require().IsPaused;
    public static string Version { get; set; } = "1.0.0";
    public static string Identifier => World.Require().Folders.Manifest.Identifier ?? "";
    public static string ProductName => World.Require().Folders.ProductName;
    public static void Quit() => World.Require().RequestQuit();
}
