/*
 * Loads screens from JSON scenes instead of building them in code, then lays them out, taps them
 * and reads the result. The first test writes its own Menu scene to a temp folder and hands that
 * folder to the harness, with MenuProbe receiving the calls that the buttons name. The second
 * loads the EngineUiTest scene with the harness's default content and checks its widgets, label
 * sizes and Play button.
 */
using System.Numerics;
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

public class DesignerDataTests
{
    [Fact]
    public void A_screen_written_as_data_lays_out_and_its_buttons_call_named_handlers()
    {
        var root = Path.Combine(Path.GetTempPath(), "skyrush-uidata-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // Buttons reach their target through its "id" ("screen"), while the test finds objects by
        // "name" ("Screen"). The handler's argument is written as a string and reaches Rotate as
        // an int.
        File.WriteAllText(Path.Combine(root, "scenes", "Menu.json"), """
            { "objects": [
              { "id": "screen", "name": "Screen", "components": [ { "type": "MenuProbe" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas", "referenceWidth": 1080, "referenceHeight": 1920 } ],
                "children": [
                  { "name": "Row", "components": [
                      { "type": "RectTransform", "anchor": [0, 1], "pivot": [0, 1], "sizeDelta": [1080, 200] },
                      { "type": "HorizontalLayout", "spacing": 20, "padding": { "all": 10 } } ],
                    "children": [
                      { "name": "Left", "components": [ { "type": "RectTransform", "sizeDelta": [300, 180] },
                          { "type": "UIImage", "color": "#4CD964", "cornerRadius": 30 },
                          { "type": "UIButton", "onClick": { "calls": [ { "target": { "ref": "screen" }, "method": "Rotate", "argument": "-1" } ] } } ] },
                      { "name": "Right", "components": [ { "type": "RectTransform", "sizeDelta": [300, 180] },
                          { "type": "UIImage" },
                          { "type": "UIButton", "onClick": { "calls": [ { "target": { "ref": "screen" }, "method": "Rotate", "argument": "1" } ] } } ],
                        "children": [ { "name": "Label", "components": [ { "type": "RectTransform", "stretch": 0 },
                          { "type": "UIText", "text": "NEXT", "fontSize": 48, "font": "fonts/Lato-Bold.ttf" } ] } ] }
                    ] }
                ] }
            ] }
            """);
        try
        {
            // Declared inside the try block, so the harness is disposed before the finally block
            // deletes the folder it reads from.
            using var ui = new UiHarness(root);
            ui.World.Scenes.LoadScene("Menu");
            ui.Host.Step();
            var probe = ui.World.FindObject("Screen")!.GetComponent<MenuProbe>()!;

            var right = ui.World.FindObject("Right")!.GetComponent<RectTransform>()!.GetScreenRect();
            // Padding 10, Left's width 300 and spacing 20 put Right at x = 330; the top padding
            // gives y = 10.
            Assert.Equal(new Skyrush.Engine.UI.Rect(330, 10, 300, 180), right);
            // One tap on Right's centre adds 1 and two taps on Left, which spans x from 10 to 310,
            // take away 2, leaving −1.
            ui.Tap(480, 100);
            ui.Tap(100, 100);
            ui.Tap(100, 100);

            Assert.Equal(-1, probe.Turns);
            // Fonts only resolve where the file exists; this content folder has none, so text still lays out.
            Assert.Null(ui.World.FindObject("Label")!.GetComponent<UIText>()!.FontAsset);
            Assert.Equal(1, ui.World.FindObject("Label")!.GetComponent<UIText>()!.Layout.LineCount);

            var left = ui.World.FindObject("Left")!.GetComponent<UIButton>()!;
            // Calls that came from the scene data are cleared too, so the next tap leaves Turns as
            // it was.
            left.OnClick.RemoveAllListeners();
            ui.Tap(100, 100);
            Assert.Equal(-1, probe.Turns);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_bundled_test_screen_loads_and_draws_every_kind_of_widget()
    {
        using var ui = new UiHarness();
        ui.World.Scenes.LoadScene("EngineUiTest");
        ui.Host.StepFrames(3);

        var all = ui.Events.Canvases.SelectMany(c => c.DrawList).Select(d => d.Graphic.GetType()).ToHashSet();
        // Superset passes when the drawn types include at least these three; further types are
        // allowed.
        Assert.Superset(new HashSet<Type> { typeof(UIImage), typeof(UIText), typeof(UIRawImage) }, all);
        var view = ui.World.FindObject("Render View")!.GetComponent<UIRawImage>()!;
        Assert.IsType<RenderTexture>(view.Texture);
        Assert.False(ui.World.FindObject("Locked")!.GetComponent<UIButton>()!.IsInteractable());

        // Every label fits its box at the headless metrics.
        foreach (var t in ui.World.FindObjectsOfType<UIText>())
        {
            var l = t.Layout;
            var r = t.RectTransform.Rect;
            // One unit of slack absorbs rounding in the measured text.
            Assert.True(l.Width <= r.Width + 1 && l.Height <= r.Height + 1, $"'{t.Text}' overflows {t.Owner.Name}");
        }

        var play = ui.World.FindObject("Play")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The tap point comes from the laid-out rectangle, so the scene can move Play without
        // breaking the test. The handler's effect is read from the Status label.
        ui.Tap(play.Center.X, play.Center.Y);
        Assert.Equal("Tapped Play", ui.World.FindObject("Status")!.GetComponent<UIText>()!.DisplayedText);
    }
}

/// <summary>
/// Stands in for an app's screen script. The Menu scene refers to the type and to Rotate by name,
/// so renaming either one means changing the JSON as well. Turns holds the sum of the directions
/// received.
/// </summary>
public sealed class MenuProbe : Component
{
    public int Turns { get; private set; }
    public void Rotate(int direction) => Turns += direction;
}
