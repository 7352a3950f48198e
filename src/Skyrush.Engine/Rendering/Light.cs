/*
 * Registers a directional light with its world's rendering while enabled and removes it when
 * disabled; its direction follows the object's transform.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>The directional light: shines along its object's +Z.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.Hex("#FFF4E0");
    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
