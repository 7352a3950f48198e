/*
 * Loads one PNG icon from disk into a texture and reports the outcome through a callback. The
 * constructor starts the load, in a routine one frame later or directly when there is no frame
 * host. Until Load ends, both IsReady and Failed are false, which means the picture is still
 * pending.
 */
using System.Collections;
using Nimbrel.Hosting;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Nimbrel.CrossPromo;

/// <summary>One icon's picture, loaded from its downloaded file in a routine on the frame host.</summary>
public sealed class IconDisplay
{
    private readonly Action<bool>? loaded;

    public IconDisplay(string id, string assetPath, Action<bool>? loaded)
    {
        this.id = id ?? string.Empty;
        this.assetPath = assetPath ?? string.Empty;
        this.loaded = loaded;
        var host = Core.GetService<IFrameHostService>();
        if (host == null)
        {
            // Here the callback runs inside the constructor, before the caller has the new object.
            Load();
        }
        else
        {
            host.StartRoutine(LoadNextFrame());
        }
    }

    public Texture? tex;
    public readonly string id;
    public readonly string assetPath;
    public bool hidden;

    public bool IsReady => tex != null;

    /// <summary>The picture could not be loaded.</summary>
    public bool Failed { get; private set; }

    private IEnumerator LoadNextFrame()
    {
        yield return null;
        Load();
    }

    private void Load()
    {
        // A file URI becomes a plain path with its escapes decoded, as File.Exists takes no URIs.
        var path = assetPath.StartsWith("file://", StringComparison.Ordinal) ? new Uri(assetPath).LocalPath : assetPath;
        Texture? texture = null;
        try
        {
            if (File.Exists(path) && TextureLoader.TryFromPng(File.ReadAllBytes(path), out var decoded, out var error, 1024, 1024, 4 * 1024 * 1024))
            {
                texture = decoded;
            }
        }
        catch (IOException e)
        {
            Log.WarningFormat("[CP] Could not read the icon {0}: {1}", path, e.Message);
        }

        // Both results are set before the callback, which can then read them.
        tex = texture;
        Failed = texture == null;
        loaded?.Invoke(texture != null);
    }
}
