/*
 * Plays one square ad after another into a texture supplied by the caller. Show stores the
 * texture, host and hide handler and passes to ShowInternal on the main thread, which sets up the
 * player, raises Shown and reports the impression. When a clip ends, the loop handler can call
 * Next, which copies the following ad's data into this same object and plays it, or hide the
 * square if none is left. Hide is final: it sets isDestroyed, which the show, next and click paths
 * check, and drops the listeners.
 */
using Nimbrel.Assets;
using Nimbrel.Hosting;
using Skyrush.Engine;
using Skyrush.Engine.Video;

namespace Nimbrel.CrossPromo;

/// <summary>
/// The square video ad the game shows inside its own screens: the creative loops into the game's render texture
/// on a video player added to the host object; at each loop end the next square of the queue takes over.
/// </summary>
public sealed class EmbeddedSquare : IAd
{
    private readonly ICrossPromoService service;
    /// <summary>
    /// Only the poster is read from it here; null means the player gets no poster path.
    /// </summary>
    private Content? content;

    public EmbeddedSquare(ICrossPromoService service, string assetUrl, DisplayedAdInfo info, Content? content = null)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        this.assetUrl = assetUrl ?? string.Empty;
        currentlyDisplayedAdInfo = info ?? throw new ArgumentNullException(nameof(info));
        this.content = content;
    }

    public event Action<IAd>? Shown;

    public event Action<IAd>? Hidden;

    public event Action<IAd>? ShowFailed;

    public event Action<IAd>? Clicked;

    public string assetUrl;
    public bool isVideo = true;
    public DisplayedAdInfo currentlyDisplayedAdInfo;
    public bool isDestroyed;
    public VideoPlayer? videoPlayer;
    public SceneObject? host;
    public RenderTexture? renderTexture;
    public Action<EmbeddedSquare>? hideElementDisplayingAd;
    public Task<bool>? currentClickTask;

    public bool AutoExecuteImpression { get; set; } = true;

    public bool AutoDisplayNextCreation { get; set; } = true;

    public bool LoopCreationInManualMode { get; set; } = true;

    public void Show() =>
        throw new NotSupportedException("An embedded square is shown into a texture: use Show(targetTexture, host, hideElementDisplayingAdHandler).");

    /// <summary>
    /// A destroyed square answers with ShowFailed rather than an exception; a null argument goes to
    /// Exceptions.Throw and nothing is stored.
    /// </summary>
    public void Show(RenderTexture? targetTexture, SceneObject? host, Action<EmbeddedSquare>? hideElementDisplayingAdHandler)
    {
        if (isDestroyed)
        {
            ShowFailed?.Invoke(this);
            return;
        }

        if (hideElementDisplayingAdHandler == null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(hideElementDisplayingAdHandler)));
            return;
        }

        if (host == null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(host)));
            return;
        }

        if (targetTexture == null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(targetTexture)));
            return;
        }

        renderTexture = targetTexture;
        this.host = host;
        hideElementDisplayingAd = hideElementDisplayingAdHandler;
        ThreadUtility.ExecuteOnMainThread(ShowInternal);
    }

    public void Impress()
    {
        if (!AdUsage.CanBeUsed(isDestroyed))
        {
            return;
        }

        if (!AutoExecuteImpression)
        {
            service.ExecuteImpression(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo, true);
        }
    }

    public void Next()
    {
        Log.Info("[CP] Attempt to create the next ad in Embedded square.");
        if (isDestroyed)
        {
            ShowFailed?.Invoke(this);
            return;
        }

        // The square from the service serves only as a carrier of data: this object takes over its
        // fields and keeps its own player, host, texture and listeners, so callers hold the same
        // reference across ads. Null or another ad type ends the square.
        if (service.GetAd(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo.placementIdentifier) is EmbeddedSquare next)
        {
            assetUrl = next.assetUrl;
            isVideo = next.isVideo;
            currentlyDisplayedAdInfo = next.currentlyDisplayedAdInfo;
            content = next.content;
            ShowInternal();
        }
        else
        {
            OnNoAdAvailable();
        }
    }

    public void DelayedNext(float delay)
    {
        if (delay < 0)
        {
            Log.Warning("[CP] Delay has been set to be less than 0!");
        }

        if (delay < 1)
        {
            Next();
        }

        var host = Core.GetService<IFrameHostService>();
        if (host != null)
        {
            host.InvokeAfterRealtime(Next, Math.Max(0, delay));
        }
        else
        {
            // The continuation runs on a pool thread, so Next is passed back to the main thread.
            // Seconds become milliseconds: 2.5 gives 2500, and a negative delay counts as 0.
            _ = Task.Delay(TimeSpan.FromMilliseconds(Math.Max(0, delay) * 1000)).ContinueWith(_ => ThreadUtility.ExecuteOnMainThread(Next), TaskScheduler.Default);
        }
    }

    public void Click()
    {
        // A pending click blocks further ones until its continuation has cleared currentClickTask
        // on the main thread.
        if (isDestroyed || currentClickTask != null)
        {
            return;
        }

        try
        {
            var task = service.ExecuteClickAsync(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo);
            currentClickTask = task;
            // Next may replace currentlyDisplayedAdInfo before the click is answered, so the
            // result is written to the ad that was clicked.
            var info = currentlyDisplayedAdInfo;
            _ = task.ContinueWith(
                done =>
                {
                    ThreadUtility.ExecuteOnMainThread(() =>
                    {
                        currentClickTask = null;
                        // Result is read only after a normal completion; a faulted or cancelled
                        // task counts as not clicked instead of rethrowing here.
                        info.alreadyClicked = done.Status == TaskStatus.RanToCompletion && done.Result;
                    });
                },
                TaskScheduler.Default);

            var node = Core.Config?.GetDeserializedPropertyTree<CrossPromoConfigNode>(CrossPromoConfigNode.ConfigKey)
                ?? throw new InvalidOperationException("The \"CrossPromo\" configuration is missing.");
            Clicked?.Invoke(this);
            var square = node.embeddedSquareConfiguration;
            // A missing square section counts as DoNothing, unlike the ShowNextVideo default of a
            // section that exists.
            switch (square?.behaviourOnClick ?? EmbeddedSquareBehaviourOnClick.DoNothing)
            {
                case EmbeddedSquareBehaviourOnClick.DoNothing:
                    break;
                case EmbeddedSquareBehaviourOnClick.Hide:
                    Hide();
                    break;
                case EmbeddedSquareBehaviourOnClick.ShowNextVideo:
                    var delay = square?.nextVideoDelay ?? 0;
                    void OnceClicked(IAd ad)
                    {
                        Clicked -= OnceClicked;
                        DelayedNext(delay);
                    }

                    Clicked += OnceClicked;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(square.behaviourOnClick));
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[CP] Exception during click.\n{0}", e);
        }
    }

    public void Hide()
    {
        if (isDestroyed)
        {
            return;
        }

        // Set first, so that a handler calling Hide or Destroy again returns at once and Hidden is
        // raised only once.
        isDestroyed = true;
        if (videoPlayer != null)
        {
            videoPlayer.LoopPointReached -= VideoPlayerOnLoopPointReached;
            videoPlayer.Stop();
            Component.Destroy(videoPlayer);
            videoPlayer = null;
        }

        // Runs before host and renderTexture are cleared, so the handler can still read them from
        // the square.
        var handler = hideElementDisplayingAd;
        handler?.Invoke(this);
        host = null;
        renderTexture = null;
        Hidden?.Invoke(this);
        Hidden = null;
        Shown = null;
        ShowFailed = null;
        Clicked = null;
        hideElementDisplayingAd = null;
        Log.Info("[CP] Hiding embedded square.");
    }

    public void Destroy() => Hide();

    /// <summary>
    /// Starts playback with the current fields, for the first ad and for each one that Next loads.
    /// Returns without an event when the square was hidden before the main thread got here.
    /// </summary>
    private void ShowInternal()
    {
        if (isDestroyed || host == null || renderTexture == null)
        {
            return;
        }

        if (videoPlayer == null || !Component.Alive(videoPlayer))
        {
            videoPlayer = host.AddComponent<VideoPlayer>();
        }

        videoPlayer.TargetTexture = renderTexture;
        // Removing before adding leaves one subscription however often this method runs; two would
        // handle the same loop end twice.
        videoPlayer.LoopPointReached -= VideoPlayerOnLoopPointReached;
        videoPlayer.LoopPointReached += VideoPlayerOnLoopPointReached;
        // The player repeats the clip by itself only in manual mode with looping on. With both
        // properties at their default of true this is false, and the loop handler moves to the
        // next ad.
        videoPlayer.IsLooping = !AutoDisplayNextCreation && LoopCreationInManualMode;
        videoPlayer.Url = assetUrl;
        videoPlayer.PosterPath = content?.Poster?.LocalUri;
        videoPlayer.Play();
        if (videoPlayer.ShowingPoster)
        {
            FetchPoster(videoPlayer);
        }

        Shown?.Invoke(this);
        Log.Info("[CP] Show embedded square with promoted app id " + currentlyDisplayedAdInfo.promotedAppId + ".");
        service.ExecuteImpression(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo, true);
    }

    /// <summary>Without a decoder the still is needed after all: fetched once, then shown.</summary>
    private void FetchPoster(VideoPlayer player)
    {
        var poster = content?.Poster;
        var assets = Core.GetService<IAssetsService>();
        if (poster == null || !string.IsNullOrEmpty(poster.LocalUri) || string.IsNullOrEmpty(poster.RemoteUri) || assets == null)
        {
            return;
        }

        var url = assetUrl;
        assets.DownloadTemporaryResource(poster.RemoteUri, AssetsDownloadManager.ResourceVersion, null, done =>
        {
            poster.LocalUri = done.DownloadedFileLocation;
            // The download may finish after the square was hidden, got another player or moved to
            // another ad, so the still is applied only if none of that happened. LocalUri is
            // stored regardless, for a later show of the same content.
            if (!isDestroyed && player == videoPlayer && url == assetUrl && player.ShowingPoster)
            {
                player.PosterPath = poster.LocalUri;
                player.Play();
            }
        }, failed => Log.WarningFormat("[CP] Could not download the poster {0}: {1}", poster.RemoteUri, failed.Error));
    }

    /// <summary>
    /// Takes itself off first, so one playback is handled once; ShowInternal subscribes again for
    /// the next ad. In manual mode the square is hidden when looping is off, and nothing happens
    /// when it is on, because the player repeats by itself.
    /// </summary>
    private void VideoPlayerOnLoopPointReached(VideoPlayer source)
    {
        source.LoopPointReached -= VideoPlayerOnLoopPointReached;
        if (AutoDisplayNextCreation)
        {
            Next();
        }
        else if (!LoopCreationInManualMode)
        {
            OnNoAdAvailable();
        }
    }

    private void OnNoAdAvailable()
    {
        Log.Info("[CP] No ad is available for embedded square.");
        Hide();
    }
}
