namespace Skyrush.Testing;

/// <summary>The checkout the tests were built from, found upwards from the test's output folder.</summary>
public static class Repository
{
    public static string Root { get; } = Find();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Skyrush.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository root (Skyrush.slnx) was not found.");
    }
}
