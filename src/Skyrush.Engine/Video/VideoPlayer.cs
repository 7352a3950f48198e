/*
 * Shows a video, or a still picture in its place, in a render texture. Play resets the state and
 * either opens a clip or draws the poster; Update then advances a clock by unscaled time, turns it
 * into a frame index and uploads that frame when it changes. The clip is filled by a worker during
 * playback, so Update has to tell a decoder that lags from a video that has ended. With a poster,
 * clip is null and Update does nothing.
 */
using StbImageSharp;

namespace Skyrush.Engine.Video;

/// <summary>
/// Plays a video file into a render texture at the video's own rate, on real time, looping or stopping at its end.
/// Without a decoder on the machine it shows the poster picture instead (the creative itself when that is a
/// picture) and says so once.
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoClip? clip;
    private double playTime;
    private int shownFrame = -1;
    /// <summary>
    /// Goes up with each Play, so Update can tell that a LoopPointReached listener restarted the
    /// player.
    /// </summary>
    private int playId;

    /// <summary>Raised when playback passes the last frame, looping or not.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>A local path or a file:// address.</summary>
    public string Url { get; set; } = string.Empty;

    /// <summary>
    /// Takes the same forms as Url.
    /// </summary>
    public string? PosterPath { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    public bool IsLooping { get; set; }

    public bool IsPlaying { get; private set; }

    public bool ShowingPoster { get; private set; }

    /// <summary>Index of the frame in the texture, or -1.</summary>
    public int ShownFrame => shownFrame;

    public VideoClip? Clip => clip;

    public void Play()
    {
        // Checked first, so a missing target throws before the current playback is disturbed.
        var target = TargetTexture ?? throw new InvalidOperationException("The video player has no target texture.");
        playId++;
        Stop();
        var path = LocalPath(Url);
        ShowingPoster = false;
        IsPlaying = true;
        var state = World.GetOrAddSystem<VideoPlayerState>();
        if (IsPicture(path) || !state.DecoderAvailable)
        {
            // The flag lives in a world system, so many players in one world log this once between
            // them.
            if (!IsPicture(path) && !state.MissingDecoderLogged)
            {
                state.MissingDecoderLogged = true;
                EngineLog.Warning("No video decoder on this machine (ffmpeg); videos show their poster picture.");
            }

            ShowPoster(target, IsPicture(path) ? path : PosterPath);
            return;
        }

        try
        {
            // Decoded at the texture's size, so frames can be uploaded without scaling.
            clip = VideoDecoder.Open(path, target.Width, target.Height);
        }
        catch (Exception e)
        {
            EngineLog.Warning("Could not open the video " + path + ": " + e.Message);
            ShowPoster(target, PosterPath);
        }
    }

    /// <summary>
    /// Only lets go of the clip: a running decode goes on filling it unseen, and the texture keeps
    /// its last picture.
    /// </summary>
    public void Stop()
    {
        IsPlaying = false;
        clip = null;
        playTime = 0;
        shownFrame = -1;
    }

    protected internal override void Update()
    {
        var current = clip;
        var target = TargetTexture;
        if (!IsPlaying || current == null || target == null)
        {
            return;
        }

        var count = current.FrameCount;
        // The clock does not run until a frame exists, so a slow start does not skip the opening.
        // A clip that completes empty falls back to the poster.
        if (count == 0)
        {
            if (current.IsComplete)
            {
                EngineLog.Warning("The video " + Url + " gave no frames: " + (current.Error ?? "empty"));
                clip = null;
                ShowPoster(target, PosterPath);
            }

            return;
        }

        playTime += World.Time.UnscaledDeltaTime;
        var index = (int)(playTime * current.FrameRate);
        if (index >= count)
        {
            if (!current.IsComplete)
            {
                // The decoder is behind: hold the newest frame rather than jump.
                index = count - 1;
                // The clock is set back along with the index. With 10 frames at 30 per second and
                // a clock of 0.4 s, index 12 becomes 9 and the clock 0.3 s, so playback resumes
                // from there when more frames arrive.
                playTime = index / current.FrameRate;
            }
            else
            {
                var id = playId;
                LoopPointReached?.Invoke(this);
                // A listener may have called Play or Stop; going on would write this clip's state
                // over the new one.
                if (id != playId || clip != current)
                {
                    return;
                }

                if (IsLooping)
                {
                    // Keeps the overshoot so the loop stays in time: 60 frames at 30 per second
                    // and a clock of 2.05 s continue at 0.05 s, frame 1.
                    playTime -= count / current.FrameRate;
                    index %= count;
                }
                else
                {
                    // Holds the last frame. The event above was raised while IsPlaying was still
                    // true.
                    index = count - 1;
                    IsPlaying = false;
                }
            }
        }

        // Updates often come faster than video frames, so an unchanged frame is not uploaded
        // again.
        if (index != shownFrame)
        {
            shownFrame = index;
            target.SetPixels(current.GetFrame(index));
        }
    }

    protected internal override void OnDestroy() => Stop();

    private void ShowPoster(RenderTexture target, string? path)
    {
        // Set even when no picture can be drawn; ShownFrame becomes 0 only after one was.
        ShowingPoster = true;
        path = path == null ? null : LocalPath(path);
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return;
        }

        try
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            target.SetPixels(Fit(image.Data, image.Width, image.Height, target.Width, target.Height));
            shownFrame = 0;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            EngineLog.Warning("Could not read the poster " + path + ": " + e.Message);
        }
    }

    /// <summary>Nearest-pixel scaling, enough for a still.</summary>
    private static byte[] Fit(byte[] rgba, int width, int height, int toWidth, int toHeight)
    {
        var result = new byte[toWidth * toHeight * 4];
        for (var y = 0; y < toHeight; y++)
        {
            // Integer division keeps the source index below the source size: going from 4 pixels
            // to 2 takes pixels 0 and 2.
            var sy = y * height / toHeight;
            for (var x = 0; x < toWidth; x++)
            {
                var sx = x * width / toWidth;
                Buffer.BlockCopy(rgba, (sy * width + sx) * 4, result, (y * toWidth + x) * 4, 4);
            }
        }

        return result;
    }

    /// <summary>
    /// Uri.LocalPath also decodes escapes such as %20; text without the file scheme, or that does
    /// not parse, is returned as it is.
    /// </summary>
    private static string LocalPath(string url) =>
        url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.LocalPath : url;

    private static bool IsPicture(string path)
    {
        var ext = Path.GetExtension(path);
        return ext.Equals(".png", StringComparison.OrdinalIgnoreCase) || ext.Equals(".jpg", StringComparison.OrdinalIgnoreCase);
    }
}
