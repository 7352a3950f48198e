using Raylib_cs;
using Skyrush.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib;

/// <summary>
/// The sound card through Raylib: one loaded sound per clip, a light alias per playing voice.
/// Without a device (a headless server, Xvfb) it reports not ready and every call does nothing.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice = 1;
    private bool opened;

    public RaylibAudio()
    {
        // Opening audio where there is none makes the sound library print dozens of lines.
        if (SoundDeviceLikely())
        {
            RL.InitAudioDevice();
            opened = true;
            Ready = RL.IsAudioDeviceReady();
        }
        if (!Ready) EngineLog.Warning("No sound device: sound is off.");
    }

    /// <summary>A sound card or a sound server is there (always assumed outside Linux).</summary>
    private static bool SoundDeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            // A playback device of the kernel's sound layer: /dev/snd/pcmC0D0p and the like.
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public bool Ready { get; }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        if (!Ready) return -1;
        Reap();
        if (!sounds.TryGetValue(clip, out var baseSound))
        {
            baseSound = RL.LoadSound(clip.FilePath);
            sounds[clip] = baseSound;
        }
        if (baseSound.FrameCount == 0) return -1;
        var voice = RL.LoadSoundAlias(baseSound);
        RL.SetSoundVolume(voice, volume);
        RL.SetSoundPitch(voice, pitch);
        RL.PlaySound(voice);
        var id = nextVoice++;
        voices[id] = voice;
        return id;
    }

    private void Reap()
    {
        finished.Clear();
        foreach (var (id, s) in voices) if (!RL.IsSoundPlaying(s)) finished.Add(id);
        foreach (var id in finished) Stop(id);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var s)) return;
        RL.StopSound(s);
        RL.UnloadSoundAlias(s);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var s) && RL.IsSoundPlaying(s);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var s)) RL.SetSoundVolume(s, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var s)) RL.SetSoundPitch(s, pitch);
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in sounds.Values) if (s.FrameCount > 0) RL.UnloadSound(s);
        sounds.Clear();
        if (opened && Ready) RL.CloseAudioDevice();
        opened = false;
    }
}
