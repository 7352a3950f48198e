using System.Collections;
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.HeroBase;

/// <summary>
/// A wanderer on the floor grid: picks a random walkable cell, finds the shortest way there
/// breadth first (neighbours right, left, up, down), walks it half a second a cell, pauses, and
/// goes on from where it arrived.
/// </summary>
public class Pathfinder : Component
{
    public Vector2Int startCoordinates;
    public Vector2Int destinationCoordinates;

    [NotData] public Node? startNode;
    [NotData] public Node? destinationNode;
    [NotData] public Node? currentSearchNode;
    [NotData] public readonly Queue<Node> frontier = new();
    [NotData] public readonly Dictionary<Vector2Int, Node> reached = new();
    [NotData] public readonly Vector2Int[] directions = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
    [NotData] public GridManager? gridManager;
    [NotData] public Dictionary<Vector2Int, Node>? grid;
    [NotData] public bool firstPath = true;
    [NotData] public List<Node> path = new();

    public Vector2Int StartCoordinates => startCoordinates;
    public Vector2Int DestinationCoordinates => destinationCoordinates;

    protected override void Awake()
    {
        gridManager = SceneObject.FindObjectOfType<GridManager>();
        if (gridManager == null) return;
        grid = gridManager.Grid;
        startNode = gridManager.GetNode(startCoordinates);
        destinationNode = gridManager.GetNode(destinationCoordinates);
    }

    protected override void Start() => StartNewPath();

    public void StartNewPath()
    {
        if (gridManager == null) return;
        // With fewer than two cells to stand on there is no second cell to walk to: stay put.
        if (gridManager.WalkableCount() < 2) return;
        if (firstPath)
        {
            if (!gridManager.TryRandomNodeCoordinates(out startCoordinates)) return;
            firstPath = false;
        }
        else startCoordinates = destinationCoordinates;

        // The tiles may list cells off the grid; a few draws find one on it, else the walk waits.
        var found = false;
        for (int i = 0; i < 64 && !found; i++)
        {
            if (!gridManager.TryRandomNodeCoordinates(out destinationCoordinates)) return;
            found = destinationCoordinates != startCoordinates && gridManager.GetNode(destinationCoordinates) != null;
        }
        if (!found) return;
        startNode = gridManager.GetNode(startCoordinates);
        destinationNode = gridManager.GetNode(destinationCoordinates);
        ReturnToStart();
        RecalculatePath(true);
    }

    public void ReturnToStart()
    {
        if (gridManager != null) Transform.Position = gridManager.GetPositionFromCoordinates(startCoordinates);
    }

    public void RecalculatePath(bool resetPath)
    {
        if (gridManager == null || !Owner.ActiveInHierarchy) return;
        var from = resetPath ? startCoordinates : gridManager.GetCoordinatesFromPosition(Transform.Position);
        StopAllRoutines();
        path = GetNewPath(from);
        if (path.Count == 1 && path[0].coordinates != from)
        {
            // Out of reach: skip this destination rather than walk through what blocks it; the
            // next walk starts from where the wanderer stands.
            destinationCoordinates = from;
            destinationNode = gridManager.GetNode(from);
            path.Clear();
            if (destinationNode != null) path.Add(destinationNode);
        }
        StartRoutine(FollowPath());
    }

    public List<Node> GetNewPath(Vector2Int coordinates)
    {
        gridManager?.ResetNodes();
        BreadthFirstSearch(coordinates);
        return BuildPath();
    }

    public void BreadthFirstSearch(Vector2Int coordinates)
    {
        if (gridManager == null) return;
        if (startNode != null) startNode.isWalkable = true;
        if (destinationNode != null) destinationNode.isWalkable = true;
        frontier.Clear();
        reached.Clear();
        var start = gridManager.GetNode(coordinates);
        if (start == null) return;
        frontier.Enqueue(start);
        reached[coordinates] = start;
        while (frontier.Count > 0)
        {
            currentSearchNode = frontier.Dequeue();
            currentSearchNode.isExplored = true;
            ExploreNeighbours();
            if (currentSearchNode.coordinates == destinationCoordinates) break;
        }
    }

    public void ExploreNeighbours()
    {
        if (gridManager == null || currentSearchNode == null) return;
        foreach (var d in directions)
        {
            var n = gridManager.GetNode(currentSearchNode.coordinates + d);
            if (n == null || reached.ContainsKey(n.coordinates) || !n.isWalkable) continue;
            n.connectedTo = currentSearchNode;
            reached[n.coordinates] = n;
            frontier.Enqueue(n);
        }
    }

    /// <summary>The way from the search's start to the destination, start first; the destination alone when it was not reached.</summary>
    public List<Node> BuildPath()
    {
        var result = new List<Node>();
        var current = gridManager?.GetNode(destinationCoordinates);
        if (current == null) return result;
        if (!reached.ContainsKey(current.coordinates))
        {
            result.Add(current);
            return result;
        }
        while (current != null)
        {
            current.isPath = true;
            result.Add(current);
            current = current.connectedTo;
        }
        result.Reverse();
        return result;
    }

    /// <summary>The walking routine: cell by cell at half a second each, a short pause, then the next walk.</summary>
    public IEnumerator FollowPath()
    {
        if (gridManager == null) yield break;
        for (int i = 1; i < path.Count; i++)
        {
            var from = Transform.Position;
            var to = gridManager.GetPositionFromCoordinates(path[i].coordinates);
            if ((to - from).LengthSquared() > 0f) Transform.LookAt(to);
            float t = 0f;
            while (t < 1f)
            {
                // Each step waits for its frame's end first, so a walk started late in a frame
                // does not take two steps in it.
                yield return WaitForEndOfFrame.Instance;
                t = MathF.Min(1f, t + Clock.DeltaTime * 2f);
                Transform.Position = Vector3.Lerp(from, to, t);
            }
        }
        yield return new WaitSeconds(0.5f);
        StartNewPath();
    }
}
