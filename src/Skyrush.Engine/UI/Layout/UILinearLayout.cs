/*
 * Lays children along one line, with the subclass's MainAxis (0 for x, 1 for y) deciding which
 * width or height settings apply to the line and which across it. PreferredSize sums the children
 * along the main axis and takes the largest across. Arrange measures the children, shares out
 * spare room, then places them one by one. Both refill the inherited Items list through Gather
 * before reading it.
 */
using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// A row or a column: children one after another with <see cref="Spacing"/> between them. When
/// it controls the children's size, spare room goes to flexible children (every child when forced
/// to expand); across the line children keep their size or fill it when forced.
/// </summary>
public abstract class UILinearLayout : UILayoutGroup
{
    /// <summary>
    /// Scratch main-axis lengths for Arrange, kept between calls to avoid allocating; only the
    /// first n entries belong to the current pass.
    /// </summary>
    private float[] sizes = new float[16];

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>
    /// Forced expansion changes a child's size only when control of the same dimension is on too.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract int MainAxis { get; }

    protected override bool FitsAxis(int axis) => axis == MainAxis;

    public override Vector2 PreferredSize(RectTransform self)
    {
        Gather(self);
        int main = MainAxis, cross = 1 - main;
        float total = 0, across = 0;
        for (int i = 0; i < Items.Count; i++)
        {
            total += PreferredOf(Items[i], main);
            across = MathF.Max(across, PreferredOf(Items[i], cross));
        }
        // The check keeps an empty group from subtracting a gap; it then wants its padding alone.
        if (Items.Count > 1) total += Spacing * (Items.Count - 1);
        var p = Padding;
        return main == 0
            ? new Vector2(total + p.Left + p.Right, across + p.Top + p.Bottom)
            : new Vector2(across + p.Left + p.Right, total + p.Top + p.Bottom);
    }

    internal override void Arrange(RectTransform self)
    {
        Gather(self);
        int n = Items.Count;
        if (n == 0) return;
        if (sizes.Length < n) sizes = new float[n * 2];
        int main = MainAxis, cross = 1 - main;
        var p = Padding;
        var r = self.Rect;
        float innerMain = main == 0 ? r.Width - p.Left - p.Right : r.Height - p.Top - p.Bottom;
        float innerCross = main == 0 ? r.Height - p.Top - p.Bottom : r.Width - p.Left - p.Right;
        bool controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlCross = main == 0 ? ChildControlHeight : ChildControlWidth;
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = main == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;

        float total = Spacing * (n - 1), flexSum = 0;
        for (int i = 0; i < n; i++)
        {
            sizes[i] = MathF.Max(MinOf(Items[i], main), PreferredOf(Items[i], main));
            total += sizes[i];
            // Forced expansion gives a child a weight of at least 1, so children without a
            // flexible size share too. The loop that hands out the room must use the same weights,
            // or the shares won't add up to the extra.
            flexSum += expandMain ? MathF.Max(1f, FlexibleOf(Items[i], main)) : FlexibleOf(Items[i], main);
        }
        float extra = innerMain - total;
        // Room is only added here: when children overflow, they keep their measured sizes. With
        // 300 inside, sizes 100 and 50 and spacing 10, extra is 140; weights 1 and 3 add 35 and
        // 105, giving 135 and 155.
        if (controlMain && extra > 0 && flexSum > 0)
        {
            for (int i = 0; i < n; i++)
            {
                var f = expandMain ? MathF.Max(1f, FlexibleOf(Items[i], main)) : FlexibleOf(Items[i], main);
                sizes[i] += extra * f / flexSum;
            }
            // The line is now full, so the alignment offset below comes out as zero.
            total = innerMain;
        }
        float at = MathF.Max(0f, innerMain - total) * AlignFactor(ChildAlignment, main);
        float crossAlign = AlignFactor(ChildAlignment, cross);
        for (int i = 0; i < n; i++)
        {
            var c = Items[i];
            float len = controlMain ? sizes[i] : PreferredOf(c, main);
            float wide = controlCross
                ? (expandCross ? innerCross : MathF.Min(innerCross, MathF.Max(MinOf(c, cross), PreferredOf(c, cross))))
                : PreferredOf(c, cross);
            // Not clamped, unlike the main-axis start: a child 140 wide in 100, centred, gets -20
            // and sticks out equally on both sides.
            float off = (innerCross - wide) * crossAlign;
            if (main == 0) PlaceChild(c, p.Left + at, p.Top + off, len, wide);
            else PlaceChild(c, p.Left + off, p.Top + at, wide, len);
            at += len + Spacing;
        }
    }
}
