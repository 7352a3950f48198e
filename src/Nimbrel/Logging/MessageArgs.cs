/*
 * Holds a format with one to three arguments in fields, or any number in an array, and lets
 * argsCount choose the matching string.Format call when GetMessage runs.
 */
using System.Globalization;

namespace Nimbrel;

/// <summary>A format and its arguments, formatted only when an output wants the text.</summary>
public readonly struct MessageArgs
{
    /// <summary>
    /// Marks the array form; it lies outside 1 to 3, so GetMessage falls through to its last case.
    /// </summary>
    internal const int ArrayArgsCount = 0x7FFF;

    public readonly string format;
    public readonly object? arg1;
    public readonly object? arg2;
    public readonly object? arg3;
    public readonly int argsCount;
    public readonly object?[]? parameters;

    public MessageArgs(string format, object? arg1)
    {
        this.format = format;
        this.arg1 = arg1;
        arg2 = null;
        arg3 = null;
        argsCount = 1;
        parameters = null;
    }

    public MessageArgs(string format, object? arg1, object? arg2)
    {
        this.format = format;
        this.arg1 = arg1;
        this.arg2 = arg2;
        arg3 = null;
        argsCount = 2;
        parameters = null;
    }

    public MessageArgs(string format, object? arg1, object? arg2, object? arg3)
    {
        this.format = format;
        this.arg1 = arg1;
        this.arg2 = arg2;
        this.arg3 = arg3;
        argsCount = 3;
        parameters = null;
    }

    /// <summary>
    /// An argument typed as object[] selects this overload, so its elements fill the placeholders;
    /// a null array counts as empty.
    /// </summary>
    public MessageArgs(string format, object?[]? parameters)
    {
        this.format = format;
        arg1 = null;
        arg2 = null;
        arg3 = null;
        argsCount = ArrayArgsCount;
        this.parameters = parameters;
    }

    /// <summary>
    /// Formats anew on each call, in the culture of the calling thread at that moment: 1.5 reads
    /// "1,5" under a German culture. A placeholder without an argument throws FormatException here,
    /// not at construction.
    /// </summary>
    public string GetMessage()
    {
        var provider = CultureInfo.CurrentCulture;
        return argsCount switch
        {
            1 => string.Format(provider, format, arg1),
            2 => string.Format(provider, format, arg1, arg2),
            3 => string.Format(provider, format, arg1, arg2, arg3),
            _ => string.Format(provider, format, parameters ?? []),
        };
    }
}
