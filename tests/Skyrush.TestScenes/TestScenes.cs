using System.Reflection;

namespace Skyrush.TestScenes;

/// <summary>Where the test scenes and their components are, for a test host or the game's command line.</summary>
public static class TestScenes
{
    public static Assembly Assembly => typeof(TestScenes).Assembly;

    /// <summary>The test scenes' content folder beside this assembly.</summary>
    public static string ContentRoot => Path.Combine(Path.GetDirectoryName(Assembly.Location)!, "test-scenes");

    /// <summary>The game's command-line options that add the test scenes and their components.</summary>
    public static string CommandLine => $"--extra-content \"{ContentRoot}\" --components \"{Assembly.Location}\"";
}
