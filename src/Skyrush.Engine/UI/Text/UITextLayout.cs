/*
 * Turns a string into positioned, single-colour runs ready for drawing. Build parses the markup,
 * optionally searches for the largest fitting size, breaks the codepoints into lines and places
 * them by alignment. The steps communicate through the codepoint, colour and line lists, so their
 * order matters: placing reads whatever lines the last break left behind. Results stay in this
 * object and are overwritten by the next Build.
 */
namespace Skyrush.Engine.UI;

/// <summary>
/// A text laid out in its box: codepoints, coloured runs per line (top-left positions in the
/// box, y downward, UI units) and the font size chosen. Rebuilt only when something it depends on changes.
/// </summary>
public sealed class UITextLayout
{
    private readonly List<int> codepoints = new();
    /// <summary>
    /// Runs parallel to codepoints: entry i is the palette index for codepoint i.
    /// </summary>
    private readonly List<int> colorOf = new();
    /// <summary>
    /// Half-open ranges into codepoints; the newline or space a line was broken at belongs to
    /// neither neighbour.
    /// </summary>
    private readonly List<(int Start, int End)> lines = new();
    private int[] cpArray = Array.Empty<int>();

    public List<TextRun> Runs { get; } = new();
    /// <summary>Colours of the runs; index 0 means the text's own colour.</summary>
    public List<Color> Palette { get; } = new();
    /// <summary>
    /// The array only grows, so it may hold leftovers from a longer text; read no further than
    /// CodepointCount.
    /// </summary>
    public int[] Codepoints => cpArray;
    public int CodepointCount => codepoints.Count;
    public float FontSize { get; private set; }
    public int LineCount => lines.Count;
    /// <summary>
    /// Width of the widest line without its trailing spaces; it may exceed the box.
    /// </summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>The caret's top-left and height in the box, when a caret was asked for.</summary>
    public float CaretX { get; private set; }
    public float CaretY { get; private set; }
    /// <summary>
    /// Zero when no caret was asked for; CaretX and CaretY then keep their earlier values.
    /// </summary>
    public float CaretHeight { get; private set; }

