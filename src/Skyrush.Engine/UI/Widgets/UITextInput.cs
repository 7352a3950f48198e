/*
 * Holds a string and a caret index and copies both to a text component. While the field is focused
 * and interactable, Update applies the frame's typing and keys to local copies and commits them
 * through SetText, which enforces the limit and notifies. Refresh pushes the state to the visuals
 * and runs each frame, because the caret blinks.
 */
namespace Skyrush.Engine.UI;

/// <summary>
/// A one-line text field: a press focuses it, typed characters go in at the caret, Backspace and
/// Delete remove, Left/Right/Home/End move the caret, Enter submits and lets go of the focus.
/// </summary>
public sealed class UITextInput : UISelectable
{
    private string text = "";
    /// <summary>
    /// Index of the character after the caret, from 0 to text.Length, where the top value means the
    /// end.
    /// </summary>
    private int caret;

    public UIText? TextComponent { get; set; }
    /// <summary>Shown while the field is empty.</summary>
    public UIGraphic? Placeholder { get; set; }
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Real seconds per caret blink (on then off).</summary>
    public float CaretBlinkRate { get; set; } = 1.0f;
    public UIEvent<string> OnValueChanged { get; set; } = new();
    public UIEvent<string> OnSubmit { get; set; } = new();
    public UIEvent<string> OnEndEdit { get; set; } = new();

    public override bool IsFocusable => true;

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        var changed = value != text;
        text = value;
        // A shorter text could leave the caret past its end, and the next Insert would throw.
        caret = Math.Clamp(caret, 0, text.Length);
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected internal override void OnSelected()
    {
        caret = text.Length;
        Refresh();
    }

    protected internal override void OnDeselected()
    {
        Refresh();
        // Raised on each loss of focus, whether or not the text changed.
        OnEndEdit.Invoke(text);
    }

    protected internal override void Update()
    {
        // This override replaces the base Update, so the tint has to be applied here.
        ApplyTint();
        if (!IsFocused || !IsInteractable()) { Refresh(); return; }
        var input = World.Input;
        var typed = input.TypedText;
        var value = text;
        var at = caret;
        // With "ab" and the caret at 1, typing x gives "axb" and a caret at 2. Control characters
        // are skipped because keys are handled below, and once the limit is reached the rest of
        // the typing is dropped.
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            if (CharacterLimit > 0 && value.Length >= CharacterLimit) break;
            value = value.Insert(at, ch.ToString());
            at++;
        }
        if (input.GetKeyDown(Key.Backspace) && at > 0) { value = value.Remove(at - 1, 1); at--; }
        if (input.GetKeyDown(Key.Delete) && at < value.Length) value = value.Remove(at, 1);
        if (input.GetKeyDown(Key.Left)) at = Math.Max(0, at - 1);
        if (input.GetKeyDown(Key.Right)) at = Math.Min(value.Length, at + 1);
        if (input.GetKeyDown(Key.Home)) at = 0;
        if (input.GetKeyDown(Key.End)) at = value.Length;
        // Stored before SetText, so that its Refresh draws the caret in the new place. All edits
        // of a frame give at most one OnValueChanged.
        caret = at;
        if (value != text) SetText(value, notify: true); else Refresh();
        // Comes after the commit, so OnSubmit includes characters typed in the same frame.
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(text);
            World.GetSystem<UIEventSystem>()?.Select(null);
        }
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = text;
            // Lit for the first half of each period; a rate of zero or less keeps it lit and
            // avoids a modulo by zero.
            var blinkOn = CaretBlinkRate <= 0f || (World.Time.UnscaledTime % CaretBlinkRate) < CaretBlinkRate * 0.5f;
            TextComponent.Caret = IsFocused && blinkOn ? caret : -1;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }
}
