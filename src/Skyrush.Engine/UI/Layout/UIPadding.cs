namespace Skyrush.Engine.UI;

/// <summary>Space kept inside a layout group's edges, in UI units.</summary>
public sealed class UIPadding
{
    public float Left { get; set; }
    public float Right { get; set; }
    public float Top { get; set; }
    public float Bottom { get; set; }

    /// <summary>Sets all four at once (data writes "all": 16).</summary>
    public float All
    {
        get => Left;
        set { Left = Right = Top = Bottom = value; }
    }
}
