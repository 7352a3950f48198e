using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Screens;

/// <summary>
/// One tinted graphic of an upgrade card: an image and/or a text with its shadow, coloured in the
/// upgrade's colour and greyed while the upgrade cannot be bought.
/// </summary>
public class UIRecolorableUpgrade : Component
{
    [NotData] public UIImage? image;
    [NotData] public UIText? text;
    /// <summary>The graphic whose drop shadow is tinted too (the text's when both have one).</summary>
    [NotData] public UIGraphic? shadow;
    public bool useAutomaticColors = true;
    public Color startColor;
    public Color shadowStartColor;
    public Color altColor = Color.White;
    public Color shadowAltColor = Color.White;
    [NotData] public bool savedColor;

    protected override void Awake()
    {
        FindParts();
        SaveColor();
    }

    private void FindParts()
    {
        image = GetComponent<UIImage>();
        text = GetComponent<UIText>();
        shadow = text is { ShadowOffset: var to } && to != System.Numerics.Vector2.Zero ? text
            : image is { ShadowOffset: var io } && io != System.Numerics.Vector2.Zero ? image
            : null;
    }

    private Color ShadowColorOf(UIGraphic g) => g is UIText t ? t.ShadowColor : ((UIImage)g).ShadowColor;

    private static void SetShadowColor(UIGraphic g, Color c)
    {
        if (g is UIText t) t.ShadowColor = c;
        else if (g is UIImage i) i.ShadowColor = c;
    }

    public void SaveColor()
    {
        if (savedColor) return;
        if (image != null) startColor = image.Color;
        if (text != null) startColor = text.Color;
        if (shadow != null) shadowStartColor = ShadowColorOf(shadow);
        savedColor = true;
    }

    /// <summary>Desaturates by 40 percent, then darkens 40 percent toward opaque black.</summary>
    public static Color grey(Color c)
    {
        var l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        var c1 = Toward(c, new Color(l, l, l, 1f), 0.4f);
        return Toward(c1, new Color(0f, 0f, 0f, 1f), 0.4f);
    }

    private static Color Toward(Color c, Color to, float k) =>
        new(c.R + (to.R - c.R) * k, c.G + (to.G - c.G) * k, c.B + (to.B - c.B) * k, c.A + (to.A - c.A) * k);

    public void SetColor(bool alternate)
    {
        SaveColor();
        Color main, shade;
        if (useAutomaticColors)
        {
            main = alternate ? grey(startColor) : startColor;
            shade = alternate ? grey(shadowStartColor) : shadowStartColor;
        }
        else
        {
            main = alternate ? altColor : startColor;
            shade = alternate ? shadowAltColor : shadowStartColor;
        }
        if (image != null) image.Color = main;
        if (text != null) text.Color = main;
        if (shadow != null) SetShadowColor(shadow, shade);
    }

    /// <summary>The upgrade's own colour, with a shadow 30 percent darker; remembered as the start colours.</summary>
    public void SetBaseColor(Color c)
    {
        FindParts();
        if (!useAutomaticColors) return;
        var shade = Toward(c, new Color(0f, 0f, 0f, 1f), 0.3f);
        if (image != null) image.Color = c;
        if (text != null) text.Color = c;
        if (shadow != null) SetShadowColor(shadow, shade);
        startColor = c;
        shadowStartColor = shade;
        savedColor = true;
    }
}
