/*
 * Turns text into the inside of a JSON string literal, without the surrounding quotes. One
 * precomputed character set decides what needs escaping: runs outside the set are copied whole,
 * and a character found in it is replaced on its own. Callers either append to a builder they own
 * or ask for a finished string, and both routes use the same set and replacement code.
 */
using System.Buffers;
using System.Text;

namespace Nimbrel.Serialization.Json;

/// <summary>
/// The escape table of our format: the usual JSON escapes, plus \u escapes for controls and for invisible
/// or line-breaking characters that tools tend to mangle.
/// </summary>
internal static class JsonEscaping
{
    /// <summary>
    /// A character missing from this set is copied raw, even if AppendEscape has a case for it.
    /// </summary>
    private static readonly SearchValues<char> NeedsEscape = SearchValues.Create(BuildTable());

    public static void AppendEscaped(StringBuilder builder, string text)
    {
        var span = text.AsSpan();
        while (true)
        {
            var stop = span.IndexOfAny(NeedsEscape);
            if (stop < 0)
            {
                builder.Append(span);
                return;
            }

            builder.Append(span[..stop]);
            AppendEscape(builder, span[stop]);
            span = span[(stop + 1)..];
        }
    }

    /// <summary>
    /// Null becomes an empty string, and text with nothing to escape comes back as the same
    /// instance.
    /// </summary>
    public static string Escape(string text)
    {
        if (string.IsNullOrEmpty(text) || text.AsSpan().IndexOfAny(NeedsEscape) < 0)
        {
            return text ?? string.Empty;
        }

        var builder = new StringBuilder(text.Length + 16);
        AppendEscaped(builder, text);
        return builder.ToString();
    }

    private static void AppendEscape(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '"':
                builder.Append("\\\"");
                return;
            case '\\':
                builder.Append("\\\\");
                return;
            case '\b':
                builder.Append("\\b");
                return;
            case '\t':
                builder.Append("\\t");
                return;
            case '\n':
                builder.Append("\\n");
                return;
            case '\f':
                builder.Append("\\f");
                return;
            case '\r':
                builder.Append("\\r");
                return;
        }

        const string hex = "0123456789abcdef";
        builder.Append('\\').Append('u')
            .Append(hex[(c >> 12) & 0xF])
            .Append(hex[(c >> 8) & 0xF])
            .Append(hex[(c >> 4) & 0xF])
            .Append(hex[c & 0xF]);
    }

    private static char[] BuildTable()
    {
        var chars = new List<char> { '"', '\\' };
        void Range(int from, int to)
        {
            // The counter is an int because a char would wrap from 0xFFFF to 0 and the last range
            // would never end.
            for (var c = from; c <= to; c++)
            {
                chars.Add((char)c);
            }
        }

        Range(0x0000, 0x001F);
        Range(0x007F, 0x009F);
        Range(0x00AD, 0x00AD);
        Range(0x0600, 0x0604);
        Range(0x070F, 0x070F);
        Range(0x17B4, 0x17B5);
        Range(0x200C, 0x200F);
        Range(0x2028, 0x202F);
        Range(0x2060, 0x206F);
        Range(0xFEFF, 0xFEFF);
        Range(0xFFF0, 0xFFFF);
        return [.. chars];
    }
}
