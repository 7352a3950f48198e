namespace Skyrush.Engine.Audio;

/// <summary>
/// A channel sources play through ("Music", "Effects"): its volume multiplies theirs, and so does
/// every parent group's. Groups are data assets under content.
/// </summary>
public sealed class AudioMixerGroup : DataAsset
{
    public string Name { get; set; } = "";
    public float Volume { get; set; } = 1f;
    public bool Muted { get; set; }
    public AudioMixerGroup? Parent { get; set; }

    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            int guard = 0;
            for (var g = this; g != null && guard < 16; g = g.Parent, guard++)
                v *= g.Muted ? 0f : Math.Clamp(g.Volume, 0f, 1f);
            return v;
        }
    }
}
