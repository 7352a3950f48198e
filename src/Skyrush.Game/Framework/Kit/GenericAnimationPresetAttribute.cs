namespace Tarn.Core;

/// <summary>Marks a text field that names an animation of the preset held in another field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GenericAnimationPresetAttribute(string presetField) : Attribute
{
    public string PresetField { get; } = presetField;
}
