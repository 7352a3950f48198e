/*
 * Makes the picture puzzle that stands between a player and a cash-out. RewardsService.GetCaptcha
 * first calls NewPhrase for the text, keeps a hash of it, then hands the same text to Render.
 * Render fills a grey pixel buffer in layers, speckled ground, then glyphs, then strokes, with
 * later layers overwriting earlier ones, and PngWriter turns the buffer into a file. The class
 * keeps no state between calls: the caller passes in the Random and so decides how its use is
 * guarded.
 */
namespace Skyrush.Backends.Rewards;

/// <summary>A captcha: a phrase of letters and digits that are hard to mix up, drawn large with noise.</summary>
public static class CaptchaImage
{
    /// <summary>
    /// Each of these 23 characters has an entry in Glyphs. A character added here without a glyph
    /// could be drawn into a phrase, yet Render would leave a blank in its place and nobody could
    /// read it.
    /// </summary>
    public const string Alphabet = "ACDEFHJKMNPRTUVWXY34679";
    public const int Width = 256;
    public const int Height = 96;

    // 5 x 7 glyphs, one string a row, '#' is ink.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['C'] = [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['J'] = ["  ###", "    #", "    #", "    #", "    #", "#   #", " ### "],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['M'] = ["#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "# # #", "# # #", "## ##", "#   #"],
        ['X'] = ["#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #"],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['3'] = ["#### ", "    #", "    #", " ### ", "    #", "    #", "#### "],
        ['4'] = ["#   #", "#   #", "#   #", "#####", "    #", "    #", "    #"],
        ['6'] = [" ### ", "#    ", "#    ", "#### ", "#   #", "#   #", " ### "],
        ['7'] = ["#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   "],
        ['9'] = [" ### ", "#   #", "#   #", " ####", "    #", "    #", " ### "],
    };

    public static string NewPhrase(Random random, int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = Alphabet[random.Next(Alphabet.Length)];
        return new string(chars);
    }

    /// <summary>The phrase in dark ink on a light, speckled ground, each glyph shifted a little.</summary>
    public static byte[] Render(string phrase, Random random)
    {
        var pixels = new byte[Width * Height];
        // Ground values run from 200 to 255, well above the ink (20 to 69) and the strokes (90),
        // so the glyphs stay readable.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(200 + random.Next(56));

        const int scale = 6;
        int glyphWidth = 5 * scale, gap = scale * 2;
        // Five characters take 5 * 30 + 4 * 12 = 198 pixels, so x0 is 29. Six still fit with 240;
        // from seven (282) on, x0 stays at 2 and Plot cuts off what runs past the right edge.
        int total = phrase.Length * glyphWidth + (phrase.Length - 1) * gap;
        int x0 = Math.Max(2, (Width - total) / 2);
        for (int g = 0; g < phrase.Length; g++)
        {
            if (!Glyphs.TryGetValue(phrase[g], out var rows)) continue;
            int gx = x0 + g * (glyphWidth + gap) + random.Next(-3, 4);
            // The unshifted top is (96 - 42) / 2 = 27, so with the shift a glyph starts at row 19
            // to 35 and ends by row 76, inside the picture.
            int gy = (Height - 7 * scale) / 2 + random.Next(-8, 9);
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                {
                    if (rows[row][col] != '#') continue;
                    for (int dy = 0; dy < scale; dy++)
                        for (int dx = 0; dx < scale; dx++)
                            Plot(pixels, gx + col * scale + dx, gy + row * scale + dy, (byte)random.Next(20, 70));
                }
        }

        // Crossing strokes so the glyphs do not sit on a clean ground.
        for (int line = 0; line < 4; line++)
        {
            // The slope lies between -0.3 and 0.3 rows a column, so a stroke can drift about 77
            // rows across the width and leave the picture; Plot drops those points.
            double y = random.Next(Height), slope = (random.NextDouble() - 0.5) * 0.6;
            for (int x = 0; x < Width; x++, y += slope) Plot(pixels, x, (int)y, 90);
        }
        return PngWriter.Grey(Width, Height, pixels);
    }

    private static void Plot(byte[] pixels, int x, int y, byte value)
    {
        // Without the x test, a point past the right edge would land at the start of the next row.
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        pixels[y * Width + x] = value;
    }
}
