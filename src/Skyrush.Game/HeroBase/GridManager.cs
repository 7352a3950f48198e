/*
 * Builds one node for each cell from (0,0) up to but not including gridSize, and converts between
 * cells and world positions on the X/Z plane. ResetNodes clears the search marks on the shared
 * nodes but leaves isWalkable alone, so a cell closed by BlockNode isn't reopened until CreateGrid
 * makes new nodes.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.HeroBase;

/// <summary>The floor grid of the base: one search node per cell, walkable where a walkable tile lies.</summary>
public class GridManager : Component
{
    public Vector2Int gridSize;
    public int worldGridSize = 1;
    public TileManager? tileManager;

    [NotData] public readonly Dictionary<Vector2Int, Node> grid = new();

    public int WorldGridSize => worldGridSize;
    public Dictionary<Vector2Int, Node> Grid => grid;

    protected override void Awake() => CreateGrid();

    public void CreateGrid()
    {
        // A rebuild replaces the Node objects, so references taken earlier no longer belong to the
        // grid.
        grid.Clear();
        for (int x = 0; x < gridSize.x; x++)
        {
            for (int y = 0; y < gridSize.y; y++)
            {
                var cell = new Vector2Int(x, y);
                var tile = tileManager?.GetTile(cell, this);
                // A cell without a tile still gets a node, only an unwalkable one, so GetNode
                // returns null just for cells outside the grid.
                grid[cell] = new Node(cell, tile != null && tile.isWalkable);
            }
        }
    }

    public Node? GetNode(Vector2Int coordinates) => grid.TryGetValue(coordinates, out var n) ? n : null;

    public void BlockNode(Vector2Int coordinates)
    {
        if (grid.TryGetValue(coordinates, out var n)) n.isWalkable = false;
    }

    public void ResetNodes()
    {
        foreach (var n in grid.Values)
        {
            n.connectedTo = null;
            n.isExplored = false;
            n.isPath = false;
        }
    }

    public Vector2Int GetCoordinatesFromPosition(Vector3 position)
    {
        // The minimum of 1 avoids dividing by zero. Floor, unlike a plain cast, keeps negative
        // positions out of cell 0: with size 1, -0.5 gives -1.
        var size = Math.Max(1, worldGridSize);
        return new Vector2Int((int)MathF.Floor(position.X / size), (int)MathF.Floor(position.Z / size));
    }

    /// <summary>
    /// Gives the cell's lowest corner at height 0, not its centre: with size 2, cell (3,1) becomes
    /// (6,0,2).
    /// </summary>
    public Vector3 GetPositionFromCoordinates(Vector2Int coordinates) =>
        new(coordinates.x * worldGridSize, 0f, coordinates.y * worldGridSize);

    /// <summary>The cell of a random walkable tile; false when the grid has none.</summary>
    public bool TryRandomNodeCoordinates(out Vector2Int coordinates)
    {
        coordinates = default;
        var tile = tileManager?.GetRandomWalkableTile();
        if (tile == null) return false;
        coordinates = GetCoordinatesFromPosition(tile.Transform.Position);
        return true;
    }

    public Vector2Int RandomNodeCoordinates()
    {
        // Without a walkable tile this yields (0,0), which looks like a real cell; callers that
        // must tell the difference use TryRandomNodeCoordinates.
        TryRandomNodeCoordinates(out var c);
        return c;
    }

    /// <summary>How many cells a wanderer may stand on.</summary>
    public int WalkableCount()
    {
        var n = 0;
        foreach (var node in grid.Values)
            if (node.isWalkable) n++;
        return n;
    }
}
