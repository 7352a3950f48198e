namespace Skyrush.Engine.Video;

/// <summary>Per-world video facts: whether a decoder was looked for, and whether its absence was logged.</summary>
public sealed class VideoPlayerState : EngineSystem
{
    private bool? available;

    /// <summary>Set by tests and hosts that want the poster path whatever is installed.</summary>
    public bool? DecoderOverride { get; set; }

    public bool MissingDecoderLogged { get; set; }

    public bool DecoderAvailable => DecoderOverride ?? (available ??= VideoDecoder.IsAvailable);
}
