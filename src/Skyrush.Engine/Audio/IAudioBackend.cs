namespace Skyrush.Engine.Audio;

/// <summary>A sound device. Hosts without one have none, and the sources keep time on their own.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device; then nothing is heard and nothing fails.</summary>
    bool Ready { get; }
    /// <summary>Starts a voice for a source; returns a handle (or -1 when the clip cannot play).</summary>
    int Play(AudioClip clip, float volume, float pitch);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
}
