/*
 * Pairs a settable value with events, one also carrying the previous value.
 */
namespace Nimbrel;

public interface ISmartProperty<T>
{
    T Value { get; set; }

    event Action<T>? ValueChanged;

    event Action<T, T>? ValueChangedFrom;
}
