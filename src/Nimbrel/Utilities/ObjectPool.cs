namespace Nimbrel;

/// <summary>A pool whose elements are made, destroyed and reset by the given functions.</summary>
public class ObjectPool<T> : BaseObjectPool<T>
{
    private readonly Func<T>? elementCreator;
    private readonly Action<T>? elementDestructor;
    private readonly Action<T>? elementResetter;

    public ObjectPool(Func<T>? creator, Action<T>? destructor, Action<T>? resetter, int initialSize)
    {
        elementCreator = creator;
        elementDestructor = destructor;
        elementResetter = resetter;
        Populate(initialSize);
    }

    public ObjectPool(Func<T>? creator, Action<T>? destructor, int initialSize)
        : this(creator, destructor, null, initialSize)
    {
    }

    public ObjectPool(Func<T>? creator, Action<T>? destructor, Action<T>? resetter)
        : this(creator, destructor, resetter, 0)
    {
    }

    public ObjectPool(Func<T>? creator, Action<T>? destructor)
        : this(creator, destructor, null, 0)
    {
    }

    public ObjectPool()
        : this(null, null, null, 0)
    {
    }

    protected override T CreateElement() =>
        elementCreator != null ? elementCreator() : Activator.CreateInstance<T>();

    protected override void DestroyElement(T element) => elementDestructor?.Invoke(element);

    // Reset on the way back, so an element destroyed over the cap has been reset first.
    protected override void OnObjectReturned(T element)
    {
        base.OnObjectReturned(element);
        elementResetter?.Invoke(element);
    }
}
