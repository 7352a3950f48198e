namespace Skyrush.Engine;

/// <summary>Application-wide facts and requests.</summary>
public static class App
{
    public static bool IsDevelopmentBuild => World.Require().Options.DevelopmentBuild;
    public static bool IsPaused => World.Require().IsPaused;
    public static string Version { get; set; } = "1.0.0";
    public static string Identifier { get; set; } = "com.skyrush.game";
    public static string ProductName { get; set; } = "Skyrush";
    public static void Quit() => World.Require().RequestQuit();
}
