namespace Skyrush.Engine;

/// <summary>The app's standard folders: designer data, the user's persistent data, a cache, streaming assets.</summary>
public sealed class AppFolders
{
    internal AppFolders(EngineOptions options)
    {
        Data = Path.GetFullPath(options.ContentRoot ?? FindContentRoot());
        Manifest = AppManifest.Read(Data);
        ProductName = options.ProductName ?? Manifest.ProductName ?? UnnamedProduct;
        PersistentData = Path.GetFullPath(options.UserDataDir ?? DefaultUserDir("XDG_DATA_HOME", ".local/share", ProductName));
        // A chosen data folder holds everything of ours, the cache too: nothing lands in the home folder.
        Cache = Path.GetFullPath(options.CacheDir
            ?? (options.UserDataDir != null ? Path.Combine(PersistentData, "cache") : DefaultUserDir("XDG_CACHE_HOME", ".cache", ProductName)));
        StreamingAssets = Path.Combine(Data, "StreamingAssets");
        Create(PersistentData, "data");
        Create(Cache, "cache");
    }

    private static void Create(string path, string what)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException($"the {what} folder {path} cannot be created: {e.Message}", e);
        }
    }

    /// <summary>The name an app goes by when neither its options nor its content name it.</summary>
    public const string UnnamedProduct = "Game";

    public string Data { get; }
    public AppManifest Manifest { get; }
    public string ProductName { get; }
    public string PersistentData { get; }
    public string Cache { get; }
    public string StreamingAssets { get; }

    public static AppFolders Current => World.Require().Folders;

    /// <summary>The content folder beside the program, or the nearest one above it (a source checkout).</summary>
    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("SKYRUSH_CONTENT");
        if (!string.IsNullOrEmpty(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content folder found beside or above {AppContext.BaseDirectory}; set SKYRUSH_CONTENT.");
    }

    /// <summary>The product name a world made with these options will have; a window needs it before the world exists.</summary>
    public static string ProductNameFor(EngineOptions options) =>
        options.ProductName ?? AppManifest.Read(Path.GetFullPath(options.ContentRoot ?? FindContentRoot())).ProductName ?? UnnamedProduct;

    private static string DefaultUserDir(string xdgVar, string homeRelative, string productName)
    {
        var env = Environment.GetEnvironmentVariable("SKYRUSH_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return xdgVar == "XDG_DATA_HOME" ? env : Path.Combine(env, "cache");
        var xdg = Environment.GetEnvironmentVariable(xdgVar);
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        return Path.Combine(root, productName);
    }
}