    public void Build(string text, bool rich, IFontMetrics metrics, float fontSize, float boxWidth, float boxHeight,
        bool wrap, bool bestFit, float minSize, float maxSize, float lineSpacing, TextAnchor alignment, int caret)
    {
        RichText.Parse(text, rich, codepoints, colorOf, Palette);
        if (cpArray.Length < codepoints.Count) cpArray = new int[Math.Max(codepoints.Count, cpArray.Length * 2)];
        codepoints.CopyTo(cpArray);

        float size = fontSize;
        if (bestFit)
        {
            // Largest whole size that fits, searched between the limits.
            int lo = (int)MathF.Max(1, MathF.Floor(minSize)), hi = (int)MathF.Max(lo, MathF.Floor(maxSize));
            // Relies on larger sizes not fitting once a smaller one fails. The midpoint rounds up
            // so that lo = mid makes progress: for 12 and 13 it tries 13, where rounding down
            // would retry 12 forever. The lower limit itself is not tested, so it is used even
            // when the text overflows.
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                if (Fits(metrics, mid, boxWidth, boxHeight, wrap, lineSpacing)) lo = mid; else hi = mid - 1;
            }
            size = lo;
        }
        FontSize = size;
        // Needed after the search as well, since the lines left there belong to the last size
        // tried, not necessarily the chosen one.
        BreakLines(metrics, size, boxWidth, wrap);
        Place(metrics, size, boxWidth, boxHeight, lineSpacing, alignment, caret);
    }

    /// <summary>
    /// Overwrites lines as a side effect. Half a unit of slack absorbs rounding; the width check
    /// catches unwrapped lines and single glyphs wider than the box.
    /// </summary>
    private bool Fits(IFontMetrics m, float size, float w, float h, bool wrap, float spacing)
    {
        BreakLines(m, size, w, wrap);
        if (lines.Count * size * m.LineHeight * spacing > h + 0.5f) return false;
        foreach (var (s, e) in lines)
            if (Measure(m, s, e, size) > w + 0.5f) return false;
        return true;
    }

    /// <summary>
    /// Trailing spaces are left out so they don't shift centred or right-aligned lines.
    /// </summary>
    private float Measure(IFontMetrics m, int start, int end, float size)
    {
        while (end > start && codepoints[end - 1] == ' ') end--;
        float x = 0;
        for (int i = start; i < end; i++) x += m.Advance(codepoints[i]);
        return x * size;
    }

    /// <summary>
    /// Fills lines greedily and yields at least one, so empty text gives the single line (0, 0) and
    /// a final newline gives an empty last line.
    /// </summary>
    private void BreakLines(IFontMetrics m, float size, float width, bool wrap)
    {
        lines.Clear();
        int n = codepoints.Count, lineStart = 0, lastSpace = -1;
        float x = 0;
        for (int i = 0; i < n; i++)
        {
            int c = codepoints[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1; x = 0; lastSpace = -1;
                continue;
            }
            float adv = m.Advance(c) * size;
            // Spaces may hang past the edge without forcing a break. Requiring i > lineStart keeps
            // at least one codepoint on a line, even in a box narrower than a glyph.
            if (wrap && c != ' ' && i > lineStart && x + adv > width)
            {
                if (lastSpace >= lineStart)
                {
                    // Breaks at the last space and carries the unfinished word down, measuring it
                    // again. With advances of 10 and width 40, "aa bb" overflows at the second b,
                    // giving (0, 2) and (3, 5).
                    lines.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                    x = 0;
                    for (int k = lineStart; k < i; k++) x += m.Advance(codepoints[k]) * size;
                }
                else
                {
                    // A word with no space before it on the line is split in front of the
                    // codepoint that overflowed.
                    lines.Add((lineStart, i));
                    lineStart = i; x = 0;
                }
                lastSpace = -1;
            }
            if (c == ' ') lastSpace = i;
            x += adv;
        }
        lines.Add((lineStart, n));
    }

    private void Place(IFontMetrics m, float size, float w, float h, float spacing, TextAnchor align, int caret)
    {
        Runs.Clear();
        float lineH = size * m.LineHeight * spacing;
        float block = lines.Count * lineH;
        int row = (int)align / 3, col = (int)align % 3;
        // A block taller than the box gives a negative top: 60 in 40 starts at -10 when centred
        // and -20 at the bottom.
        float top = row == 0 ? 0 : row == 1 ? (h - block) / 2f : h - block;
        float maxW = 0;
        CaretHeight = 0;
        for (int li = 0; li < lines.Count; li++)
        {
            var (s, e) = lines[li];
            float lw = Measure(m, s, e, size);
            maxW = MathF.Max(maxW, lw);
            float x0 = col == 0 ? 0 : col == 1 ? (w - lw) / 2f : w - lw;
            // Centres the font size within the line height: size 20 with line height 24 moves down
            // 2.
            float y = top + li * lineH + (lineH - size) / 2f;
            int end = e;
            while (end > s && codepoints[end - 1] == ' ') end--;
            float x = x0;
            int runStart = s;
            float runX = x0;
            for (int i = s; i <= end; i++)
            {
                // The extra pass at i == end flushes the last run, and testing it first avoids
                // reading a colour past the list's end. An empty line adds no run.
                if (i == end || colorOf[i] != colorOf[runStart])
                {
                    if (i > runStart) Runs.Add(new TextRun(runStart, i - runStart, runX, y, colorOf[runStart]));
                    runStart = i;
                    runX = x;
                }
                if (i < end) x += m.Advance(codepoints[i]) * size;
            }
        }
        Width = maxW;
        Height = block;
        if (caret >= 0) PlaceCaret(m, size, w, top, lineH, col, caret);
    }

    /// <summary>
    /// Needs the finished lines. With lines (0, 2) and (3, 5), caret 2 sits at the end of the first
    /// and caret 3 at the start of the second.
    /// </summary>
    private void PlaceCaret(IFontMetrics m, float size, float w, float top, float lineH, int col, int caret)
    {
        // The caret belongs to the last line starting at or before it.
        int li = 0;
        for (int i = 0; i < lines.Count; i++) if (lines[i].Start <= caret) li = i;
        var (s, e) = lines[li];
        float lw = Measure(m, s, e, size);
        float x = col == 0 ? 0 : col == 1 ? (w - lw) / 2f : w - lw;
        // Stops at the line's end, so a caret beyond the text lands after its last codepoint.
        // Trailing spaces do count here, letting the caret move as they are typed.
        for (int i = s; i < Math.Min(caret, e); i++) x += m.Advance(codepoints[i]) * size;
        CaretX = x;
        CaretY = top + li * lineH + (lineH - size) / 2f;
        CaretHeight = size;
    }
}
