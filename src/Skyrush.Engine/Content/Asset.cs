namespace Skyrush.Engine;

/// <summary>Something loaded from content by path and shared by everyone who asks for that path.</summary>
public abstract class Asset
{
    /// <summary>Content-relative path, or empty for assets made at run time.</summary>
    public string AssetPath { get; internal set; } = "";
}
