namespace Skyrush.Engine;

/// <summary>One saved value: an int, a float or a text.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, long Int, float Float, string? Text);
