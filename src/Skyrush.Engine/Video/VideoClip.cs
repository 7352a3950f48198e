namespace Skyrush.Engine.Video;

/// <summary>
/// The frames of one short video, decoded to RGBA at the size they are shown at. Frames arrive from the decoder
/// while the clip plays; <see cref="IsComplete"/> says the last one is in.
/// </summary>
public sealed class VideoClip
{
    private readonly object framesLock = new();
    private readonly List<byte[]> frames = new();
    private volatile bool complete;

    public VideoClip(int width, int height, double frameRate)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A video needs a positive size.");
        Width = width;
        Height = height;
        FrameRate = frameRate > 0 && double.IsFinite(frameRate) ? frameRate : 30;
    }

    public int Width { get; }

    public int Height { get; }

    public double FrameRate { get; }

    public bool IsComplete => complete;

    /// <summary>Why decoding stopped early, if it did.</summary>
    public string? Error { get; private set; }

    public int FrameCount
    {
        get { lock (framesLock) return frames.Count; }
    }

    public byte[] GetFrame(int index)
    {
        lock (framesLock) return frames[index];
    }

    internal void Add(byte[] rgba)
    {
        lock (framesLock) frames.Add(rgba);
    }

    internal void Complete(string? error = null)
    {
        Error = error;
        complete = true;
    }
}
