namespace Skyrush.Engine.UI;

/// <summary>A stretch of one line in one colour: codepoints [Start, Start+Count) drawn with their top-left at (X, Y).</summary>
public readonly record struct TextRun(int Start, int Count, float X, float Y, int ColorIndex);
