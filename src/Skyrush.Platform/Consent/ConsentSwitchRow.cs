/*
 * Shows one template's consent as a switch and holds its state for the dialog to read. Bind must
 * come first, as it sets the id and the starting state; Bind and Toggle both go through Set, which
 * updates the flag and the visuals together. Each visual reference is optional, and a missing one
 * is skipped.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Skyrush.Platform.Consent;

/// <summary>One template on the second layer: its name, what it does, and an on/off switch.</summary>
public sealed class ConsentSwitchRow : Component
{
    private static readonly Color OnColor = Color.Hex("#34C759");
    private static readonly Color OffColor = Color.Hex("#B8BEC8");

    public UIText? Title { get; set; }

    public UIText? Description { get; set; }

    public UIImage? Switch { get; set; }

    public UIText? SwitchLabel { get; set; }

    public RectTransform? Knob { get; set; }

    public string TemplateId { get; private set; } = string.Empty;

    public bool IsOn { get; private set; }

    public void Bind(ConsentTemplate template, bool on)
    {
        TemplateId = template.TemplateId;
        if (Title != null)
        {
            // Escaped so that markup characters in a template's text show literally.
            Title.Text = RichText.Escape(template.Name);
        }

        if (Description != null)
        {
            Description.Text = RichText.Escape(template.Description);
        }

        Set(on);
    }

    /// <summary>The switch's button.</summary>
    public void Toggle() => Set(!IsOn);

    public void Set(bool on)
    {
        IsOn = on;
        if (Switch != null)
        {
            Switch.Color = on ? OnColor : OffColor;
        }

        if (SwitchLabel != null)
        {
            SwitchLabel.Text = on ? "ON" : "OFF";

            // The label sits on the side the knob left free.
            if (SwitchLabel.Owner.GetComponent<RectTransform>() is { } label)
            {
                // On puts the label at -40 and the knob at 45; off mirrors both.
                label.AnchoredPosition = new System.Numerics.Vector2(on ? -40f : 40f, 0f);
            }
        }

        if (Knob != null)
        {
            Knob.AnchoredPosition = new System.Numerics.Vector2(on ? 45f : -45f, 0f);
        }
    }
}
