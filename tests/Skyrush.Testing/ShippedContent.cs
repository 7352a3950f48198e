/*
 * Walks up from the test's output folder to the nearest "content" folder that holds both the core
 * configuration and the scenes.
 */
namespace Skyrush.Testing;

/// <summary>The repository's content folder, found upwards from the test's output folder.</summary>
public static class ShippedContent
{
    /// <summary>
    /// Searched once, on first use; a failed search surfaces as a TypeInitializationException
    /// wrapping the one thrown below.
    /// </summary>
    public static string Root { get; } = Find();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            // Both markers must exist, so another folder that happens to be called "content" is
            // passed over and the climb goes on.
            if (File.Exists(Path.Combine(candidate, "Core", "config.json")) && Directory.Exists(Path.Combine(candidate, "scenes")))
                return candidate;
        }
        throw new DirectoryNotFoundException("The shipped content folder was not found.");
    }
}
