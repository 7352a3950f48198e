using Skyrush.Engine;
using Skyrush.Engine.Audio;

namespace Tarn.Race;

/// <summary>A named sound of the knife level, slightly varied at every play.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 0.75f;
    public float volumeVariance = 0.1f;
    public float pitch = 1f;
    public float pitchVariance = 0.1f;
    public bool loop;
    public AudioMixerGroup? mixerGroup;
    [NotData] public AudioSource? source;
}
