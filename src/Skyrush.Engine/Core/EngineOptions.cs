using System.Reflection;

namespace Skyrush.Engine;

public sealed class EngineOptions
{
    /// <summary>Folder of designer data; found next to the program or above it when not set.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>
    /// Further folders of designer data, searched in order for a file the content folder lacks:
    /// test scenes and screenshot tours live there, apart from what the game ships.
    /// </summary>
    public List<string> ExtraContentRoots { get; } = new();

    /// <summary>The user's data folder (saved preferences and files); defaults per platform.</summary>
    public string? UserDataDir { get; set; }

    public string? CacheDir { get; set; }

    public bool DevelopmentBuild { get; set; }

    /// <summary>The app's name (its data folder, its window); the content folder's app.json gives it when not set.</summary>
    public string? ProductName { get; set; }

    /// <summary>Object layer names by slot, on top of the engine's own and those the content folder's app.json names.</summary>
    public Dictionary<int, string> LayerNames { get; } = new();

    public string PreferencesFileName { get; set; } = "prefs.json";

    /// <summary>The most a network answer or a user's file may hold before it is refused unread.</summary>
    public long MaxBodyBytes { get; set; } = BodyLimit.DefaultMaxBytes;

    /// <summary>Scene files read ahead on a worker thread; the world takes documents from it while they are unchanged.</summary>
    public ContentPrefetch? Prefetch { get; set; }

    /// <summary>Assemblies whose component and data-asset types designer data may name.</summary>
    public List<Assembly> ComponentAssemblies { get; } = new() { typeof(EngineOptions).Assembly };
}
