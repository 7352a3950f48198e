/*
 * Checks where elements end up on screen, for free anchoring, canvas scaling, and the vertical,
 * horizontal and grid layouts. Tests build a small tree under a panel, step the host so that
 * layout runs, and compare rectangles read through Box, which measures from the top left in
 * pixels. Child makes bare elements with a size and no position, leaving their placement to the
 * parent's layout. Changes made after a step show up only once the host has stepped again.
 */
using System.Numerics;
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

public class LayoutTests
{
    private static SceneObject Child(UiHarness ui, Transform parent, string name, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>Left, top, width, height of an element in screen pixels.</summary>
    private static (float, float, float, float) Box(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!.GetScreenRect();
        // Rounding to two decimals lets whole tuples be compared exactly despite float error in
        // the layout.
        return (MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    }

    [Fact]
    public void Anchors_pivot_and_size_place_an_element_in_its_parent()
    {
        using var ui = new UiHarness();
        var parent = ui.Panel("Parent", 100, 200, 800, 600);
        var stretched = new SceneObject("Stretched", parent.Transform);
        var srt = stretched.AddComponent<RectTransform>();
        srt.AnchorMin = Vector2.Zero;
        srt.AnchorMax = Vector2.One;
        // With split anchors the size is relative to the span between them, so −40 gives 800 − 40
        // = 760 by 600 − 40 = 560. Centred in the parent, that leaves 20 on each side: (120, 220).
        srt.SizeDelta = new Vector2(-40, -40);
        var corner = new SceneObject("Corner", parent.Transform);
        var crt = corner.AddComponent<RectTransform>();
        crt.Anchor = new Vector2(1, 0);      // bottom-right of the parent
        crt.Pivot = new Vector2(1, 0);
        // The parent's bottom-right corner is (900, 800). Ten left and ten up put the element's
        // own corner at (890, 790), and taking off its 50 × 30 size gives (840, 760).
        crt.AnchoredPosition = new Vector2(-10, 10);
        crt.SizeDelta = new Vector2(50, 30);
        ui.Host.Step();

        Assert.Equal((120f, 220f, 760f, 560f), Box(stretched));
        Assert.Equal((840f, 760f, 50f, 30f), Box(corner));
    }

    [Fact]
    public void A_screen_canvas_scales_from_its_reference_resolution()
    {
        using var ui = new UiHarness();
        // 0 makes the width alone set the scale: 540 pixels against a reference of 1080 gives 0.5,
        // which then halves the panel's position and size.
        ui.Canvas.MatchWidthOrHeight = 0;
        var panel = ui.Panel("Panel", 540, 0, 540, 100);
        Screen.Width = 540;
        Screen.Height = 960;
        ui.Host.Step();

        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal((270f, 0f, 270f, 50f), Box(panel));
    }

    [Fact]
    public void A_vertical_layout_stacks_children_with_padding_and_spacing_and_skips_hidden_and_ignored_ones()
    {
        using var ui = new UiHarness();
        var list = ui.Panel("List", 0, 0, 500, 1000);
        var v = list.AddComponent<VerticalLayout>();
        v.Padding = new UIPadding { Left = 10, Top = 20, Right = 30 };
        v.Spacing = 5;
        var a = Child(ui, list.Transform, "A", 100, 50);
        var hidden = Child(ui, list.Transform, "Hidden", 100, 999);
        hidden.SetActive(false);
        var ignored = Child(ui, list.Transform, "Ignored", 100, 999);
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;
        var b = Child(ui, list.Transform, "B", 200, 70);
        b.AddComponent<LayoutElement>().PreferredHeight = 80;
        ui.Host.Step();

        Assert.Equal((10f, 20f, 100f, 50f), Box(a));
        // 20 top padding + 50 for A + 5 spacing = 75. Hidden and Ignored add neither their 999
        // height nor a gap, and the preferred height of 80 replaces B's own 70.
        Assert.Equal((10f, 75f, 200f, 80f), Box(b));

        v.ChildControlWidth = true;
        v.ChildForceExpandWidth = true;
        v.ChildAlignment = TextAnchor.LowerLeft;
        ui.Host.Step();
        // Width is now 500 − 10 − 30 = 460. The stack is 50 + 5 + 80 = 135 high and, with no
        // bottom padding, starts at 1000 − 135 = 865; B follows at 865 + 55 = 920.
        Assert.Equal((10f, 865f, 460f, 50f), Box(a));
        Assert.Equal((10f, 920f, 460f, 80f), Box(b));
    }

    [Theory]
    [InlineData(false, 100f, 100f)]        // children keep their widths
    [InlineData(true, 200f, 200f)]         // the spare 200 split evenly
    public void A_horizontal_layout_shares_spare_width_when_it_controls_and_expands(bool expand, float aw, float bx)
    {
        using var ui = new UiHarness();
        var row = ui.Panel("Row", 0, 0, 500, 100);
        var h = row.AddComponent<HorizontalLayout>();
        h.ChildControlWidth = expand;
        h.ChildForceExpandWidth = expand;
        var a = Child(ui, row.Transform, "A", 100, 100);
        var b = Child(ui, row.Transform, "B", 200, 100);
        ui.Host.Step();

        var (x, _, w, _) = Box(a);
        Assert.Equal((0f, aw), (x, w));
        // B starts where A ends, so its left edge shows A's share: the row has 500 − 100 − 200 =
        // 200 spare, and half of it takes A from 100 to 200.
        Assert.Equal(bx, Box(b).Item1);
    }

    [Fact]
    public void Flexible_elements_take_the_spare_room_in_proportion()
    {
        using var ui = new UiHarness();
        var row = ui.Panel("Row", 0, 0, 600, 100);
        var h = row.AddComponent<HorizontalLayout>();
        h.ChildControlWidth = true;
        // Has no LayoutElement and so no flexible weight, which keeps it at 100. The spare room is
        // 600 − 100 − 0 − 100 = 400, shared by weights 1 and 3.
        var fixedOne = Child(ui, row.Transform, "Fixed", 100, 100);
        var one = Child(ui, row.Transform, "One", 0, 100);
        one.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var three = Child(ui, row.Transform, "Three", 100, 100);
        three.AddComponent<LayoutElement>().FlexibleWidth = 3;
        ui.Host.Step();

        Assert.Equal(100f, Box(fixedOne).Item3);
        Assert.Equal(100f, Box(one).Item3);        // 0 + 400 × 1/4
        Assert.Equal(400f, Box(three).Item3);      // 100 + 400 × 3/4
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_columns_and_sizes_its_content()
    {
        using var ui = new UiHarness();
        var grid = ui.Panel("Grid", 0, 0, 1000, 100);
        var g = grid.AddComponent<GridLayout>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 20);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        g.FitToContent = true;
        var cells = new List<SceneObject>();
        // Seven cells in three columns make rows of 3, 3 and 1. The children's own 1 × 1 size
        // gives way to CellSize.
        for (int i = 0; i < 7; i++) cells.Add(Child(ui, grid.Transform, $"C{i}", 1, 1));
        ui.Host.Step();

        Assert.Equal((0f, 0f, 100f, 50f), Box(cells[0]));
        Assert.Equal((220f, 0f, 100f, 50f), Box(cells[2]));
        // Columns are 100 + 10 = 110 apart and rows 50 + 20 = 70 apart. Index 4 is row 1, column
        // 1, at (110, 70); index 6 is row 2, column 0, at (0, 140).
        Assert.Equal((110f, 70f, 100f, 50f), Box(cells[4]));
        Assert.Equal((0f, 140f, 100f, 50f), Box(cells[6]));
        // 3 × 50 + 2 × 20 = 190, which replaces the panel's initial height of 100.
        Assert.Equal(190f, Box(grid).Item4);        // 3 rows + 2 gaps
    }

    [Fact]
    public void Fitting_content_follows_children_added_later()
    {
        using var ui = new UiHarness();
        var content = ui.Panel("Content", 0, 0, 400, 10);
        var v = content.AddComponent<VerticalLayout>();
        v.FitToContent = true;
        v.Spacing = 10;
        Child(ui, content.Transform, "A", 400, 100);
        ui.Host.Step();
        Assert.Equal(100f, Box(content).Item4);

        Child(ui, content.Transform, "B", 400, 100);
        ui.Host.Step();
        // 100 + 10 spacing + 100 = 210. A single child gets no spacing, hence the plain 100
        // before, and the initial height of 10 plays no part.
        Assert.Equal(210f, Box(content).Item4);
    }
}
