namespace Skyrush.Engine.UI;

/// <summary>Glyph advances of a font, per pixel of font size (so a width scales with the size).</summary>
public interface IFontMetrics
{
    float Advance(int codepoint);
    /// <summary>Line height per pixel of font size.</summary>
    float LineHeight { get; }
}
