using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// A pose of one part at a normalised time, as offsets from the part's rest pose: position is
/// added, rotation (Euler degrees) turns after the rest rotation, scale multiplies. Channels a key
/// leaves out are interpolated from the keys that have them.
/// </summary>
public sealed class AnimationKey
{
    public float Time;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
}
