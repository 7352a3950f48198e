namespace Skyrush.Engine.Audio;

/// <summary>
/// Plays a clip: once or looping, at a volume and pitch, through a mixer group. Where there is no
/// sound device it still keeps time from the clip's length, so code that waits for a sound to end
/// behaves the same with the sound off.
/// </summary>
public sealed class AudioSource : Component
{
    private int voice = -1;
    private double endsAt = double.NegativeInfinity;
    private bool playing;

    public AudioSource()
    {
        // Designer data names clips by path while the scene is read, before any system exists.
        var w = World.Current;
        if (w != null) AudioClip.EnsureLoader(w.Content);
    }

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    public AudioMixerGroup? MixerGroup { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (!playing) return false;
            var sys = World.GetSystem<AudioSystem>();
            if (sys?.Backend is { Ready: true } b && voice >= 0 && !Loop) return b.IsPlaying(voice);
            return Loop || World.Time.RealTimeSinceStartupDouble < endsAt;
        }
    }

    /// <summary>The volume actually heard: own, group chain, listener and master.</summary>
    public float EffectiveVolume
    {
        get
        {
            var sys = World.GetSystem<AudioSystem>();
            if (Mute || sys == null || !sys.HasListener) return 0f;
            return Math.Clamp(Volume, 0f, 1f) * (MixerGroup?.EffectiveVolume ?? 1f) * Math.Clamp(AudioListener.Volume, 0f, 1f);
        }
    }

    public void Play()
    {
        if (Clip == null) return;
        Stop();
        var sys = AudioSystem.For(World);
        playing = true;
        var pitch = Math.Clamp(Pitch, 0.05f, 4f);
        endsAt = World.Time.RealTimeSinceStartupDouble + (Clip.Length > 0 ? Clip.Length / pitch : 0);
        voice = sys.Backend is { Ready: true } b ? b.Play(Clip, EffectiveVolume, pitch) : -1;
        sys.Track(this);
    }

    /// <summary>Plays a clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var sys = AudioSystem.For(World);
        if (sys.Backend is { Ready: true } b) b.Play(clip, EffectiveVolume * volumeScale, Math.Clamp(Pitch, 0.05f, 4f));
    }

    public void Stop()
    {
        if (voice >= 0) World.GetSystem<AudioSystem>()?.Backend?.Stop(voice);
        voice = -1;
        playing = false;
    }

    /// <summary>Keeps the device in step with volume and pitch, and restarts a loop that ran out.</summary>
    internal void Tick(IAudioBackend? backend)
    {
        if (!playing) return;
        if (backend is not { Ready: true } || voice < 0)
        {
            if (!Loop && World.Time.RealTimeSinceStartupDouble >= endsAt) playing = false;
            return;
        }
        backend.SetVolume(voice, EffectiveVolume);
        backend.SetPitch(voice, Math.Clamp(Pitch, 0.05f, 4f));
        if (!backend.IsPlaying(voice))
        {
            if (Loop) { backend.Stop(voice); voice = Clip != null ? backend.Play(Clip, EffectiveVolume, Math.Clamp(Pitch, 0.05f, 4f)) : -1; }
            else { backend.Stop(voice); playing = false; voice = -1; }
        }
    }

    internal bool Tracked;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !HasStarted) Play();
    }

    protected internal override void OnDisable() => Stop();
}
