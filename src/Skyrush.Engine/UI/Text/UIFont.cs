using System.Runtime.CompilerServices;

namespace Skyrush.Engine.UI;

/// <summary>
/// A TTF font under content. The engine only needs its advances for layout; the desktop backend
/// supplies real ones through <see cref="MetricsFactory"/> and draws the glyphs itself.
/// </summary>
public sealed class UIFont : Asset
{
    /// <summary>The font texts use when they name none.</summary>
    public const string DefaultPath = "fonts/Lato-Black.ttf";

    private static readonly ConditionalWeakTable<ContentLibrary, object> Registered = new();
    private IFontMetrics? metrics;

    /// <summary>Set by a backend that can read fonts; otherwise layout uses <see cref="ApproximateFontMetrics"/>.</summary>
    public static Func<UIFont, IFontMetrics?>? MetricsFactory { get; set; }

    public string FilePath { get; init; } = "";

    public IFontMetrics Metrics => metrics ??= MetricsFactory?.Invoke(this) ?? ApproximateFontMetrics.Instance;

    /// <summary>Backend hook: forget cached metrics (a new factory was installed).</summary>
    public void ResetMetrics() => metrics = null;

    public static void EnsureLoader(ContentLibrary lib)
    {
        if (Registered.TryGetValue(lib, out _)) return;
        Registered.Add(lib, new object());
        lib.RegisterLoader(typeof(UIFont), static (l, path, _) =>
        {
            var full = l.FullPath(path);
            if (!File.Exists(full)) throw new ContentException(path, null, null, "font file not found");
            return new UIFont { FilePath = full };
        });
    }

    /// <summary>The font at a content path, or null (logged) when it cannot be loaded.</summary>
    public static UIFont? Get(World world, string path)
    {
        EnsureLoader(world.Content);
        try { return world.Content.Load<UIFont>(path); }
        catch (ContentException e) { EngineLog.Warning($"Font {path}: {e.Message}"); return null; }
    }
}
