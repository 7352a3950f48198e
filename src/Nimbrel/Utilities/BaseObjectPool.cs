namespace Nimbrel;

/// <summary>
/// Hands out idle elements (last returned first) and makes new ones when none is idle; with a cap, elements
/// returned beyond it are destroyed instead of kept.
/// </summary>
public abstract class BaseObjectPool<T> : IObjectPool<T>
{
    private readonly Stack<T> stack = new();
    private readonly List<T> objectsInUse = [];
    private int count;
    private uint maximumInactiveElements;

    public virtual int Count => count;

    public virtual int Active => count - stack.Count;

    public virtual int Inactive => stack.Count;

    /// <summary>0 means no cap.</summary>
    public virtual uint MaximumInactiveElements
    {
        get => maximumInactiveElements;
        set => maximumInactiveElements = value;
    }

    public virtual T Get()
    {
        T element;
        while (true)
        {
            if (stack.Count == 0)
            {
                element = CreateElement();
                count++;
                break;
            }

            element = stack.Pop();
            if (!IsDead(element))
            {
                break;
            }

            // Destroyed from outside while idle: forget it and try the next one.
            count--;
        }

        objectsInUse.Add(element);
        OnObjectTaken(element);
        return element;
    }

    public virtual void Release(T element) => ReleaseElement(element);

    public virtual void Clear() => ClearElements();

    public virtual void Populate(int size)
    {
        while (stack.Count < size)
        {
            stack.Push(CreateElement());
            count++;
        }
    }

    protected abstract T CreateElement();

    protected abstract void DestroyElement(T element);

    protected virtual void ReleaseElement(T element)
    {
        if (!objectsInUse.Remove(element))
        {
            return;
        }

        var overCap = maximumInactiveElements != 0 && stack.Count >= maximumInactiveElements;
        if (overCap || IsDead(element))
        {
            OnObjectReturned(element);
            DestroyElement(element);
            return;
        }

        stack.Push(element);
        OnObjectReturned(element);
    }

    protected virtual void OnObjectTaken(T element)
    {
    }

    protected virtual void OnObjectReturned(T element)
    {
    }

    protected virtual void ClearElements()
    {
        while (stack.Count > 0)
        {
            DestroyElement(stack.Pop());
        }

        count = 0;
    }

    /// <summary>An element that is gone: nothing, or an engine object that was destroyed.</summary>
    protected virtual bool IsDead(T element) => DeadCheck.IsDead(element);
}
