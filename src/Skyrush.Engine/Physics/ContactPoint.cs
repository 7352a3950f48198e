using System.Numerics;

namespace Skyrush.Engine;

/// <summary>One point of a contact; the normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
