/*
 * Plays a real clip into a texture and checks which frame is shown as game time moves on, then
 * checks the poster used when no decoder is available. Two clocks are involved: decoding runs in
 * real time, while playback follows the frames the host steps. The playback test therefore waits
 * for decoding to finish before its first step, so its frame numbers do not depend on the
 * machine's speed.
 */
using Skyrush.Engine.Video;

namespace Skyrush.Engine.Tests.Video;

public sealed class VideoPlayerTests
{
    // The queue-server stand-in's square: 24 frames of 128 x 128 at 12 frames a second.
    private static readonly string Clip = Path.Combine(RepoRoot(), "content", "crosspromo", "creatives", "gemdrop_square.mp4");
    private static readonly string Poster = Path.Combine(RepoRoot(), "content", "crosspromo", "creatives", "gemdrop_square.png");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_plays_at_its_own_rate_into_the_texture_and_loops_or_stops(bool looping)
    {
        // A missing decoder fails the test here with a clear message; it is not skipped.
        Assert.True(VideoDecoder.IsAvailable, "ffmpeg is installed by the test command");
        using var host = new TestHost();
        var target = new RenderTexture(64, 64);
        var player = new SceneObject("Square").AddComponent<VideoPlayer>();
        var loops = 0;
        player.LoopPointReached += _ => loops++;
        player.TargetTexture = target;
        player.IsLooping = looping;
        player.Url = "file://" + Clip;
        player.Play();
        WaitForDecoding(player.Clip!);

        Assert.Equal((24, 12.0), (player.Clip!.FrameCount, player.Clip.FrameRate));
        host.Step();
        Assert.Equal(0, player.ShownFrame);
        // A copy, because a later frame may be drawn into the same array.
        var first = (byte[])target.Pixels!.Clone();

        // A fifth of a second at 60 frames a second is two video frames on.
        host.StepFrames(12);
        // 12 / 60 = 0.2 seconds, and 0.2 × 12 = 2.4, so frame 2 is showing.
        Assert.Equal(2, player.ShownFrame);
        Assert.NotEqual(first, target.Pixels);

        host.Host.StepSeconds(2f);
        // The clip lasts 24 / 12 = 2 seconds and about 2.2 have passed, so the end was reached
        // once, whether or not it loops.
        Assert.Equal(1, loops);
        Assert.Equal(looping, player.IsPlaying);
        // Looping carries on 0.2 seconds into the second round, which is frame 2 again; otherwise
        // the last frame, 23, stays up.
        Assert.Equal(looping ? 2 : 23, player.ShownFrame);
    }

    [Fact]
    public void Without_a_decoder_the_poster_shows_and_the_lack_is_said_once()
    {
        using var host = new TestHost();
        var warnings = new List<string>();
        void Record(LogLevel level, string text)
        {
            if (level == LogLevel.Warning) warnings.Add(text);
        }

        // The event is static, so the finally block must remove the handler or it would go on
        // recording after this test.
        EngineLog.Logged += Record;
        try
        {
            host.World.GetOrAddSystem<VideoPlayerState>().DecoderOverride = false;
            // Two players in one world: the second must show its poster without repeating the
            // warning.
            for (var i = 0; i < 2; i++)
            {
                var target = new RenderTexture(32, 32);
                var player = new SceneObject("Square" + i).AddComponent<VideoPlayer>();
                player.TargetTexture = target;
                player.Url = Clip;
                player.PosterPath = Poster;
                player.Play();

                // No frame has been stepped, so Play itself must have put the poster up.
                Assert.True(player.ShowingPoster);
                Assert.NotNull(target.Pixels);
                // The texture keeps its own size: 32 × 32 pixels of 4 bytes are 4096.
                Assert.Equal(32 * 32 * 4, target.Pixels!.Length);
            }

            Assert.Single(warnings, w => w.Contains("No video decoder", StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.Logged -= Record;
        }
    }

    /// <summary>
    /// Polls in real time for up to 60 seconds, so a stalled decoder ends in a failed assertion and
    /// not in a hang.
    /// </summary>
    private static void WaitForDecoding(VideoClip clip)
    {
        // Decoding is the system's ffmpeg working on a file: real I/O, not game time.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!clip.IsComplete && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.True(clip.IsComplete, "the clip decodes");
        Assert.Null(clip.Error);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one that holds the solution file,
    /// so the tests must run from inside the repository.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Skyrush.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }
}
