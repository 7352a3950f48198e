namespace Skyrush.Engine.UI;

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayout : UILinearLayout
{
    protected override int MainAxis => 0;
}
