/*
 * Tests audio sources, mixer groups and the listener without sound hardware. The constructor
 * writes a small content folder with a generated WAV, two nested mixer groups and a scene, then
 * starts a HeadlessHost on it. Jukebox loads that scene and returns its source, whose play time is
 * then advanced by stepping the host. Where voices matter, FakeDevice is installed as the backend
 * and records what the audio system asks of it.
 */
using Skyrush.Engine.Audio;

namespace Skyrush.Engine.Tests.Audio;

public class AudioTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "skyrush-audio-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        File.WriteAllBytes(Path.Combine(root, "sounds", "beep.wav"), Wav(seconds: 0.5f, rate: 8000));
        File.WriteAllText(Path.Combine(root, "audio", "Master.json"), """{"type": "AudioMixerGroup", "name": "Master", "volume": 0.5}""");
        File.WriteAllText(Path.Combine(root, "audio", "Music.json"), """{"type": "AudioMixerGroup", "name": "Music", "volume": 0.8, "parent": "audio/Master.json"}""");
        File.WriteAllText(Path.Combine(root, "scenes", "Sound.json"), """
            { "objects": [
              { "name": "Camera", "components": [ { "type": "AudioListener" } ] },
              { "name": "Jukebox", "components": [
                { "type": "AudioSource", "clip": "sounds/beep.wav", "volume": 0.5, "mixerGroup": "audio/Music.json", "playOnAwake": true } ] }
            ] }
            """);
        // The user and cache folders lie under root, so the single delete in Dispose removes them
        // too.
        host = new HeadlessHost(new EngineOptions { ContentRoot = root, UserDataDir = Path.Combine(root, "user"), CacheDir = Path.Combine(root, "cache") });
    }

    public void Dispose()
    {
        // The host goes first so that it no longer uses the folder being deleted; a folder that
        // still cannot be removed does not fail the test.
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>A mono 16-bit WAV of silence.</summary>
    private static byte[] Wav(float seconds, int rate)
    {
        int samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals write bare bytes, whereas writing a string would put a length prefix in
        // front. The RIFF size counts what follows it: 36 header bytes plus the data, so 0.5 s at
        // 8000 Hz gives 4000 samples, 8000 data bytes and a size of 8036.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }

    /// <summary>
    /// The source is set to play on awake, so it is already playing when this returns.
    /// </summary>
    private AudioSource Jukebox()
    {
        host.World.Scenes.LoadScene("Sound");
        host.Step();
        return host.World.FindObject("Jukebox")!.GetComponent<AudioSource>()!;
    }

    [Fact]
    public void A_source_from_designer_data_plays_for_its_clip_length_without_a_device()
    {
        var src = Jukebox();

        Assert.Equal(0.5f, src.Clip!.Length, 3);
        Assert.True(src.IsPlaying);
        // Stops short of the 0.5 s clip; the 0.2 s step further down then passes its end.
        host.StepSeconds(0.4f);
        Assert.True(src.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Pitch_changes_how_long_a_clip_lasts_and_loops_keep_playing_until_stopped()
    {
        var src = Jukebox();
        src.Pitch = 2f;
        src.Play();
        // Pitch 2 halves the clip to 0.25 s, so 0.3 s is past its end.
        host.StepSeconds(0.3f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        // Two seconds is eight passes at this pitch, far beyond where an unlooped clip would stop.
        host.StepSeconds(2f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Group_volumes_multiply_and_a_disabled_listener_mutes_everything()
    {
        var src = Jukebox();
        // Source 0.5, Music 0.8 and its parent Master 0.5 multiply to 0.2.
        Assert.Equal(0.5f * 0.8f * 0.5f, src.EffectiveVolume, 4);

        // The mute is set on Master, one level above the source's own group, so it has to reach
        // the source through Music.
        src.MixerGroup!.Parent!.Muted = true;
        Assert.Equal(0f, src.EffectiveVolume);
        // Unmuted again so that the next zero can only come from the listener.
        src.MixerGroup.Parent.Muted = false;

        host.World.FindObject("Camera")!.GetComponent<AudioListener>()!.Enabled = false;
        Assert.Equal(0f, src.EffectiveVolume);
    }

    [Fact]
    public void A_device_gets_voices_kept_in_step_and_loops_restarted()
    {
        var device = new FakeDevice();
        // The backend is in place before the scene loads, so the play on awake meets it as well.
        AudioSystem.For(host.World).Backend = device;
        var src = Jukebox();
        src.Loop = true;
        src.Play();
        // Single also requires that Play replaces any voice the source already had, since two
        // voices would throw here.
        var first = device.Playing.Single();

        host.World.FindObject("Camera")!.GetComponent<AudioListener>()!.Enabled = false;
        host.Step();
        // Muting sets the running voice's volume to 0, which keeps the loop's voice in place.
        Assert.Equal(0f, device.Volumes[first]);

        // Ends the voice from the device's side, as a clip running out would; the looping source
        // must notice in the next step and ask for a new one.
        device.Finish(first);
        host.Step();
        Assert.Single(device.Playing);
        Assert.NotEqual(first, device.Playing.Single());

        SceneObject.Destroy(src.Owner);
        host.Step();
        Assert.Empty(device.Playing);
    }

    /// <summary>
    /// The text file does exist, so it is refused for its extension and not for being absent.
    /// </summary>
    [Theory]
    [InlineData("sounds/missing.wav", "not found")]
    [InlineData("sounds/notes.txt", ".wav or .ogg")]
    public void Clips_that_cannot_load_are_content_errors(string path, string reason)
    {
        File.WriteAllText(Path.Combine(root, "sounds", "notes.txt"), "hello");
        // No scene is loaded in this test, so the clip loader is set up before Load needs it.
        AudioClip.EnsureLoader(host.World.Content);
        var e = Assert.Throws<ContentException>(() => host.World.Content.Load<AudioClip>(path));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_bundled_sounds_load_with_their_lengths()
    {
        // Reads the sounds shipped with the application, not the temporary folder, so replacing
        // either file with one of another length breaks this test.
        var bundled = AppFolders.FindContentRoot();
        var wav = AudioClip.FromFile(Path.Combine(bundled, "sounds", "click.wav"));
        var ogg = AudioClip.FromFile(Path.Combine(bundled, "sounds", "hum.ogg"));

        Assert.Equal(0.08f, wav.Length, 2);
        Assert.Equal(1.0f, ogg.Length, 2);
        Assert.Equal(22050, ogg.SampleRate);
    }

    private sealed class FakeDevice : IAudioBackend
    {
        /// <summary>
        /// Ids only go up and are not reused, which lets a test tell a restarted voice from the one
        /// before it.
        /// </summary>
        private int next = 1;
        public HashSet<int> Playing { get; } = new();
        public Dictionary<int, float> Volumes { get; } = new();
        public bool Ready => true;
        public int Play(AudioClip clip, float volume, float pitch) { var id = next++; Playing.Add(id); Volumes[id] = volume; return id; }
        public void Stop(int voice) => Playing.Remove(voice);
        public bool IsPlaying(int voice) => Playing.Contains(voice);
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public void SetPitch(int voice, float pitch) { }
        /// <summary>
        /// Does the same as Stop, but is called by the test to play the part of a clip ending by
        /// itself; voices here do not run out with time.
        /// </summary>
        public void Finish(int voice) => Playing.Remove(voice);
        public void Dispose() { }
    }
}
