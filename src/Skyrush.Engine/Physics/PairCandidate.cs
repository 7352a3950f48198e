namespace Skyrush.Engine;

/// <summary>Two colliders whose boxes overlap this step, with where each starts along x.</summary>
internal struct PairCandidate
{
    public Collider A, B;      // lower id first
    public float First, Second; // the smaller and the larger of the two boxes' least x
}
