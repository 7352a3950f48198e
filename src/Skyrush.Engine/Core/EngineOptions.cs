using System.Reflection;

namespace Skyrush.Engine;

public sealed class EngineOptions
{
    /// <summary>Folder of designer data; found next to the program or above it when not set.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The user's data folder (saved preferences and files); defaults per platform.</summary>
    public string? UserDataDir { get; set; }

    public string? CacheDir { get; set; }

    public bool DevelopmentBuild { get; set; }

    public string PreferencesFileName { get; set; } = "prefs.json";

    /// <summary>The most a network answer or a user's file may hold before it is refused unread.</summary>
    public long MaxBodyBytes { get; set; } = BodyLimit.DefaultMaxBytes;

    /// <summary>Assemblies whose component and data-asset types designer data may name.</summary>
    public List<Assembly> ComponentAssemblies { get; } = new() { typeof(EngineOptions).Assembly };
}
