/*
 * Selects which PreferenceEntry field PreferencesWriter writes, and under which JSON name.
 */
namespace Skyrush.Engine;

internal enum PreferenceKind : byte { Int, Float, Text }
