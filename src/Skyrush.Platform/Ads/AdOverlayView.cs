using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Skyrush.Platform.Ads;

/// <summary>
/// A full-screen advert: the creative's card, a countdown on real time (game time is frozen under it), and a
/// close button once it has run. A rewarded advert can be left early, which forfeits the reward.
/// </summary>
public sealed class AdOverlayView : Component
{
    private Action? clicked;
    private Action<bool>? closed;
    private float left;

    public UIImage? Card { get; set; }

    public UIImage? Art { get; set; }

    public UIText? Title { get; set; }

    public UIText? Tagline { get; set; }

    public UIText? CallToAction { get; set; }

    public UIImage? CallToActionBackground { get; set; }

    public UIText? Countdown { get; set; }

    public UIText? Kind { get; set; }

    public SceneObject? CloseButton { get; set; }

    public SceneObject? SkipButton { get; set; }

    public bool IsRewarded { get; private set; }

    public HouseCreative? Creative { get; private set; }

    /// <summary>Real seconds left before the advert can be closed.</summary>
    public float SecondsLeft => left;

    public bool IsClosable => left <= 0f;

    public void Open(HouseCreative creative, bool rewarded, float seconds, Action onClicked, Action<bool> onClosed)
    {
        Creative = creative;
        IsRewarded = rewarded;
        clicked = onClicked;
        closed = onClosed;
        left = Math.Max(0f, seconds);
        if (Card != null) Card.Color = creative.Background;
        if (CallToActionBackground != null) CallToActionBackground.Color = creative.Accent;
        if (Title != null) Title.Text = creative.Title;
        if (Tagline != null) Tagline.Text = creative.Tagline;
        if (CallToAction != null) CallToAction.Text = creative.CallToAction;
        if (Art != null)
        {
            Art.Owner.SetActive(creative.Art.Length > 0);
            if (creative.Art.Length > 0) Art.Sprite = World.Content.Load<Texture>(creative.Art);
        }

        if (Kind != null) Kind.Text = rewarded ? "Rewarded advert" : "Advertisement";
        Refresh();
    }

    protected override void Update()
    {
        if (closed == null || left <= 0f) return;
        // Real time: the game's clock stands still while the advert is up.
        left = Math.Max(0f, left - Clock.UnscaledDeltaTime);
        Refresh();
    }

    /// <summary>The close button: only once the countdown has run.</summary>
    public void Close()
    {
        if (IsClosable) Finish(true);
    }

    /// <summary>Leaving a rewarded advert before its end: no reward.</summary>
    public void Skip()
    {
        if (IsRewarded && !IsClosable) Finish(false);
    }

    public void Click() => clicked?.Invoke();

    private void Refresh()
    {
        var seconds = (int)MathF.Ceiling(left);
        if (Countdown != null)
        {
            Countdown.Text = IsClosable
                ? (IsRewarded ? "Reward earned" : "")
                : (IsRewarded ? "Reward in " : "Close in ") + seconds.ToString(CultureInfo.InvariantCulture);
        }

        CloseButton?.SetActive(IsClosable);
        SkipButton?.SetActive(IsRewarded && !IsClosable);
    }

    private void Finish(bool completed)
    {
        var done = closed;
        closed = null;
        if (done == null) return;
        SceneObject.Destroy(Owner);
        done(completed);
    }
}
