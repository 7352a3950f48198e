using Skyrush.Engine;

namespace Nimbrel.Hosting;

/// <summary>The engine's application values, read once on the main thread so worker threads can use them.</summary>
public static class Application
{
    public static bool ApplicationIsPlaying { get; private set; }

    public static bool IsDevelopmentBuild { get; private set; }

    public static bool IsBatchMode { get; private set; }

    public static string DataPath { get; private set; } = string.Empty;

    public static string PersistentDataPath { get; private set; } = string.Empty;

    public static string TemporaryCachePath { get; private set; } = string.Empty;

    public static string StreamingAssetsPath { get; private set; } = string.Empty;

    /// <summary>Reads the values from the running world; without one everything stays empty.</summary>
    public static void CacheRuntimeValues()
    {
        var world = World.Current;
        if (world != null)
        {
            CacheRuntimeValues(world);
        }
    }

    public static void CacheRuntimeValues(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ApplicationIsPlaying = true;
        IsDevelopmentBuild = world.Options.DevelopmentBuild;
        DataPath = world.Folders.Data;
        PersistentDataPath = world.Folders.PersistentData;
        TemporaryCachePath = world.Folders.Cache;
        StreamingAssetsPath = world.Folders.StreamingAssets;

        // Without a window there is nobody to show anything to.
        IsBatchMode = world.Renderer == null;
    }
}
