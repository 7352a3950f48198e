namespace Skyrush.Engine.UI;

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayout : UILinearLayout
{
    protected override int MainAxis => 1;
}
