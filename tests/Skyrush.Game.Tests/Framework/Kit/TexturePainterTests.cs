using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Xunit;

namespace Skyrush.Game.Tests.Framework.Kit;

public sealed class TexturePainterTests
{
    // A brush half the view wide: its square covers half of each axis of the quad; held at a
    // corner only the quarter of it inside the view counts; one as wide as the view covers everything.
    [Theory]
    [InlineData(32f, 32f, 0.5f, 64)]
    [InlineData(0f, 0f, 0.5f, 16)]
    [InlineData(64f, 64f, 0.5f, 16)]
    [InlineData(32f, 32f, 1f, 255)]
    public void Coverage_of_one_stroke_is_read_back_through_the_counter(float x, float y, float brush, int expected)
    {
        using var rig = new PainterRig();
        var quad = rig.AddQuad("Plate");
        rig.Fw.Host.Step();
        UITexturePainterCursor.SetSize(brush);
        rig.Press(new Vector2(x, y));
        Assert.Equal(expected, quad.GetComponent<PixelCounter>()!.Count());
    }

    [Fact]
    public void Nothing_is_painted_while_the_pointer_is_up_and_strokes_add_up()
    {
        using var rig = new PainterRig();
        var quad = rig.AddQuad("Plate");
        var counter = quad.GetComponent<PixelCounter>()!;
        rig.Fw.Host.Step();
        UITexturePainterCursor.SetSize(0.5f);
        rig.Press(new Vector2(32f, 32f), held: false);
        Assert.Equal(0, counter.Count());
        rig.Press(new Vector2(16f, 16f));
        rig.Press(new Vector2(48f, 48f));
        // Two opposite quarters of the quad that share no texel: half of it.
        Assert.Equal(128, counter.Count());
    }

    [Fact]
    public void The_view_pass_writes_texture_coordinate_and_object_id_per_pixel()
    {
        using var rig = new PainterRig();
        var quad = rig.AddQuad("Plate");
        rig.Fw.Host.Step();
        var view = rig.PainterCamera.viewCameraTexure!;
        // Row 48 of the view lies in its upper part; texture coordinates are read as the GPU
        // receives them, v counted from the top of the picture.
        var c = Graphics.ReadPixel(view, 8, 48);
        Assert.Equal(quad.id, Color.ToByte(c.B));
        Assert.Equal(8.5f / 64, c.R, 0.001f);
        Assert.Equal(1f - 48.5f / 64, c.G, 0.001f);
    }

    [Fact]
    public void A_brush_over_two_objects_paints_each_only_where_it_lies_on_it()
    {
        using var rig = new PainterRig();
        var left = rig.AddQuad("Left", centreX: -0.5f, width: 1f);
        var right = rig.AddQuad("Right", centreX: 0.5f, width: 1f);
        rig.Fw.Host.Step();
        UITexturePainterCursor.SetSize(0.25f);
        // Over the left half of the view only.
        rig.Press(new Vector2(16f, 32f));
        Assert.True(left.GetComponent<PixelCounter>()!.Count() > 0);
        Assert.Equal(0, right.GetComponent<PixelCounter>()!.Count());
    }

    [Fact]
    public void Ids_stay_unique_when_objects_come_and_go_and_never_leave_eight_bits()
    {
        using var rig = new PainterRig();
        var a = rig.AddQuad("A");
        var b = rig.AddQuad("B");
        Assert.Equal((5, 10), (a.id, b.id));
        a.Owner.SetActive(false);
        var c = rig.AddQuad("C");
        a.Owner.SetActive(true);
        Assert.Equal(3, new[] { a.id, b.id, c.id }.Distinct().Count());

        var more = new List<PaintableObject>();
        for (int i = 0; i < 50; i++) more.Add(rig.AddQuad("Q" + i));
        var ids = PaintableObject.objects.Select(o => o.id).ToList();
        Assert.All(ids, id => Assert.InRange(id, 0, 255));
        Assert.Equal(ids.Count(id => id > 0), ids.Where(id => id > 0).Distinct().Count());
        Assert.Equal(0, more[^1].id);
        Assert.Contains(rig.Fw.Lines(LogLevel.Error), l => l.StartsWith("Q49 gets no painter ID", StringComparison.Ordinal));
        Assert.Null(PaintableObject.Find(0));
        Assert.Null(PaintableObject.Find(254));
    }

    [Fact]
    public void Progress_is_read_at_most_four_times_a_second_and_the_slider_catches_up_at_one_a_second()
    {
        using var rig = new PainterRig();
        var quad = rig.AddQuad("Plate");
        var canvas = new SceneObject("Canvas").AddComponent<Skyrush.Engine.UI.Canvas>();
        var barObj = new SceneObject("Bar", canvas.Transform);
        barObj.SetActive(false);
        var slider = barObj.AddComponent<Skyrush.Engine.UI.UISlider>();
        var bar = barObj.AddComponent<UIPixelProgressBar>();
        bar.slider = slider;
        bar.counter = quad.GetComponent<PixelCounter>();
        int completes = 0;
        bar.onComplete.AddListener(() => completes++);
        barObj.SetActive(true);
        rig.Fw.Host.StepFrames(20);
        UITexturePainterCursor.SetSize(1f);
        rig.Press(new Vector2(32f, 32f));
        Assert.Equal(1f, bar.targetValue);
        var reads = 0;
        var counterHits = 0f;
        for (int i = 0; i < 60; i++)
        {
            var before = bar.lastRefresh;
            rig.Press(new Vector2(32f, 32f));
            if (bar.lastRefresh != before) reads++;
            counterHits = slider.Value;
        }
        Assert.InRange(reads, 3, 4);
        // One second of frames from zero: the slider has just reached the target.
        Assert.InRange(counterHits, 0.98f, 1f);
        rig.Fw.Host.StepFrames(5);
        Assert.Equal(1, completes);
        Assert.Single(rig.Fw.Lines(LogLevel.Info), l => l == "Clean Complete");
    }
}
