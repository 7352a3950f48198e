namespace Skyrush.Engine;

/// <summary>Keyframed poses of a rig's parts, over normalised time; a state gives it its length.</summary>
public sealed class AnimationClip : DataAsset
{
    public List<AnimationTrack> Tracks = new();

    protected internal override void OnLoaded()
    {
        foreach (var t in Tracks) t.Prepare();
    }
}
