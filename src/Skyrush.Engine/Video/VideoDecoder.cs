/*
 * Turns a video file into raw RGBA frames by piping ffmpeg's output into a VideoClip. Open probes
 * the file on the caller's thread, creates the clip and returns it while Decode runs on a worker.
 * FrameSink receives the byte stream and cuts it into arrays of one frame each, which it hands to
 * the clip. Whatever happens, Decode ends by completing the clip, which is how a player learns
 * that no more frames will come.
 */
using System.Globalization;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Skyrush.Engine.Video;

/// <summary>
/// Decodes video files through the system's ffmpeg. Short creatives are read whole into memory, scaled to the
/// size they are drawn at; anything past <see cref="MaxBytes"/> of frames is cut, and the clip loops over what it has.
/// </summary>
public static class VideoDecoder
{
    /// <summary>
    /// At 640 by 360 a frame takes 921,600 bytes, so 109 frames fit.
    /// </summary>
    public const long MaxBytes = 96L * 1024 * 1024;

    /// <summary>Whether ffmpeg and ffprobe can be found on the search path.</summary>
    public static bool IsAvailable => FindOnPath("ffmpeg") && FindOnPath("ffprobe");

    /// <summary>Starts decoding <paramref name="path"/> on a worker; the clip fills as frames come.</summary>
    public static VideoClip Open(string path, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Probing blocks the caller, and its failures are thrown from Open; later decoding
        // failures only appear in the clip's Error.
        var analysis = FFProbe.Analyse(path);
        var stream = analysis.PrimaryVideoStream ?? throw new InvalidDataException("The file has no video stream.");
        // When neither rate is positive, VideoClip falls back to 30.
        var rate = stream.AverageFrameRate > 0 ? stream.AverageFrameRate : stream.RealFrameRate;
        var clip = new VideoClip(width, height, rate);
        // Nobody awaits this task, so Decode has to catch its own exceptions and report them
        // through the clip.
        _ = Task.Run(() => Decode(path, clip));
        return clip;
    }

    private static async Task Decode(string path, VideoClip clip)
    {
        try
        {
            using var sink = new FrameSink(clip);
            // The output has to match what FrameSink counts on: scaled to the clip's size, four
            // bytes per pixel, no audio and no container headers. Any other layout would shift the
            // frame boundaries.
            await FFMpegArguments
                .FromFileInput(path)
                .OutputToPipe(new StreamPipeSink(sink), options => options
                    .WithVideoFilters(filters => filters.Scale(clip.Width, clip.Height))
                    .WithCustomArgument("-an -pix_fmt rgba")
                    .ForceFormat("rawvideo"))
                .ProcessAsynchronously(true)
                .ConfigureAwait(false);
            clip.Complete();
        }
        catch (Exception e)
        {
            // Frames added before the failure stay in the clip and can still be played.
            clip.Complete(e.Message);
        }
    }

    /// <summary>
    /// Checks only that a file of that name exists in a PATH folder, with or without .exe; it does
    /// not run it. An unset PATH gives false.
    /// </summary>
    private static bool FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, name)) || File.Exists(Path.Combine(dir, name + ".exe")))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Cuts the raw byte stream into frames.</summary>
    private sealed class FrameSink : Stream
    {
        private readonly VideoClip clip;
        private readonly int frameBytes;
        private byte[] current;
        private int filled;
        /// <summary>
        /// Bytes of whole frames received, including those past the limit that were not kept.
        /// </summary>
        private long total;

        public FrameSink(VideoClip clip)
        {
            this.clip = clip;
            frameBytes = clip.Width * clip.Height * 4;
            current = new byte[frameBytes];
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => total;
        public override long Position { get => total; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Pipe chunks do not line up with frames. With 16-byte frames, a 20-byte chunk
            // completes one frame and leaves 4 bytes in the next. An incomplete frame at the end
            // of the stream is never added.
            while (buffer.Length > 0)
            {
                var take = Math.Min(buffer.Length, frameBytes - filled);
                buffer[..take].CopyTo(current.AsSpan(filled));
                filled += take;
                buffer = buffer[take..];
                if (filled == frameBytes)
                {
                    total += frameBytes;
                    // Frames over the limit are dropped without an exception, so ffmpeg can write
                    // to its end and the clip completes without an error.
                    if (total <= MaxBytes)
                    {
                        clip.Add(current);
                    }

                    // The clip keeps the array it was given, so reusing it would overwrite a
                    // stored frame.
                    current = new byte[frameBytes];
                    filled = 0;
                }
            }
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
        {
            // Copying is all in memory, so it is done at once and a finished task is returned;
            // this also keeps the chunks in order.
            Write(buffer.AsSpan(offset, count));
            return Task.CompletedTask;
        }

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            Write(buffer.Span);
            return ValueTask.CompletedTask;
        }

        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} frames", total / frameBytes);
    }
}
