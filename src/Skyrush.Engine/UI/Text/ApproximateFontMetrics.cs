namespace Skyrush.Engine.UI;

/// <summary>
/// Advances close to a bold sans-serif face, used where no real font is loaded (the headless host),
/// so layout, wrapping and best fit behave as they will on screen.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float LineHeight => 1.2f;

    public float Advance(int codepoint) => codepoint switch
    {
        ' ' => 0.26f,
        'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' or 'I' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.58f,
        _ => 0.54f,
    };
}
