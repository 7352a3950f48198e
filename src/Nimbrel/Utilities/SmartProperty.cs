namespace Nimbrel;

/// <summary>
/// A value that announces its changes. Subscriptions are lock-free, so other threads may subscribe while the
/// main thread raises.
/// </summary>
public class SmartProperty<T> : ISmartProperty<T>, IReadonlySmartProperty<T>, ISmartProperty
{
    protected T storedValue;

    public SmartProperty()
    {
        storedValue = default!;
    }

    public SmartProperty(T value)
    {
        storedValue = value;
    }

    // Most properties are never watched (a parsed document holds thousands), so subscribers live in a
    // holder made on the first subscription.
    private Handlers? handlers;

    /// <summary>New value.</summary>
    public event Action<T>? ValueChanged
    {
        add => Combine(ref Ensure().Changed, value);
        remove => Remove(ref Ensure().Changed, value);
    }

    /// <summary>New value, then the previous one.</summary>
    public event Action<T, T>? ValueChangedFrom
    {
        add => Combine(ref Ensure().ChangedFrom, value);
        remove => Remove(ref Ensure().ChangedFrom, value);
    }

    public event Action<ISmartProperty>? SmartPropertyValueChanged
    {
        add => Combine(ref Ensure().Untyped, value);
        remove => Remove(ref Ensure().Untyped, value);
    }

    public virtual T Value
    {
        get => storedValue;
        set
        {
            if (EqualityComparer<T>.Default.Equals(storedValue, value))
            {
                return;
            }

            var last = storedValue;
            storedValue = value;
            OnValueChanged(last);
        }
    }

    object? ISmartProperty.Value
    {
        get => storedValue;
        set => Value = ConvertUntyped(value);
    }

    /// <summary>The value as an object; writing it is ignored.</summary>
    public object? ContentObject
    {
        get => storedValue;
        set { }
    }

    public static implicit operator T(SmartProperty<T>? property) => property is null ? default! : property.storedValue;

    public static explicit operator SmartProperty<T>(T value) => new(value);

    /// <summary>Stores the value without announcing it; true when it differed.</summary>
    public bool Update(T val)
    {
        if (EqualityComparer<T>.Default.Equals(storedValue, val))
        {
            return false;
        }

        storedValue = val;
        return true;
    }

    /// <summary>Announces a change, typically after one or more <see cref="Update"/> calls.</summary>
    public void SendUpdateEvent(T oldValue) => OnValueChanged(oldValue);

    public override string ToString() => storedValue?.ToString() ?? "null";

    protected virtual void ValueChange()
    {
    }

    protected void OnValueChanged(T lastValue)
    {
        ValueChange();
        var current = Volatile.Read(ref handlers);
        if (current == null)
        {
            return;
        }

        Volatile.Read(ref current.Changed)?.Invoke(storedValue);
        Volatile.Read(ref current.ChangedFrom)?.Invoke(storedValue, lastValue);
        Volatile.Read(ref current.Untyped)?.Invoke(this);
    }

    // Lock-free: the subscriber list is replaced with compare-and-swap, so other threads may subscribe at any time.
    private static void Combine<TDelegate>(ref TDelegate? field, TDelegate? value)
        where TDelegate : Delegate
    {
        while (true)
        {
            var current = Volatile.Read(ref field);
            var next = (TDelegate?)Delegate.Combine(current, value);
            if (Interlocked.CompareExchange(ref field, next, current) == current)
            {
                return;
            }
        }
    }

    private static void Remove<TDelegate>(ref TDelegate? field, TDelegate? value)
        where TDelegate : Delegate
    {
        while (true)
        {
            var current = Volatile.Read(ref field);
            var next = (TDelegate?)Delegate.Remove(current, value);
            if (Interlocked.CompareExchange(ref field, next, current) == current)
            {
                return;
            }
        }
    }

    private Handlers Ensure()
    {
        var current = Volatile.Read(ref handlers);
        if (current != null)
        {
            return current;
        }

        Interlocked.CompareExchange(ref handlers, new Handlers(), null);
        return handlers!;
    }

    private sealed class Handlers
    {
        public Action<T>? Changed;
        public Action<T, T>? ChangedFrom;
        public Action<ISmartProperty>? Untyped;
    }

    private static T ConvertUntyped(object? value)
    {
        if (value is T typed)
        {
            return typed;
        }

        if (value == null && default(T) == null)
        {
            return default!;
        }

        throw new InvalidCastException(
            $"A value of type {value?.GetType().FullName ?? "null"} cannot be stored in a property of {typeof(T).FullName}.");
    }
}
