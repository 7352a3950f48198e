namespace Skyrush.Engine;

/// <summary>Sweep order: by the pair's first box along x, then by its second, then by the colliders' ids (so equal boxes keep one order).</summary>
internal sealed class CandidateOrder : IComparer<PairCandidate>
{
    public int Compare(PairCandidate x, PairCandidate y)
    {
        int c = x.First.CompareTo(y.First);
        if (c == 0) c = x.Second.CompareTo(y.Second);
        if (c == 0) c = x.A.id.CompareTo(y.A.id);
        return c != 0 ? c : x.B.id.CompareTo(y.B.id);
    }
}
