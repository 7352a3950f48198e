using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Turns whatever comes through it to face the way the trigger faces (where the road bends).</summary>
public class DirectionChangeTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var t = other.AttachedBody?.Transform ?? other.Transform;
        t.Rotation = Transform.Rotation;
    }
}
