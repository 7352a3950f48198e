/*
 * Ties one promoted app's picture to its impression, click and visibility events. Show creates an
 * IconDisplay, which reports back through OnIconDisplayed; success marks the icon visible, sends
 * the impression and raises Shown, while failure raises ShowFailed. The id made for each icon is
 * shared with its IconDisplay, and Destroy hands it to the controller. Destroy is final for events
 * from loading: a late result is dropped.
 */
using Skyrush.Engine;

namespace Nimbrel.CrossPromo;

/// <summary>A small picture of one promoted app that opens its store page when tapped.</summary>
public sealed class InteractiveIcon : IAd
{
    private readonly ICrossPromoService service;

    public InteractiveIcon(ICrossPromoService service, InteractiveIconsController controller, string asset, DisplayedAdInfo adInfo)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        this.controller = controller ?? throw new ArgumentNullException(nameof(controller));
        this.asset = asset ?? string.Empty;
        this.adInfo = adInfo ?? throw new ArgumentNullException(nameof(adInfo));
    }

    public event Action<IAd>? Shown;

    public event Action<IAd>? Hidden;

    public event Action<IAd>? ShowFailed;

    public event Action<IAd>? Clicked;

    public readonly string id = Guid.NewGuid().ToString();
    public readonly string asset;
    public readonly DisplayedAdInfo adInfo;
    public IconDisplay? iconDisplay;
    public bool impressionTracked;
    public readonly InteractiveIconsController controller;

    public bool IsVisible { get; private set; }

    public bool IsUnloaded { get; private set; }

    public Texture? Tex
    {
        get
        {
            if (iconDisplay == null)
            {
                Log.Warning("Texture is not available before Show.");
                return null;
            }

            if (!iconDisplay.IsReady)
            {
                Log.Warning("Texture has not been loaded yet.");
                return null;
            }

            return iconDisplay.tex;
        }
    }

    public bool IsReady => iconDisplay?.IsReady == true;

    public void Show() => iconDisplay = new IconDisplay(id, asset, OnIconDisplayed);

    public void OnIconDisplayed(bool success)
    {
        // A picture that arrives after Destroy must not count an impression or make the icon
        // visible again.
        if (IsUnloaded)
        {
            return;
        }

        IsVisible = success;
        if (success)
        {
            Impress();
            Shown?.Invoke(this);
        }
        else
        {
            ShowFailed?.Invoke(this);
        }
    }

    public void Impress()
    {
        // At most one impression goes out per icon, even if Show is called again. The flag is set
        // before the service call, so a nested call also stops here.
        if (impressionTracked)
        {
            return;
        }

        impressionTracked = true;

        // The queue moved on when the icon was handed out.
        service.ExecuteImpression(AdUnit.InteractiveIcon, adInfo, false);
    }

    public void Click() => _ = ClickAsync();

    public async Task ClickAsync()
    {
        try
        {
            Log.InfoFormat("CP Interactive icon {0} has been clicked.", id);
            // ConfigureAwait(true) resumes on the caller's captured context, so Clicked handlers
            // run there.
            adInfo.alreadyClicked = await service.ExecuteClickAsync(AdUnit.InteractiveIcon, adInfo).ConfigureAwait(true);
            Clicked?.Invoke(this);
        }
        catch (Exception e)
        {
            // Click discards the task, so nobody would observe an exception that left this method.
            Log.ErrorFormat("[CP] Exception during click.\n{0}", e);
        }
    }

    public void Hide()
    {
        // Hidden is raised only on a change from visible to hidden; the loaded picture is kept.
        if (!IsVisible)
        {
            return;
        }

        IsVisible = false;
        Hidden?.Invoke(this);
    }

    public void Destroy()
    {
        IsVisible = false;
        IsUnloaded = true;
        if (iconDisplay != null)
        {
            iconDisplay.tex = null;
        }

        controller.OnAdUnloaded(id);
    }
}
