/*
 * Counts holders and raises its events only when the count moves between 0 and 1: after two
 * raises, only the second release fires Unlocked.
 */
namespace Nimbrel.Utilities;

/// <summary>A lock counter for one thread: locked while anybody holds it.</summary>
public sealed class Semaphore
{
    public event Action? Unlocked;

    public event Action? Locked;

    public int Value { get; private set; }

    public bool IsUnlocked => Value == 0;

    public bool IsLocked => Value != 0;

    public void Raise()
    {
        Value++;
        if (Value == 1)
        {
            Locked?.Invoke();
        }
    }

    public void Release()
    {
        // The count never goes below 0; a surplus release is reported and changes nothing.
        if (Value == 0)
        {
            Exceptions.Throw(new InvalidOperationException("Semaphore exception: Value is 0 when trying to release"));
            return;
        }

        Value--;
        if (Value == 0)
        {
            Unlocked?.Invoke();
        }
    }
}
