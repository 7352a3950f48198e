namespace Tarn.Core;

/// <summary>A scene singleton holding a designer-filled list of components.</summary>
public abstract class BaseComponentDatabase<TDatabase, T> : SafeInstancedComponent<TDatabase>
    where TDatabase : BaseComponentDatabase<TDatabase, T>
    where T : class
{
    public List<T> list = new();
}
