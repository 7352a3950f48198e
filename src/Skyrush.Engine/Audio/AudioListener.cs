namespace Skyrush.Engine.Audio;

/// <summary>The ears of the scene (on the main camera): while none is enabled, every source is silent.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume for the whole game.</summary>
    public static float Volume { get; set; } = 1f;

    protected internal override void OnEnable() => AudioSystem.For(World).AddListener(this);
    protected internal override void OnDisable() => World.GetSystem<AudioSystem>()?.RemoveListener(this);
}
