/*
 * Shows one promoted icon at a time on a UI picture and replaces it on a tap or on NextAd. At
 * start, each auto-loading display joins a shared priority queue, and one of them waits for the
 * service and starts loading for all that are queued. LoadNextIcon swaps the ad, waits for its
 * picture and reveals it through SetVisible. Hide sets forceHide, which overrides each later
 * reveal until Show lifts it.
 */
using System.Collections;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Nimbrel.CrossPromo;

/// <summary>One icon on a plain UI picture; a tap opens the store and brings the next app's icon.</summary>
public sealed class InteractiveIconsUiSingleDisplay : Component, IPointerClickHandler
{
    private Routine? loading;

    public event Action<InteractiveIconsUiSingleDisplay>? Shown;

    public event Action<InteractiveIconsUiSingleDisplay>? Hidden;

    public bool loadAdAtStart { get; set; } = true;

    public int priority { get; set; } = 1;

    public UIRawImage? image { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public ICrossPromoService? service { get; private set; }

    public InteractiveIcon? ad { get; private set; }

    public bool forceHide { get; private set; }

    public bool IsVisible { get; private set; }

    protected override void Awake()
    {
        service = Core.GetService<ICrossPromoService>();
        // Clearing the flag lets the first display whose StartUp runs after this Awake take over
        // draining the queue.
        InteractiveIconsState.Current.alreadyStartedInit = false;
        image ??= GetComponent<UIRawImage>();
        canvasGroup ??= GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy() => Unload();

    public void OnPointerClick(PointerEventData e)
    {
        ad?.Click();
        LoadNext();
    }

    public void NextAd() => LoadNext();

    public void Show()
    {
        // Must be cleared first, because SetVisible refuses to show anything while it is set.
        forceHide = false;
        if (ad is { IsVisible: true } && image != null && image.Texture != null && image.Texture == ad.iconDisplay?.tex)
        {
            SetVisible(true);
        }
        else if (ad is { IsVisible: true } && image != null)
        {
            image.Texture = ad.iconDisplay?.tex;
        }
        else
        {
            LoadNext();
        }
    }

    public void Hide()
    {
        forceHide = true;
        SetVisible(false);
    }

    public void Unload()
    {
        // Loading is stopped before the ad is destroyed, so a waiting routine cannot go on to
        // display it.
        StopAllRoutines();
        ad?.Destroy();
        ad = null;
    }

    private IEnumerator StartUp()
    {
        SetVisible(false);
        if (!loadAdAtStart)
        {
            yield break;
        }

        var state = InteractiveIconsState.Current;
        // Joining comes before the flag check, so a display that leaves early is still served by
        // the one draining the queue. With priorities 3 and 1 queued, the display with 1 loads
        // first.
        state.initQueue.Enqueue(this, priority);
        if (state.alreadyStartedInit)
        {
            yield break;
        }

        state.alreadyStartedInit = true;
        while (service == null || !service.IsAdAvailable(AdUnit.InteractiveIcon))
        {
            service ??= Core.GetService<ICrossPromoService>();
            yield return null;
        }

        // Lowest priority value first, so the most important slot gets the first app.
        while (state.initQueue.TryDequeue(out var display, out _))
        {
            // A queued display may have been destroyed while this routine waited for the service.
            if (Alive(display))
            {
                display.LoadNext();
            }
        }
    }

    private void LoadNext()
    {
        // Quick taps restart loading instead of running two loads that both write ad and image.
        if (loading != null)
        {
            StopRoutine(loading);
        }

        loading = StartRoutine(LoadNextIcon());
    }

    private IEnumerator LoadNextIcon()
    {
        var old = ad;
        var next = (service as CrossPromoService)?.GetAd<InteractiveIcon>();
        old?.Destroy();
        ad = next;
        SetVisible(false);
        if (next == null)
        {
            yield break;
        }

        next.Show();
        // A failure also ends the wait; the missing texture then keeps the display hidden below.
        while (next.iconDisplay is { IsReady: false, Failed: false })
        {
            yield return null;
        }

        if (image != null)
        {
            image.Texture = next.iconDisplay?.tex;
        }

        SetVisible(next.iconDisplay?.tex != null);
        loading = null;
    }

    private void SetVisible(bool wanted)
    {
        // If Hide is called during a load, the finished picture is still assigned but stays
        // invisible. A later Show finds the matching texture and reveals it without fetching
        // another ad.
        IsVisible = wanted && !forceHide;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = IsVisible ? 1f : 0f;
            canvasGroup.Interactable = IsVisible;
            canvasGroup.BlocksPointer = IsVisible;
        }

        // An event is raised on each call, not only on a change, so StartUp already raises Hidden.
        if (IsVisible)
        {
            Shown?.Invoke(this);
        }
        else
        {
            Hidden?.Invoke(this);
        }
    }
}
