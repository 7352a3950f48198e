/*
 * Holds the shared life of a full-screen ad shown by a plug-in, while subclasses supply the
 * listener, the show call and the event handling. Show registers the listener and hands over the
 * host page and replacement data. OnAdExecuted takes the outcome: it counts the impression and
 * raises Shown, or raises ShowFailed. Clicks go to the service, and hiding normally waits one
 * frame before OnHiddenAfterFrame.
 */
using System.Collections;
using Nimbrel.Hosting;

namespace Nimbrel.CrossPromo;

/// <summary>What the interstitial and the rewarded ad share: a full-screen web view with one listener each.</summary>
public abstract class FullScreenAd : IAd
{
    private readonly ICrossPromoService service;

    protected FullScreenAd(ICrossPromoService service, string localHostAssetUrl, string localContentAssetUrl, DisplayedAdInfo info)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        // A new id for each ad object; it goes to the plug-in with the show call.
        identifier = Guid.NewGuid().ToString();
        this.localHostAssetUrl = localHostAssetUrl ?? string.Empty;
        this.localContentAssetUrl = localContentAssetUrl ?? string.Empty;
        currentlyDisplayedAdInfo = info ?? throw new ArgumentNullException(nameof(info));
    }

    public event Action<IAd>? Shown;

    public event Action<IAd>? Hidden;

    public event Action<IAd>? ShowFailed;

    public event Action<IAd>? Clicked;

    public bool isDestroyed;
    public bool impressionTracked;
    public readonly string identifier;
    public readonly string localHostAssetUrl;
    public readonly string localContentAssetUrl;
    public readonly DisplayedAdInfo currentlyDisplayedAdInfo;

    protected abstract AdUnit Unit { get; }

    protected abstract string ShowLogPrefix { get; }

    /// <summary>The rewarded ad stores the click's answer before raising; the interstitial raises first.</summary>
    protected abstract bool StoreClickFirst { get; }

    public void Show()
    {
        if (!AdUsage.CanBeUsed(isDestroyed))
        {
            return;
        }

        var json = AdUsage.FullScreenReplacements(localContentAssetUrl);
        Log.Info(ShowLogPrefix + identifier + ".\nHost asset " + localHostAssetUrl + "\nContents:" + json);

        // The listener goes in before the show, so a quick "shown" cannot arrive before anyone listens.
        SetListener(new AndroidCallbackHandler(HandleAdEvent));
        ShowOnPlugin(identifier, localHostAssetUrl, json);
    }

    public void OnAdExecuted(bool success)
    {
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

    /// <summary>
    /// The task can be dropped because ClickAsync catches and logs its exceptions.
    /// </summary>
    public void Click() => _ = ClickAsync();

    /// <summary>
    /// The click request starts before Clicked is raised in either order. With StoreClickFirst,
    /// listeners run after the answer is in alreadyClicked, and not at all if the request throws;
    /// otherwise they run without waiting for the answer.
    /// </summary>
    public async Task ClickAsync()
    {
        try
        {
            var task = service.ExecuteClickAsync(Unit, currentlyDisplayedAdInfo);
            if (!StoreClickFirst)
            {
                Clicked?.Invoke(this);
            }

            currentlyDisplayedAdInfo.alreadyClicked = await task.ConfigureAwait(true);
            if (StoreClickFirst)
            {
                Clicked?.Invoke(this);
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[CP] Exception during click.\n{0}", e);
        }
    }

    public virtual void Hide() => HideAfterFrame(false);

    /// <summary>
    /// Only sets the flag that Show checks; no event is raised.
    /// </summary>
    public void Destroy() => isDestroyed = true;

    public void Impress()
    {
        if (impressionTracked)
        {
            return;
        }

        // Set before the call, so a repeated OnAdExecuted or Impress reports one impression per ad
        // object.
        impressionTracked = true;
        service.ExecuteImpression(Unit, currentlyDisplayedAdInfo, true);
    }

    protected abstract void SetListener(AndroidCallbackHandler listener);

    protected abstract void ShowOnPlugin(string id, string hostPage, string json);

    protected abstract void HandleAdEvent(string adId, string eventId, string data);

    /// <summary>Raised a frame after the view went, when the game can safely show what comes next.</summary>
    protected abstract void OnHiddenAfterFrame(bool grantReward);

    /// <summary>
    /// An event can be raised only inside its declaring class, so subclasses need this to signal
    /// Hidden.
    /// </summary>
    protected void RaiseHidden() => Hidden?.Invoke(this);

    /// <summary>
    /// Without a frame host there is nothing to wait on, so the callback runs at once, inside the
    /// caller's own call.
    /// </summary>
    protected void HideAfterFrame(bool grantReward)
    {
        var host = Core.GetService<IFrameHostService>();
        if (host == null)
        {
            OnHiddenAfterFrame(grantReward);
            return;
        }

        host.StartRoutine(WaitFrame(grantReward));
    }

    private IEnumerator WaitFrame(bool grantReward)
    {
        yield return null;
        OnHiddenAfterFrame(grantReward);
    }
}
