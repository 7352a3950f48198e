namespace Skyrush.Engine;

/// <summary>A body or file past <see cref="BodyLimit"/>; an I/O failure to every caller that handles those.</summary>
public sealed class BodyTooLargeException : IOException
{
    public BodyTooLargeException(string what, long maxBytes)
        : base($"{what} is larger than the {maxBytes} bytes allowed; it was not read.")
    {
    }
}
