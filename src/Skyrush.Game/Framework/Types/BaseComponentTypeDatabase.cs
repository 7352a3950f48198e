namespace Tarn.Core;

/// <summary>A component database looked up by the components' ids.</summary>
public abstract class BaseComponentTypeDatabase<TDatabase, T> : BaseComponentDatabase<TDatabase, T>
    where TDatabase : BaseComponentTypeDatabase<TDatabase, T>
    where T : BaseComponentType
{
    /// <summary>The first listed component with that id, or none (also when there is no database).</summary>
    public static T? Get(string id)
    {
        var db = instance;
        if (db == null) return null;
        foreach (var item in db.list)
            if (item != null && item.type == id) return item;
        return null;
    }
}
