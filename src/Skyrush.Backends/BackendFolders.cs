/*
 * Picks the data and content folders for a start that names none: an environment variable wins and
 * is returned without checking the folder exists, and only otherwise is a path worked out.
 */
namespace Skyrush.Backends;

/// <summary>The same folders the game uses, so the stand-in run alone finds the player's data and the rules.</summary>
public static class BackendFolders
{
    public static string DefaultDataDir()
    {
        var env = Environment.GetEnvironmentVariable("SKYRUSH_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // For a home of /home/ann and no XDG_DATA_HOME, the result is
        // /home/ann/.local/share/Skyrush.
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share");
        return Path.Combine(root, "Skyrush");
    }

    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("SKYRUSH_CONTENT");
        if (!string.IsNullOrEmpty(env)) return env;
        // Climbs from the program's folder to the root; a content folder without rewards inside is
        // passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "rewards"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content folder found beside or above {AppContext.BaseDirectory}; set SKYRUSH_CONTENT.");
    }
}
