/*
 * Checks text layout: colour tags, escaping, wrapping, best fit, alignment and the component that
 * uses it. Most tests lay text out directly with approximate font metrics, through Lay for the
 * usual settings or Build for special ones, and need no world. Shown turns the resulting runs back
 * into a string, so a test can compare what a reader would see with what was passed in. The last
 * test runs a real component in a harness, where stepping a frame brings the layout up to date.
 */
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

public class TextTests
{
    private static UITextLayout Lay(string text, float w = 1000, float h = 200, bool wrap = true, bool rich = true, float size = 40) =>
        Build(l => l.Build(text, rich, ApproximateFontMetrics.Instance, size, w, h, wrap, false, 0, 0, 1, TextAnchor.UpperLeft, -1));

    private static UITextLayout Build(Action<UITextLayout> build)
    {
        var l = new UITextLayout();
        build(l);
        return l;
    }

    /// <summary>
    /// Joins the characters the runs cover, in run order. Start and Count index code points, not
    /// UTF-16 units, hence the conversion for each one.
    /// </summary>
    private static string Shown(UITextLayout l)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var r in l.Runs)
            for (int i = r.Start; i < r.Start + r.Count; i++) sb.Append(char.ConvertFromUtf32(l.Codepoints[i]));
        return sb.ToString();
    }

    [Fact]
    public void Colour_tags_make_coloured_runs_and_are_not_shown()
    {
        var l = Lay("You have <color=#FFDC31>120</color> sats");

        Assert.Equal("You have 120 sats", Shown(l));
        Assert.Equal(3, l.Runs.Count);
        // Index 0 is the text's own colour, used wherever no tag applies.
        Assert.Equal(0, l.Runs[0].ColorIndex);
        Assert.Equal(Color.Hex("#FFDC31"), l.Palette[l.Runs[1].ColorIndex]);
        Assert.Equal(0, l.Runs[2].ColorIndex);
    }

    [Fact]
    public void A_coloured_counter_laid_out_again_every_frame_takes_nothing_from_the_collector()
    {
        // A score that changes each frame: its colour tags are read in place, not copied out.
        string[] frames = ["Coins <color=#FFDC31>118</color> <color=#00FF0080>+2</color>", "Coins <color=#FFDC31>120</color> <color=#00FF0080>+2</color>"];
        var l = new UITextLayout();
        void Build(string t) => l.Build(t, true, ApproximateFontMetrics.Instance, 40, 600, 200, true, false, 0, 0, 1, TextAnchor.UpperLeft, -1);
        // Both strings are laid out once before measuring, so that buffers have grown to the size
        // they need and first-call costs are not counted.
        Build(frames[0]);
        Build(frames[1]);

        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Build(frames[i % 2]);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Coins 120 +2", Shown(l));
        // The last two hex digits are the alpha: 80 is 128.
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), l.Palette[l.Runs[^1].ColorIndex]);
    }

    [Theory]
    [InlineData("<color=#FF0000>evil</color>")]
    [InlineData("a < b & c > d")]
    [InlineData("&lt;color=#00FF00&gt;")]
    [InlineData("</color><color=#123456>")]
    public void Escaped_outside_text_shows_its_tags_as_characters(string outside)
    {
        var l = Lay("Name: <color=#FFDC31>" + RichText.Escape(outside) + "</color>!");

        Assert.Equal("Name: " + outside + "!", Shown(l));
        // The whole outside text keeps the one colour it was put in.
        var colours = l.Runs.Select(r => r.ColorIndex).Distinct().ToList();
        // One colour for the text around the tag and one for the text inside it. If a tag in the
        // outside text took effect, it would end the colour early or add a third.
        Assert.Equal(2, colours.Count);
    }

    [Fact]
    public void Text_without_rich_text_shows_markup_as_written_and_unknown_tags_stay()
    {
        Assert.Equal("<color=#FF0000>x</color>", Shown(Lay("<color=#FF0000>x</color>", rich: false)));
        // Neither an unsupported tag nor a colour that cannot be read is dropped; both are shown
        // as typed.
        Assert.Equal("<b>bold</b> <color=nope>", Shown(Lay("<b>bold</b> <color=nope>")));
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_keeps_every_line_inside_the_box()
    {
        var text = "The quick brown fox jumps over the lazy dog again and again";
        var wrapped = Lay(text, w: 300);
        var single = Lay(text, w: 300, wrap: false);

        Assert.True(wrapped.LineCount > 2);
        Assert.Equal(1, single.LineCount);
        Assert.All(wrapped.Runs, r => Assert.True(r.X >= 0));
        // The half unit allows for rounding in the summed widths.
        Assert.True(wrapped.Width <= 300.5f);
        // Spaces are left out of the comparison because a line break may take the place of one.
        Assert.Equal(text.Replace(" ", ""), Shown(wrapped).Replace(" ", ""));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var text = "Collect your daily reward now";
        var l = Build(x => x.Build(text, true, ApproximateFontMetrics.Instance, 80, 400, 120, true, true, 10, 80, 1, TextAnchor.MiddleCenter, -1));

        // The upper bound is one below the allowed maximum of 80, which proves that the text
        // really had to shrink.
        Assert.InRange(l.FontSize, 10, 79);
        Assert.True(l.Height <= 120.5f);
        // Lays the text out one size larger with best fit off. It must overflow in height or
        // width, or the chosen size was not the largest.
        var bigger = Build(x => x.Build(text, true, ApproximateFontMetrics.Instance, l.FontSize + 1, 400, 120, true, false, 0, 0, 1, TextAnchor.MiddleCenter, -1));
        Assert.True(bigger.Height > 120.5f || bigger.Width > 400.5f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_the_box(TextAnchor anchor, float fx, float fy)
    {
        var l = Build(x => x.Build("Hi", false, ApproximateFontMetrics.Instance, 40, 1000, 500, false, false, 0, 0, 1, anchor, -1));
        var lineH = 40 * ApproximateFontMetrics.Instance.LineHeight;

        Assert.Equal((1000 - l.Width) * fx, l.Runs[0].X, 2);
        // fy shares out the space left below a single line, and the second term centres the
        // 40-unit glyph box within the line's height. For LowerRight the line starts at 500 -
        // lineH.
        Assert.Equal((500 - lineH) * fy + (lineH - 40) / 2, l.Runs[0].Y, 2);
    }

    [Fact]
    public void A_text_component_relayouts_when_its_text_changes()
    {
        using var ui = new UiHarness();
        var o = ui.Panel("Label", 0, 0, 600, 100);
        // The harness panel comes with an image, which is removed and a frame run before the text
        // takes its place.
        Component.Destroy(o.GetComponent<UIImage>());
        ui.Host.Step();
        var t = o.AddComponent<UIText>();
        t.Text = "One";
        ui.Host.Step();
        // Read before the text changes, because the same layout is filled again on the next step.
        var first = t.Layout.Width;
        t.Text = "One two three";
        ui.Host.Step();

        Assert.True(t.Layout.Width > first);
        Assert.False(t.RaycastTarget);
        Assert.Equal("One two three", t.DisplayedText);
    }
}
