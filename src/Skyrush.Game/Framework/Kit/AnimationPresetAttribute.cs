namespace Tarn.Core;

/// <summary>Marks a text field that names an animation of the preset at a content path.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AnimationPresetAttribute(string presetPath) : Attribute
{
    public string PresetPath { get; } = presetPath;
}
