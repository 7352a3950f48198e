/*
 * Lends elements through Get and takes them back through Release for reuse.
 */
namespace Nimbrel;

public interface IObjectPool<T>
{
    int Count { get; }

    int Active { get; }

    int Inactive { get; }

    uint MaximumInactiveElements { get; set; }

    T Get();

    void Release(T element);

    void Clear();

    void Populate(int size);
}
