using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Turns its object at a steady rate (degrees per second about each axis).</summary>
public sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0f, 90f, 0f);

    protected internal override void Update() => Transform.Rotate(DegreesPerSecond * World.Time.DeltaTime);
}
