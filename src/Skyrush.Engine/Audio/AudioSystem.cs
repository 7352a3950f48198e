/*
 * Ticks each tracked source at the end of a frame and drops those that have finished or been
 * destroyed. A source enters through Track when it plays, and its Tracked flag mirrors its place
 * in the list. Listeners register themselves while enabled, and sources are silent when there are
 * none. Removing the system disposes the backend.
 */
namespace Skyrush.Engine.Audio;

/// <summary>Keeps playing sources in step with the device once a frame; the host may give it a backend.</summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> playing = new();
    private readonly List<AudioListener> listeners = new();

    public IAudioBackend? Backend { get; set; }

    public bool HasListener => listeners.Count > 0;

    public static AudioSystem For(World world) => world.GetOrAddSystem<AudioSystem>();

    protected internal override void OnAdded() => AudioClip.EnsureLoader(World.Content);

    internal void AddListener(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal void Track(AudioSource s)
    {
        if (s.Tracked) return;
        s.Tracked = true;
        playing.Add(s);
    }

    protected internal override void OnEndOfFrame()
    {
        // Runs backwards because RemoveAt shifts the later entries, which have been visited
        // already.
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (!s.IsDestroyed) s.Tick(Backend);
            if (s.IsDestroyed || !s.IsPlaying)
            {
                if (s.IsDestroyed) s.Stop();
                s.Tracked = false;
                playing.RemoveAt(i);
            }
        }
    }

    protected internal override void OnRemoved()
    {
        Backend?.Dispose();
        Backend = null;
    }
}
