using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>An asset database looked up by the assets' ids.</summary>
public abstract class BaseAssetTypeDatabase<TDatabase, T> : BaseAssetDatabase<TDatabase, T>
    where TDatabase : BaseAssetTypeDatabase<TDatabase, T>
    where T : BaseAssetType
{
    /// <summary>The first listed asset with that id in the scene's database, or none (also when there is no database).</summary>
    public static T? Get(string id) => instance?.Find(id);

    /// <summary>The same search as <see cref="Get"/>, from a database at hand; it too searches the singleton's list.</summary>
    public T? GetFromInstance(string id) => Get(id);

    /// <summary>A private copy of the asset with that id, free to change without touching the shared one.</summary>
    public T CreateInstance(string id)
    {
        var found = Get(id) ?? throw new KeyNotFoundException($"{typeof(TDatabase).Name} lists no {typeof(T).Name} with id '{id}'.");
        var copy = (T)ObjectCopier.CopyRecord(found);
        return copy;
    }

    private T? Find(string id)
    {
        foreach (var item in list)
            if (item != null && item.type == id) return item;
        return null;
    }
}
