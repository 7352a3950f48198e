namespace Skyrush.Engine.UI;

/// <summary>
/// A text in its element's box: size, alignment, colour, wrapping, best fit between two sizes,
/// and rich-text colour tags when <see cref="RichText"/> is on. Put outside text through
/// <see cref="UI.RichText.Escape"/> before mixing it into rich text.
/// </summary>
public sealed class UIText : UIGraphic
{
    private readonly UITextLayout layout = new();
    private string? builtText;
    private float builtW = -1, builtH = -1, builtSize, builtMin, builtMax, builtSpacing;
    private bool builtWrap, builtBest, builtRich;
    private TextAnchor builtAlign;
    private int builtCaret = int.MinValue;
    private IFontMetrics? builtMetrics;
    private UIFont? font;
    private string? fontPathLoaded;

    public string Text { get; set; } = "";
    /// <summary>Content path of a TTF font; the bundled bold face when empty.</summary>
    public string? Font { get; set; }
    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 12f;
    public float MaxSize { get; set; } = 72f;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);
    public System.Numerics.Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    public override bool RaycastTarget { get; set; }

    /// <summary>Where a text field's caret sits (a codepoint index), or -1 for none.</summary>
    [NotData]
    public int Caret { get; set; } = -1;

    public UIFont? FontAsset
    {
        get
        {
            var path = string.IsNullOrEmpty(Font) ? UIFont.DefaultPath : Font;
            if (fontPathLoaded != path)
            {
                fontPathLoaded = path;
                font = UIFont.Get(World, path);
            }
            return font;
        }
    }

    /// <summary>The layout for the element's current box.</summary>
    public UITextLayout Layout
    {
        get
        {
            var r = RectTransform.Rect;
            return GetLayout(r.Width, r.Height);
        }
    }

    /// <summary>The width the text wants on one line per paragraph, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var probe = new UITextLayout();
            probe.Build(Text, RichText, Metrics, FontSize, float.MaxValue, float.MaxValue, false, false, 0, 0, LineSpacing, TextAnchor.UpperLeft, -1);
            return probe.Width;
        }
    }

    private IFontMetrics Metrics => FontAsset?.Metrics ?? ApproximateFontMetrics.Instance;

    public UITextLayout GetLayout(float width, float height)
    {
        var metrics = Metrics;
        var text = Text ?? "";
        if (!ReferenceEquals(text, builtText) && text != builtText || width != builtW || height != builtH || FontSize != builtSize
            || Wrap != builtWrap || BestFit != builtBest || MinSize != builtMin || MaxSize != builtMax || LineSpacing != builtSpacing
            || Alignment != builtAlign || RichText != builtRich || Caret != builtCaret || !ReferenceEquals(metrics, builtMetrics))
        {
            builtText = text; builtW = width; builtH = height; builtSize = FontSize; builtWrap = Wrap; builtBest = BestFit;
            builtMin = MinSize; builtMax = MaxSize; builtSpacing = LineSpacing; builtAlign = Alignment; builtRich = RichText;
            builtCaret = Caret; builtMetrics = metrics;
            layout.Build(text, RichText, metrics, FontSize, width, height, Wrap, BestFit, MinSize, MaxSize, LineSpacing, Alignment, Caret);
        }
        return layout;
    }

    /// <summary>The text as it shows, without markup (what a player reads).</summary>
    public string DisplayedText => RichText ? UI.RichText.Plain(Text ?? "") : Text ?? "";
}
