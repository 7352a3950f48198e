using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.HeroBase;

/// <summary>Every floor tile of the grid.</summary>
public class TileManager : Component
{
    public List<Tile> tiles = new();

    private readonly List<Tile> walkable = new();

    /// <summary>The first listed tile whose position falls in the cell.</summary>
    public Tile? GetTile(Vector2Int coordinates, GridManager gridManager)
    {
        foreach (var t in tiles)
            if (t != null && gridManager.GetCoordinatesFromPosition(t.Transform.Position) == coordinates) return t;
        return null;
    }

    /// <summary>A uniformly random walkable tile, or none when there is none.</summary>
    public Tile? GetRandomWalkableTile()
    {
        walkable.Clear();
        foreach (var t in tiles)
            if (t != null && t.isWalkable) walkable.Add(t);
        return walkable.Count == 0 ? null : walkable.RandomItem();
    }
}
