/*
 * Lets a holder read and watch a value without setting it.
 */
namespace Nimbrel;

public interface IReadonlySmartProperty<T>
{
    event Action<T>? ValueChanged;

    T Value { get; }
}
