using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>One aim: the object aimed at and the point and surface normal hit, in the world and in the hit object's frame.</summary>
public sealed class ProjectileTarget
{
    public SceneObject? obj;
    public Vector3 position;
    public Vector3 normal;
    public Vector3 localPosition;
    public Vector3 localNormal;
}
