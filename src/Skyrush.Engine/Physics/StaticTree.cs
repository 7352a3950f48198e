using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// A bounding-box tree over the colliders that do not move with anything. It is built when that set
/// changes and refitted when one of them is moved by hand; a step only walks it for the movers.
/// </summary>
internal sealed class StaticTree
{
    private const int LeafSize = 4;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Left, Right;   // children (inner nodes)
        public int First, Count;  // run of items (leaves, Count > 0)
    }

    private Node[] nodes = new Node[16];
    private int nodeCount;
    private int[] items = new int[16];
    private Vector3[] centers = new Vector3[16];
    private int[] stack = new int[64];

    /// <summary>Builds the tree over boxes 0..count-1.</summary>
    public void Build(Vector3[] min, Vector3[] max, int count)
    {
        nodeCount = 0;
        if (count == 0) return;
        if (items.Length < count)
        {
            items = new int[Math.Max(count, items.Length * 2)];
            centers = new Vector3[items.Length];
        }
        if (nodes.Length < 2 * count) nodes = new Node[Math.Max(2 * count, nodes.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            items[i] = i;
            centers[i] = (min[i] + max[i]) * 0.5f;
        }
        BuildNode(min, max, 0, count, 0);
    }

    private int BuildNode(Vector3[] min, Vector3[] max, int first, int count, int depth)
    {
        int index = nodeCount++;
        ref var node = ref nodes[index];
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        var clo = lo;
        var chi = hi;
        for (int i = first; i < first + count; i++)
        {
            var k = items[i];
            lo = Vector3.Min(lo, min[k]);
            hi = Vector3.Max(hi, max[k]);
            clo = Vector3.Min(clo, centers[k]);
            chi = Vector3.Max(chi, centers[k]);
        }
        node.Min = lo;
        node.Max = hi;
        // Depth is capped so the query stack always fits; deep runs then stay as one long leaf.
        if (count <= LeafSize || depth >= 40)
        {
            node.First = first;
            node.Count = count;
            node.Left = node.Right = -1;
            return index;
        }
        var ext = chi - clo;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        int half = count / 2;
        Select(first, first + count - 1, first + half, axis);
        node.Count = 0;
        int left = BuildNode(min, max, first, half, depth + 1);
        int right = BuildNode(min, max, first + half, count - half, depth + 1);
        nodes[index].Left = left;
        nodes[index].Right = right;
        return index;
    }

    private float Key(int item, int axis) => axis == 0 ? centers[item].X : axis == 1 ? centers[item].Y : centers[item].Z;

    /// <summary>Partial sort of items[lo..hi] so the k-th is in place along the axis (quickselect).</summary>
    private void Select(int lo, int hi, int k, int axis)
    {
        while (hi > lo)
        {
            var pivot = Key(items[(lo + hi) >> 1], axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Key(items[i], axis) < pivot) i++;
                while (Key(items[j], axis) > pivot) j--;
                if (i <= j)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    /// <summary>Recomputes every node's box after some boxes moved (children come after their parent).</summary>
    public void Refit(Vector3[] min, Vector3[] max)
    {
        for (int n = nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref nodes[n];
            if (node.Count > 0)
            {
                var lo = new Vector3(float.PositiveInfinity);
                var hi = new Vector3(float.NegativeInfinity);
                for (int i = node.First; i < node.First + node.Count; i++)
                {
                    lo = Vector3.Min(lo, min[items[i]]);
                    hi = Vector3.Max(hi, max[items[i]]);
                }
                node.Min = lo;
                node.Max = hi;
            }
            else
            {
                node.Min = Vector3.Min(nodes[node.Left].Min, nodes[node.Right].Min);
                node.Max = Vector3.Max(nodes[node.Left].Max, nodes[node.Right].Max);
            }
        }
    }

    /// <summary>Boxes whose bounds overlap [lo, hi], appended to <paramref name="results"/> from <paramref name="count"/> on; returns the new count.</summary>
    public int Query(Vector3 lo, Vector3 hi, Vector3[] min, Vector3[] max, ref int[] results, int count)
    {
        if (nodeCount == 0) return count;
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Min.X > hi.X || node.Max.X < lo.X || node.Min.Y > hi.Y || node.Max.Y < lo.Y || node.Min.Z > hi.Z || node.Max.Z < lo.Z) continue;
            if (node.Count > 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                {
                    int k = items[i];
                    if (min[k].X > hi.X || max[k].X < lo.X || min[k].Y > hi.Y || max[k].Y < lo.Y || min[k].Z > hi.Z || max[k].Z < lo.Z) continue;
                    if (count == results.Length) Array.Resize(ref results, results.Length * 2);
                    results[count++] = k;
                }
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
        return count;
    }
}
