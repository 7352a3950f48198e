namespace Skyrush.Engine.UI;

public enum UIFillMethod
{
    /// <summary>From the left edge (or the right with <see cref="UIImage.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with <see cref="UIImage.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>Clockwise from the top (anticlockwise with <see cref="UIImage.FillFromEnd"/>).</summary>
    Radial360,
}
