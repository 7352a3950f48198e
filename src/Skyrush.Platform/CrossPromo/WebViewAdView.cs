/*
 * Builds an ad's UI in code and turns taps, closing and unloading into event reports for a
 * listener. Open creates the object and, if it was given a page, lays out the creative or the app
 * list at once; the first Update then reports "shown" as true or false. Later updates advance the
 * time that earns a reward. Close, Unload and a refused page each set closed, which stops further
 * tap reports. WebViewPluginState supplies the listener for the ad's kind and holds the
 * full-screen ad, which Close clears.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Engine.Video;

namespace Skyrush.Platform.CrossPromo;

/// <summary>
/// The desktop's web-view ad: the creative drawn by the engine's UI where a phone would run the host page. Taps on
/// the creative report "click", the close button closes it; a rewarded ad earns its reward once its countdown is
/// over. Reports go to the plug-in's listener exactly as the phone's plug-in sends them.
/// </summary>
public sealed class WebViewAdView : Component
{
    public const int SortOrder = 900;
    public const float RewardSeconds = 5f;
    public const int VideoSize = 512;

    private UIText? countdown;
    private int shownSeconds = -1;
    private bool reportedShown;
    private bool closed;

    public WebViewAdKind Kind { get; private set; }

    public string AdId { get; private set; } = string.Empty;

    public WebViewHostPage? Page { get; private set; }

    /// <summary>Why the page was refused, when it was.</summary>
    public string? Failure { get; private set; }

    public float Elapsed { get; private set; }

    public bool RewardEarned => Elapsed >= RewardSeconds;

    /// <summary>
    /// Null on the more-games page, without a creative, or when the picture could not be decoded.
    /// </summary>
    public UIButton? CreativeButton { get; private set; }

    public UIButton? CloseButton { get; private set; }

    public IReadOnlyList<UIButton> AppButtons { get; private set; } = [];

    public Texture? CreativeTexture { get; private set; }

    public VideoPlayer? Video { get; private set; }

    internal static WebViewAdView Open(WebViewAdKind kind, string adId, WebViewHostPage? page, string? failure)
    {
        var root = new SceneObject("WebView" + kind);
        SceneObject.MarkPersistent(root);
        var view = root.AddComponent<WebViewAdView>();
        view.Kind = kind;
        view.AdId = adId ?? string.Empty;
        view.Page = page;
        view.Failure = failure;
        // Without a page nothing is built; the bare object exists so that its first Update can
        // report the refusal.
        if (page != null)
        {
            view.Build(root, page);
        }

        return view;
    }

    /// <summary>A tap on the creative.</summary>
    public void ClickCreative()
    {
        // The more-games page reports per app through ClickApp, so it sends no plain click.
        if (!closed && Kind != WebViewAdKind.MoreGames)
        {
            Report("click", string.Empty);
        }
    }

    /// <summary>A tap on one app of the more-games page.</summary>
    public void ClickApp(string platformId)
    {
        if (!closed)
        {
            // The data names the tapped app, for example {"type":"click","platformId":"abc"},
            // because the event id alone cannot tell apps apart.
            Report("click", JsonSerializer.Serialize(new Dictionary<string, string> { ["type"] = "click", ["platformId"] = platformId }));
        }
    }

    /// <summary>The close button of a full-screen ad.</summary>
    public void Close()
    {
        // Banners go through HideBanner or Unload instead; the closed check keeps a second tap
        // from reporting "hidden" twice.
        if (closed || Kind == WebViewAdKind.Banner)
        {
            return;
        }

        closed = true;
        var state = WebViewPluginState.Current;
        // Another ad may hold the slot by now, so only this view's own entry is cleared.
        if (state.FullScreen == this)
        {
            state.FullScreen = null;
        }

        SceneObject.Destroy(Owner);
        // A rewarded ad sends its result here: closed at 4.9 seconds gives "false", at 5 or later
        // "true"; other kinds send empty data.
        Report("hidden", Kind == WebViewAdKind.Rewarded ? (RewardEarned ? "true" : "false") : string.Empty);
    }

    /// <summary>
    /// Only deactivates the object: closed stays false and the view is not destroyed.
    /// </summary>
    internal void HideBanner()
    {
        Owner.SetActive(false);
        Report("hidden", string.Empty);
    }

    /// <summary>
    /// Takes the view down without a "hidden" report. An overridden ad sends "override" and then
    /// "unloaded"; a plain unload sends just "unloaded".
    /// </summary>
    internal void Unload(bool overridden)
    {
        closed = true;
        // Close or a refused page may already have destroyed the object.
        if (!Owner.IsDestroyed)
        {
            SceneObject.Destroy(Owner);
        }

        Report(overridden ? "override" : "unloaded", string.Empty);
        if (overridden)
        {
            Report("unloaded", string.Empty);
        }
    }

    protected override void Update()
    {
        // The first report comes a frame after the show call, as the plug-in's own does.
        if (!reportedShown)
        {
            reportedShown = true;
            if (Page == null)
            {
                EngineLog.Warning("The " + Kind + " web view refused its page: " + Failure);
                closed = true;
                SceneObject.Destroy(Owner);
                Report("shown", "false");
                return;
            }

            Report("shown", "true");
            // An impression is sent just when there are apps to list, and after "shown".
            if (Kind == WebViewAdKind.MoreGames && Page.PlatformIds.Count > 0)
            {
                Report("impression", JsonSerializer.Serialize(new Dictionary<string, object> { ["type"] = "impression", ["platformIds"] = Page.PlatformIds }));
            }
        }

        // Unscaled time keeps the countdown running while the game's time scale is 0.
        Elapsed += World.Time.UnscaledDeltaTime;
        if (countdown != null)
        {
            // Rounded up so that each number lasts its full second: 4.2 seconds in leaves 0.8 and
            // shows 1, and the text turns to "Reward earned" at 5 seconds, together with
            // RewardEarned.
            var left = (int)MathF.Ceiling(RewardSeconds - Elapsed);
            if (left != shownSeconds)
            {
                shownSeconds = left;
                countdown.Text = left > 0 ? "Reward in " + left.ToString(CultureInfo.InvariantCulture) : "Reward earned";
            }
        }
    }

    /// <summary>
    /// The listener is looked up on each report; with none registered for the kind, the report is
    /// dropped.
    /// </summary>
    private void Report(string eventId, string data) =>
        WebViewPluginState.Current.Listener(Kind)?.OnAdEventReceived(AdId, eventId, data);

    private void Build(SceneObject root, WebViewHostPage page)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var full = Kind != WebViewAdKind.Banner;
        if (full)
        {
            var backdrop = Child(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            backdrop.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0.85f);
        }

        if (Kind == WebViewAdKind.MoreGames)
        {
            BuildAppList(root, page);
        }
        else if (page.CreativePath != null)
        {
            BuildCreative(root, page.CreativePath, full);
        }

        if (full)
        {
            var close = Child(root, "Close", Vector2.One, Vector2.One, new Vector2(-90f, -120f), new Vector2(120f, 120f));
            var image = close.AddComponent<UIImage>();
            image.Color = new Color(0.1f, 0.1f, 0.12f, 0.9f);
            image.CornerRadius = 60f;
            Label(close, "X", 64f);
            CloseButton = close.AddComponent<UIButton>();
            CloseButton.OnClick.AddListener(Close);
        }

        if (Kind == WebViewAdKind.Rewarded)
        {
            var bar = Child(root, "Countdown", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(600f, 100f));
            // This text must match RewardSeconds; the first Update replaces it with the computed
            // one.
            countdown = Label(bar, "Reward in 5", 54f);
        }
    }

    /// <summary>
    /// Adds the creative and its button: a path ending in .mp4 becomes a looping video, anything
    /// else is read as PNG. Full-screen creatives are centred, banners sit at the bottom centre.
    /// </summary>
    private void BuildCreative(SceneObject root, string path, bool full)
    {
        Vector2 size;
        if (path.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase))
        {
            var target = new RenderTexture(VideoSize, VideoSize);
            CreativeTexture = target;
            size = full ? new Vector2(960f, 960f) : new Vector2(1080f, 169f);
            // A banner is lifted by half its height, here 84.5, to rest on the bottom edge.
            var holder = Child(root, "Creative", full ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f), full ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f), full ? Vector2.Zero : new Vector2(0f, size.Y / 2f), size);
            holder.AddComponent<UIRawImage>().Texture = target;
            Video = holder.AddComponent<VideoPlayer>();
            Video.TargetTexture = target;
            Video.IsLooping = true;
            Video.Url = path;
            Video.Play();
            CreativeButton = holder.AddComponent<UIButton>();
        }
        else
        {
            Texture texture;
            try
            {
                texture = TextureLoader.FromPng(File.ReadAllBytes(path));
            }
            catch (InvalidDataException e)
            {
                EngineLog.Warning("The creative " + path + " is not a picture: " + e.Message);
                // Leaves the ad without a creative or its button; Build still goes on to the close
                // button and countdown where the kind has them.
                return;
            }

            CreativeTexture = texture;
            if (full)
            {
                // The smaller ratio fits the whole picture into 960 by 1560: 500x1000 gives
                // min(1.92, 1.56), so 780x1560.
                var scale = MathF.Min(960f / texture.Width, 1560f / texture.Height);
                size = new Vector2(texture.Width * scale, texture.Height * scale);
            }
            else
            {
                // A banner takes the width of 1080 and keeps its proportions: 640x100 becomes
                // 1080x168.75.
                size = new Vector2(1080f, 1080f * texture.Height / texture.Width);
            }

            var holder = Child(root, "Creative", full ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f), full ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f), full ? Vector2.Zero : new Vector2(0f, size.Y / 2f), size);
            holder.AddComponent<UIRawImage>().Texture = texture;
            CreativeButton = holder.AddComponent<UIButton>();
        }

        CreativeButton.OnClick.AddListener(ClickCreative);
    }

    private void BuildAppList(SceneObject root, WebViewHostPage page)
    {
        var title = Child(root, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(900f, 140f));
        Label(title, "More games", 84f);
        var buttons = new List<UIButton>();
        for (var i = 0; i < page.PlatformIds.Count; i++)
        {
            // A fresh local per pass, so each button's handler keeps its own id; capturing i would
            // give them all its final value.
            var id = page.PlatformIds[i];
            var row = Child(root, "App" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -520f - i * 200f), new Vector2(860f, 160f));
            var image = row.AddComponent<UIImage>();
            image.Color = new Color(0.2f, 0.45f, 0.85f);
            image.CornerRadius = 30f;
            Label(row, id, 46f);
            var button = row.AddComponent<UIButton>();
            button.OnClick.AddListener(() => ClickApp(id));
            buttons.Add(button);
        }

        AppButtons = buttons;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var child = new SceneObject(name, parent.Transform);
        var rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return child;
    }

    private static UIText Label(SceneObject parent, string text, float fontSize)
    {
        var label = Child(parent, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.White;
        // Lets taps reach the button under the text.
        label.RaycastTarget = false;
        return label;
    }
}
