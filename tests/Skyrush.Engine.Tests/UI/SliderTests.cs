/*
 * Checks a slider's value both when code sets it and when a pointer does. The slider is 1000
 * pixels wide at the left edge of the screen, so a pointer's X divided by 1000 is the fraction it
 * selects.
 */
using System.Numerics;
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(5f, false, 5f, 0.5f)]
    [InlineData(-3f, false, 0f, 0f)]
    [InlineData(42f, false, 10f, 1f)]
    [InlineData(2.6f, true, 3f, 0.3f)]
    public void The_value_is_clamped_rounded_and_drives_the_fill(float set, bool whole, float value, float fill)
    {
        using var ui = new UiHarness();
        var o = ui.Panel("Slider", 0, 0, 1000, 50);
        var fillObj = new SceneObject("Fill", o.Transform);
        var fillRt = fillObj.AddComponent<RectTransform>();
        // With no size of its own the fill is exactly as wide as its anchors span, so 0.3 gives
        // 300 pixels.
        fillRt.SizeDelta = Vector2.Zero;
        var s = o.AddComponent<UISlider>();
        s.MaxValue = 10;
        s.WholeNumbers = whole;
        s.FillRect = fillRt;

        s.Value = set;
        ui.Host.Step();

        Assert.Equal(value, s.Value, 4);
        Assert.Equal(fill, fillRt.AnchorMax.X, 4);
        Assert.Equal(fill * 1000, fillRt.GetScreenRect().Width, 1);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_and_report_it()
    {
        using var ui = new UiHarness();
        var o = ui.Panel("Slider", 0, 0, 1000, 50);
        var s = o.AddComponent<UISlider>();
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        ui.Host.Step();

        ui.Drag(new Vector2(250, 25), new Vector2(750, 25), steps: 2);

        Assert.Equal(0.75f, s.Value, 3);
        // The first report comes from the press itself at 250, before any movement.
        Assert.Equal(0.25f, seen[0], 3);

        s.Interactable = false;
        ui.Host.Step();
        // On a working slider this tap would set 0.1.
        ui.Tap(100, 25);
        Assert.Equal(0.75f, s.Value, 3);
    }
}
