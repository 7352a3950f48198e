/*
 * State of one particle, held by value; a Lifetime of zero or less reads as fully aged.
 */
using System.Numerics;

namespace Skyrush.Engine;

public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    public readonly float Life01 => Lifetime > 0f ? MathX.Clamp01(Age / Lifetime) : 1f;
}
