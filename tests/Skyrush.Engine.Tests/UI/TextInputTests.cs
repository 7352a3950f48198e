/*
 * Types into a text field through simulated taps and keys, then checks its value, its events and
 * the label that shows it. Build wires the field to a label and records the change and submit
 * events in lists. A field takes typed text only while focused, so the tests tap it before typing.
 */
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

public class TextInputTests
{
    private static (UITextInput Field, List<string> Changes, List<string> Submits) Build(UiHarness ui)
    {
        // The field covers 100 to 700 across and 100 to 200 down, so a tap at (300, 150) lands
        // inside it.
        var o = ui.Panel("Field", 100, 100, 600, 100);
        var label = new SceneObject("Text", o.Transform);
        label.AddComponent<RectTransform>().Stretch = 10;
        var text = label.AddComponent<UIText>();
        var field = o.AddComponent<UITextInput>();
        field.TextComponent = text;
        var changes = new List<string>();
        var submits = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(submits.Add);
        ui.Host.Step();
        return (field, changes, submits);
    }

    [Fact]
    public void Typed_keys_build_the_value_and_enter_submits_it()
    {
        using var ui = new UiHarness();
        var (field, changes, submits) = Build(ui);

        ui.Tap(300, 150);
        Assert.True(field.IsFocused);
        ui.Type("Sky");
        ui.Type("rush!");
        ui.Press(Key.Backspace);
        ui.Press(Key.Left);
        // Backspace removed the exclamation mark and Left put the caret before the h, so the
        // underscore goes in between s and h.
        ui.Type("_");
        ui.Press(Key.Enter);

        Assert.Equal("Skyrus_h", field.Text);
        // One report for each edit, not for each character; moving the caret and submitting add
        // none.
        Assert.Equal(["Sky", "Skyrush!", "Skyrush", "Skyrus_h"], changes);
        Assert.Equal(["Skyrus_h"], submits);
        Assert.False(field.IsFocused);
        Assert.Equal("Skyrus_h", field.TextComponent!.Text);
        Assert.False(field.TextComponent.RichText);
    }

    [Fact]
    public void Typing_goes_nowhere_until_the_field_is_focused_and_stops_when_focus_leaves()
    {
        using var ui = new UiHarness();
        var (field, changes, _) = Build(ui);

        ui.Type("lost");
        ui.Tap(300, 150);
        ui.Type("a");
        ui.Tap(900, 1500);   // elsewhere
        ui.Type("b");

        Assert.Equal("a", field.Text);
        Assert.Equal(["a"], changes);
    }

    [Fact]
    public void The_character_limit_holds_and_control_characters_are_dropped()
    {
        using var ui = new UiHarness();
        var (field, _, _) = Build(ui);
        field.CharacterLimit = 5;

        ui.Tap(300, 150);
        ui.Type("ab\tc\u0001defgh");

        // The tab and U+0001 do not count towards the limit: a, b, c, d and e fill the five
        // places.
        Assert.Equal("abcde", field.Text);
    }

    [Fact]
    public void Outside_markup_typed_into_a_field_shows_as_characters()
    {
        using var ui = new UiHarness();
        var (field, _, _) = Build(ui);

        ui.Tap(300, 150);
        ui.Type("<color=#FF0000>x");

        Assert.Equal("<color=#FF0000>x", field.TextComponent!.DisplayedText);
        // A tag read as markup would have been left out of the text; here all of it is one run.
        Assert.Single(field.TextComponent.Layout.Runs);
    }
}
