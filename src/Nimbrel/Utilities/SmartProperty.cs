namespace Nimbrel;

/// <summary>
/// A value that announces its changes. Subscriptions are lock-free (the compiler's event accessors swap the
/// subscriber list with compare-and-swap), so other threads may subscribe while the main thread raises.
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

    /// <summary>New value.</summary>
    public virtual event Action<T>? ValueChanged;

    /// <summary>New value, then the previous one.</summary>
    public virtual event Action<T, T>? ValueChangedFrom;

    public virtual event Action<ISmartProperty>? SmartPropertyValueChanged;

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
        ValueChanged?.Invoke(storedValue);
        ValueChangedFrom?.Invoke(storedValue, lastValue);
        SmartPropertyValueChanged?.Invoke(this);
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
