namespace Nimbrel;

/// <summary>The untyped view of an observable value, for code that handles properties of any type.</summary>
public interface ISmartProperty
{
    event Action<ISmartProperty>? SmartPropertyValueChanged;

    object? Value { get; set; }
}
