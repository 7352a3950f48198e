/*
 * Answers questions about the running app by going to the current world on each access. The
 * version is the exception: it is read from the assembly when the class initialises, needs no
 * world, and can be replaced afterwards.
 */
using System.Reflection;

namespace Skyrush.Engine;

/// <summary>Application-wide facts and requests.</summary>
public static class App
{
    public static bool IsDevelopmentBuild => World.Require().Options.DevelopmentBuild;
    public static bool IsPaused => World.Require().IsPaused;
    /// <summary>The version the build stamped (Directory.Build.props), without the source revision.</summary>
    public static string Version { get; set; } = BuildVersion();
    public static string Identifier => World.Require().Folders.Manifest.Identifier ?? "";
    public static string ProductName => World.Require().Folders.ProductName;
    public static void Quit() => World.Require().RequestQuit();

    public static string BuildVersion()
    {
        var stamped = typeof(App).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(stamped)) return typeof(App).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = stamped.IndexOf('+', StringComparison.Ordinal);
        // "1.4.0+abc" becomes "1.4.0"; a stamp without '+' is returned whole.
        return plus < 0 ? stamped : stamped[..plus];
    }
}
