/*
 * Arranges children in a grid of equal cells, or reports the size such a grid wants. Both paths
 * first call Gather to refill the shared Items list, then Shape to turn the child count into
 * columns and rows. Cells take CellSize whatever the child prefers.
 */
using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>Children in equal cells, filled row by row from the top-left.</summary>
public sealed class GridLayout : UILayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    protected override bool FitsAxis(int axis) => Constraint == GridConstraint.FixedRowCount ? axis == 0 : axis == 1;

    /// <summary>
    /// Divides rounding up, so a part-filled row still counts. A fixed row count is an upper limit:
    /// 5 children with a count of 4 give (5 + 3) / 4 = 2 columns, hence 3 rows.
    /// </summary>
    private (int Cols, int Rows) Shape(RectTransform self, int n)
    {
        int cols;
        if (Constraint == GridConstraint.FixedColumnCount) cols = Math.Max(1, ConstraintCount);
        else if (Constraint == GridConstraint.FixedRowCount) cols = Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
        else
        {
            var inner = self.Rect.Width - Padding.Left - Padding.Right;
            // N cells need only N - 1 gaps, so one spacing is added before dividing: inner width
            // 320, cell 100, spacing 10 give 330 / 110 = 3 columns.
            cols = Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X)));
        }
        int rows = Math.Max(1, (n + cols - 1) / cols);
        return (cols, rows);
    }

    public override Vector2 PreferredSize(RectTransform self)
    {
        Gather(self);
        var (cols, rows) = Shape(self, Items.Count);
        // Columns that would stay empty claim no width; with no children, one cell is still
        // reserved.
        cols = Math.Min(cols, Math.Max(1, Items.Count));
        return new Vector2(
            Padding.Left + Padding.Right + cols * CellSize.X + (cols - 1) * Spacing.X,
            Padding.Top + Padding.Bottom + rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    internal override void Arrange(RectTransform self)
    {
        Gather(self);
        int n = Items.Count;
        if (n == 0) return;
        var (cols, rows) = Shape(self, n);
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var r = self.Rect;
        // A block larger than the box gets no offset, so it spills to the right and downward.
        float x0 = Padding.Left + MathF.Max(0, r.Width - Padding.Left - Padding.Right - blockW) * AlignFactor(ChildAlignment, 0);
        float y0 = Padding.Top + MathF.Max(0, r.Height - Padding.Top - Padding.Bottom - blockH) * AlignFactor(ChildAlignment, 1);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            PlaceChild(Items[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
