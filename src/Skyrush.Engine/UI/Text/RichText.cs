using System.Text;

namespace Skyrush.Engine.UI;

/// <summary>
/// The rich-text markup texts understand: &lt;color=#RRGGBB&gt; (or #RRGGBBAA) ... &lt;/color&gt;, and the
/// entities &amp;lt; &amp;gt; &amp;amp;. Anything else is shown as it stands.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Makes outside text (a player name, a server message) safe to put inside rich text:
    /// its "&lt;" and "&amp;" become entities, so it shows exactly as typed and can never open a tag.
    /// </summary>
    public static string Escape(string? outside)
    {
        if (string.IsNullOrEmpty(outside)) return "";
        if (outside.IndexOfAny(['<', '&', '>']) < 0) return outside;
        var sb = new StringBuilder(outside.Length + 8);
        foreach (var ch in outside)
        {
            switch (ch)
            {
                case '<': sb.Append("&lt;"); break;
                case '>': sb.Append("&gt;"); break;
                case '&': sb.Append("&amp;"); break;
                default: sb.Append(ch); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Splits text into codepoints and a colour index for each (0 is the text's own colour).</summary>
    public static void Parse(string text, bool rich, List<int> codepoints, List<int> colors, List<Color> palette)
    {
        codepoints.Clear();
        colors.Clear();
        palette.Clear();
        palette.Add(Color.White);
        Span<int> stack = stackalloc int[16];
        int depth = 0;
        int current = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<')
            {
                if (TryOpenColor(text, i, out var color, out var end))
                {
                    if (depth < stack.Length) stack[depth++] = current;
                    palette.Add(color);
                    current = palette.Count - 1;
                    i = end;
                    continue;
                }
                if (string.CompareOrdinal(text, i, "</color>", 0, 8) == 0)
                {
                    current = depth > 0 ? stack[--depth] : 0;
                    i += 7;
                    continue;
                }
            }
            if (rich && ch == '&')
            {
                int cp = 0, len = 0;
                if (string.CompareOrdinal(text, i, "&lt;", 0, 4) == 0) { cp = '<'; len = 4; }
                else if (string.CompareOrdinal(text, i, "&gt;", 0, 4) == 0) { cp = '>'; len = 4; }
                else if (string.CompareOrdinal(text, i, "&amp;", 0, 5) == 0) { cp = '&'; len = 5; }
                if (len > 0)
                {
                    codepoints.Add(cp);
                    colors.Add(current);
                    i += len - 1;
                    continue;
                }
            }
            int code = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                code = char.ConvertToUtf32(ch, text[++i]);
            codepoints.Add(code);
            colors.Add(current);
        }
    }

    private static bool TryOpenColor(string text, int at, out Color color, out int end)
    {
        color = default;
        end = at;
        const string Open = "<color=";
        if (string.CompareOrdinal(text, at, Open, 0, Open.Length) != 0) return false;
        int close = text.IndexOf('>', at + Open.Length);
        if (close < 0 || close - at > 24) return false;
        var value = text.AsSpan(at + Open.Length, close - at - Open.Length).Trim('"');
        if (!Color.TryParseHex(value, out color)) return false;
        end = close;
        return true;
    }

    /// <summary>The text without markup, as it shows on screen.</summary>
    public static string Plain(string text)
    {
        var cps = new List<int>();
        Parse(text, true, cps, new List<int>(), new List<Color>());
        var sb = new StringBuilder(cps.Count);
        foreach (var c in cps) sb.Append(char.ConvertFromUtf32(c));
        return sb.ToString();
    }
}
