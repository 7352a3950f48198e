/*
 * Checks the floor grid's coordinates, the blocking of its nodes, the order of its breadth-first
 * paths and the walk of a wanderer. Rig turns rows of text into tiles under an inactive root, and
 * activates the root once the grid's size and tile list are set. Path tests ask a separate
 * Pathfinder for a route through Rig.Path, while wanderer tests put one under the floor and let
 * frames drive it. Tests that depend on blocked cells step the host first, because tiles pass
 * their state to the nodes in their first frame.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.HeroBase;

namespace Skyrush.Game.Tests.HeroBase;

/// <summary>The floor grid and its wanderer: breadth-first paths in neighbour order, and walks that never cross a blocked cell.</summary>
public class GridWandererTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameHarness Fw = new();
        public GridManager Grid = null!;
        public Pathfinder? Walker;

        /// <summary>A grid from rows drawn far row first: '.' walkable tile, '#' blocked tile, ' ' no tile.</summary>
        public Rig(string[] rows, int cell = 2, bool walker = false, int extraTileX = -1)
        {
            var root = new SceneObject("Floor");
            // Kept inactive until the end of the constructor, so the grid wakes with its size,
            // cell size and full tile list rather than empty ones.
            root.SetActive(false);
            var tiles = root.AddComponent<TileManager>();
            Grid = root.AddComponent<GridManager>();
            Grid.tileManager = tiles;
            Grid.worldGridSize = cell;
            Grid.gridSize = new Vector2Int(rows[0].Length, rows.Length);
            for (int row = 0; row < rows.Length; row++)
            {
                // Rows are drawn far row first, so the index is flipped: with three rows, row 0
                // becomes y = 2 and row 2 becomes y = 0.
                var y = rows.Length - 1 - row;
                for (int x = 0; x < rows[row].Length; x++)
                {
                    if (rows[row][x] == ' ') continue;
                    tiles.tiles.Add(Tile(root, x, y, rows[row][x] == '.', cell));
                }
            }
            // Adds a walkable tile in row y = 0 that may lie beyond gridSize. The default of -1
            // adds none.
            if (extraTileX >= 0) tiles.tiles.Add(Tile(root, extraTileX, 0, true, cell));
            if (walker) Walker = new SceneObject("Walker", root.Transform).AddComponent<Pathfinder>();
            root.SetActive(true);
        }

        private Tile Tile(SceneObject root, int x, int y, bool walkable, int cell)
        {
            var t = new SceneObject("Tile", root.Transform).AddComponent<Tile>();
            t.isWalkable = walkable;
            // A tile's position is its cell's low corner: cell (2, 1) with size 3 stands at (6, 0,
            // 3).
            t.Transform.Position = new Vector3(x * cell, 0, y * cell);
            return t;
        }

        /// <summary>
        /// Sets the destination and both end nodes before GetNewPath, which is given only the
        /// start. The result is a list of plain pairs, so it compares by value with the expected
        /// path.
        /// </summary>
        public List<(int, int)> Path(Pathfinder p, (int x, int y) from, (int x, int y) to)
        {
            p.destinationCoordinates = new Vector2Int(to.x, to.y);
            p.startNode = Grid.GetNode(new Vector2Int(from.x, from.y));
            p.destinationNode = Grid.GetNode(p.destinationCoordinates);
            return p.GetNewPath(new Vector2Int(from.x, from.y)).Select(n => (n.coordinates.x, n.coordinates.y)).ToList();
        }

        public void Dispose()
        {
            Fw.Dispose();
        }
    }

    private static readonly string[] Open3 = ["...", "...", "..."];

    /// <summary>
    /// Paths list both ends. In the first case (1, 0) is found before (0, 1), then (2, 0), then (2,
    /// 1), which is the first to reach (2, 2); that chain is the expected path. Changing the
    /// neighbour order changes which of the equally short paths wins.
    /// </summary>
    public static TheoryData<string[], (int, int), (int, int), (int, int)[]> Paths => new()
    {
        // Right before up: along the row first, then up the last column.
        { Open3, (0, 0), (2, 2), [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2)] },
        { Open3, (1, 1), (2, 1), [(1, 1), (2, 1)] },
        // Left before down from the far corner.
        { Open3, (2, 2), (0, 0), [(2, 2), (1, 2), (0, 2), (0, 1), (0, 0)] },
        // Around a wall.
        { ["...", ".#.", ".#."], (0, 0), (2, 0), [(0, 0), (0, 1), (0, 2), (1, 2), (2, 2), (2, 1), (2, 0)] },
        // Walled off: the destination alone.
        { [".#.", ".#.", ".#."], (0, 0), (2, 0), [(2, 0)] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Breadth_first_paths_take_the_neighbours_right_left_up_down(string[] rows, (int, int) from, (int, int) to, (int, int)[] expected)
    {
        using var r = new Rig(rows);
        var p = new SceneObject("Finder").AddComponent<Pathfinder>();
        // One frame lets blocked tiles mark their nodes. Without it the wall cases would find a
        // way straight through.
        r.Fw.Host.Step();
        Assert.Equal(expected, r.Path(p, from, to));
    }

    [Fact]
    public void Cells_follow_the_cell_size_and_a_tile_off_the_grid_has_no_node()
    {
        using var r = new Rig(Open3, cell: 3, extraTileX: 7);
        // 5.9 / 3 is 1.97 and gives column 1, while 6 / 3 gives row 2. The next line shows that
        // the division rounds down and not toward zero: -0.1 falls in column -1.
        Assert.Equal(new Vector2Int(1, 2), r.Grid.GetCoordinatesFromPosition(new Vector3(5.9f, 0, 6f)));
        Assert.Equal(new Vector2Int(-1, 0), r.Grid.GetCoordinatesFromPosition(new Vector3(-0.1f, 0, 0)));
        Assert.Equal(new Vector3(6, 0, 3), r.Grid.GetPositionFromCoordinates(new Vector2Int(2, 1)));
        // The extra tile at x = 7 lies outside the 3 by 3 grid, so the grid keeps its nine nodes
        // and looking up the tile's cell gives null.
        Assert.Null(r.Grid.GetNode(new Vector2Int(7, 0)));
        Assert.Equal(9, r.Grid.Grid.Count);
    }

    [Fact]
    public void Blocked_tiles_block_their_nodes_at_their_first_frame()
    {
        using var r = new Rig([".#.", "...", "#.."]);
        r.Fw.Host.Step();
        // The top row is y = 2, so its middle '#' is (1, 2), and the '#' at the start of the
        // bottom row is (0, 0). Two of nine cells are blocked, which leaves 7.
        Assert.False(r.Grid.GetNode(new Vector2Int(1, 2))!.isWalkable);
        Assert.False(r.Grid.GetNode(new Vector2Int(0, 0))!.isWalkable);
        Assert.Equal(7, r.Grid.WalkableCount());
    }

    /// <summary>
    /// '|' separates the rows. The first case has one walkable cell and the second has none, so
    /// there is never a second cell to walk to.
    /// </summary>
    [Theory]
    [InlineData("#.#|###")]
    [InlineData("###|###")]
    public void A_wanderer_with_fewer_than_two_cells_to_stand_on_stays_put(string rows)
    {
        using var r = new Rig(rows.Split('|'), walker: true);
        var w = r.Walker!;
        var start = w.Transform.Position;
        r.Fw.Host.StepSeconds(5f, 1f / 30f);
        Assert.Equal(start, w.Transform.Position);
    }

    [Fact]
    public void A_wanderer_walks_half_a_second_a_cell_and_never_crosses_a_blocked_cell_even_when_a_cell_is_out_of_reach()
    {
        // The right column cannot be reached from the rest.
        using var r = new Rig(["...#.", "...#.", "...#.", "...#."], cell: 2, walker: true);
        // Seeded before the first frame, so that random draws made during the walk repeat from run
        // to run.
        GameRandom.InitState(7);
        var w = r.Walker!;
        var host = r.Fw.Host;
        host.Step(1f / 30f);
        // Taken after the first frame. Column 3 is the wall, so x > 3 means the right column, and
        // the wanderer must stay on whichever side it has here.
        var side = r.Grid.GetCoordinatesFromPosition(w.Transform.Position).x > 3;
        var last = w.Transform.Position;
        var walked = 0f;
        for (int i = 0; i < 30 * 120; i++)
        {
            host.Step(1f / 30f);
            var p = w.Transform.Position;
            var step = Vector3.Distance(p, last);
            // Half a second a two-unit cell: four units a second at most, no jumps.
            Assert.True(step <= 2f / 0.5f / 30f + 1e-3f, $"jumped {step} at frame {i}");
            // Adding just under half a cell turns rounding down into rounding to the nearest cell.
            // At x = 3.2 the sum 4.199 gives cell 2, where plain rounding down would give cell 1.
            var cell = r.Grid.GetCoordinatesFromPosition(p + new Vector3(0.999f, 0, 0.999f));
            Assert.True(r.Grid.GetNode(cell)!.isWalkable, $"stood on blocked cell {cell} at frame {i}");
            Assert.Equal(side, r.Grid.GetCoordinatesFromPosition(p).x > 3);
            walked += step;
            last = p;
        }
        // Twenty units are ten cells in 120 seconds, enough to show that picking a cell out of
        // reach does not stop the wanderer for good.
        Assert.True(walked > 20f, "the wanderer kept walking");
    }
}
