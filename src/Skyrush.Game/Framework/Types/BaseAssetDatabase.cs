using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A scene singleton holding a designer-filled list of data assets.</summary>
public abstract class BaseAssetDatabase<TDatabase, T> : SafeInstancedComponent<TDatabase>
    where TDatabase : BaseAssetDatabase<TDatabase, T>
    where T : DataAsset
{
    public List<T> list = new();

    /// <summary>Where the design tools look for assets to list; not read while the game runs.</summary>
    public List<string> autoFillPaths = new() { "Assets/" };
}
