namespace Skyrush.Engine.UI;

public enum UIImageType
{
    /// <summary>The sprite stretched over the rectangle (or a plain, optionally rounded, panel).</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only <see cref="UIImage.FillAmount"/> of the image, cut by <see cref="UIImage.FillMethod"/>.</summary>
    Filled,
}
