using Skyrush.Engine;
using Skyrush.Engine.Audio;

namespace Tarn.Race;

/// <summary>
/// The knife level's sound player: one audio source per named sound. The first one stays for the
/// rest of the run; a later copy (the next visit's scene) removes itself.
/// </summary>
public class AudioManager : Component
{
    public static AudioManager? instance { get => BonusState.Current.knifeAudio; set => BonusState.Current.knifeAudio = value; }

    public List<Sound> sounds = new();
    public AudioMixerGroup? mixerGroup;

    protected override void Awake()
    {
        if (instance != null && Alive(instance))
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        SceneObject.MarkPersistent(Owner);
        foreach (var s in sounds)
        {
            var src = Owner.AddComponent<AudioSource>();
            src.Clip = s.clip;
            src.Loop = s.loop;
            src.MixerGroup = mixerGroup;
            s.source = src;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Play(string sound)
    {
        var s = Find(sound);
        if (s == null) return;
        Vary(s);
        s.source?.Play();
    }

    public void Pause(string sound)
    {
        var s = Find(sound);
        if (s == null) return;
        Vary(s);
        s.source?.Stop();
    }

    /// <summary>The last sound asked for, found or not (for the log and for tests).</summary>
    [NotData] public string lastAsked = "";

    private Sound? Find(string sound)
    {
        lastAsked = sound;
        foreach (var s in sounds)
            if (string.Equals(s.name, sound, StringComparison.Ordinal)) return s;
        EngineLog.Warning("Sound: " + sound + " not found!");
        return null;
    }

    private static void Vary(Sound s)
    {
        if (s.source == null) return;
        s.source.Volume = s.volume * (1f + GameRandom.Range(-s.volumeVariance / 2f, s.volumeVariance / 2f));
        s.source.Pitch = s.pitch * (1f + GameRandom.Range(-s.pitchVariance / 2f, s.pitchVariance / 2f));
    }

    /// <summary>Plays a sound when the level has a sound player.</summary>
    public static void PlayIfAny(string sound) => instance?.Play(sound);
}
