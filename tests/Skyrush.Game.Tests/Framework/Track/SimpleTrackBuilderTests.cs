/*
 * Lays tracks from small templates and checks where the pieces land, which hooks fire, how seeding
 * behaves and how progress is measured. Template makes a segment with two join points, Builder
 * registers five of them on a TestTrackBuilder, and BuildTrack copies the chosen ones end to end
 * along x. Piece lengths are whole numbers, so expected positions are simple sums. The recorded
 * track end is the position of the last piece, not its far side, and several expectations depend
 * on that.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public class SimpleTrackBuilderTests : IDisposable
{
    private readonly GameHarness fw = new();
    private readonly SceneObject holder;

    public SimpleTrackBuilderTests()
    {
        // Templates wait under an inactive holder, as they would in a level scene.
        holder = new SceneObject("Templates");
        holder.SetActive(false);
    }

    public void Dispose() => fw.Dispose();

    /// <summary>
    /// The end point sits at startX + length, so the span between the join points equals length
    /// whatever startX is. Both points are placed in local space, relative to the segment root.
    /// </summary>
    private SimpleTrackSegment Template(string name, float length, float startX = 0f)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(holder.Transform);
        var seg = root.AddComponent<SimpleTrackSegment>();
        var start = new SceneObject("StartPoint");
        start.Transform.SetParent(root.Transform, worldPositionStays: false);
        start.Transform.LocalPosition = new Vector3(startX, 0, 0);
        var end = new SceneObject("EndPoint");
        end.Transform.SetParent(root.Transform, worldPositionStays: false);
        end.Transform.LocalPosition = new Vector3(startX + length, 0, 0);
        seg.startPoint = start.Transform;
        seg.endPoint = end.Transform;
        return seg;
    }

    private TestTrackBuilder Builder(Vector3 at)
    {
        var obj = new SceneObject("Track");
        obj.Transform.Position = at;
        var b = obj.AddComponent<TestTrackBuilder>();
        // The order matters: TestTrackBuilder takes index 0 as the start and index 1 as the end,
        // and draws middle pieces from the rest.
        b.segments.Add(Template("Start", 4));
        b.segments.Add(Template("End", 6));
        b.segments.Add(Template("Short", 2));
        b.segments.Add(Template("Long", 10));
        b.segments.Add(Template("Mid", 5));
        return b;
    }

    /// <summary>
    /// Must agree with the lengths given in Builder; "Mid" is covered by the fallback of 5.
    /// </summary>
    private static float Length(string name) => name switch { "Start" => 4, "End" => 6, "Short" => 2, "Long" => 10, _ => 5 };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Pieces_join_end_to_end_from_the_builder_with_hooks_in_build_order(int middles)
    {
        // An origin away from zero on all three axes shows that the track starts at the builder,
        // not at the world origin.
        var origin = new Vector3(10, 1, -2);
        var b = Builder(origin);
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = middles, seed = 99 });

        Assert.Equal(middles + 2, b.builtTrack.Count);
        Assert.Equal(middles + 2, b.hooks.Count);
        Assert.Equal("Start:Start", b.hooks[0]);
        Assert.Equal("End:End", b.hooks[^1]);
        Assert.All(b.hooks.Skip(1).Take(middles), h => Assert.StartsWith("Middle:", h));

        // Walks the track, adding each length to get the next expected position. The last length
        // is left out because the track ends where the end piece begins: with no middles, the
        // start piece is at x = 10 and the end piece at 10 + 4 = 14.
        var p = origin;
        foreach (var piece in b.builtTrack)
        {
            Assert.Equal(b.Transform, piece.Transform.Parent);
            Assert.Equal(p, piece.Transform.Position);
            if (piece != b.builtTrack[^1]) p += new Vector3(Length(piece.Name), 0, 0);
        }
        Assert.Equal(origin, b.trackStartPosition);
        Assert.Equal(p, b.trackEndPosition);
        Assert.Equal(b.builtTrack[^1].Transform.Position, b.trackEndPosition);
    }

    [Fact]
    public void With_no_middle_pieces_the_end_begins_at_the_start_pieces_exit()
    {
        var b = Builder(Vector3.Zero);
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 0, seed = 1 });
        // 4 is the length of the start piece; the 6 of the end piece is not counted.
        Assert.Equal(new Vector3(4, 0, 0), b.trackEndPosition);
    }

    [Fact]
    public void The_default_context_lays_five_middle_pieces()
    {
        var b = Builder(Vector3.Zero);
        b.BuildTrack(new SimpleTrackBuilder.Context { seed = 3 });
        // Five middles plus the start and end pieces make seven.
        Assert.Equal(7, b.builtTrack.Count);
    }

    [Fact]
    public void A_seed_lays_the_same_track_and_leaves_the_same_next_draws()
    {
        (string[] Names, Vector3[] Positions, int[] Next) Build(int seed)
        {
            var b = Builder(Vector3.Zero);
            b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 8, seed = seed });
            // Drawing after the build exposes the generator's state, so the test also catches a
            // build that consumes a different number of random values.
            var next = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
            return (b.builtTrack.Select(o => o.Name).ToArray(), b.builtTrack.Select(o => o.Transform.Position).ToArray(), next);
        }
        var first = Build(1234);
        // Moves the shared generator to another state, so the second build matches only if it
        // seeds the generator itself.
        GameRandom.InitState(5); // anything drawn in between must not matter
        GameRandom.Range(0, 10);
        var second = Build(1234);
        Assert.Equal(first.Names, second.Names);
        Assert.Equal(first.Positions, second.Positions);
        Assert.Equal(first.Next, second.Next);

        // A single other seed could repeat the layout by chance, since three templates over eight
        // places give 3^8 = 6561 sequences. One differing result among twenty seeds is enough.
        var other = Enumerable.Range(1, 20).Select(s => Build(1234 + s).Names);
        Assert.Contains(other, names => !names.SequenceEqual(first.Names));
    }

    [Fact]
    public void A_piece_whose_start_point_is_off_its_origin_is_placed_by_its_origin_and_advances_by_its_span()
    {
        var b = Builder(Vector3.Zero);
        // The join points lie at x = 1 and x = 4. The piece's own origin goes to 0, and the next
        // piece goes to 3, the span, not to 4.
        b.segments[0] = Template("OffsetStart", 3, startX: 1);
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 0, seed = 1 });
        Assert.Equal(Vector3.Zero, b.builtTrack[0].Transform.Position);
        Assert.Equal(new Vector3(3, 0, 0), b.builtTrack[1].Transform.Position);
    }

    [Fact]
    public void Placed_pieces_are_live_copies_that_point_at_their_own_join_points()
    {
        var b = Builder(Vector3.Zero);
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 2, seed = 8 });
        var start = b.builtTrack[0].GetComponent<SimpleTrackSegment>()!;
        Assert.NotSame(b.segments[0], start);
        Assert.True(start.Owner.ActiveInHierarchy);
        // The copy's references must lead to its own children; if they still led to the template,
        // joins would be measured from the wrong object.
        Assert.True(start.startPoint!.IsChildOf(start.Transform));
        Assert.True(start.endPoint!.IsChildOf(start.Transform));
        // Building must leave the template where it was and inactive, ready for further copies.
        Assert.Equal(Vector3.Zero, b.segments[0].Transform.Position);
        Assert.False(b.segments[0].Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Clearing_destroys_the_pieces_by_the_end_of_the_frame()
    {
        var b = Builder(Vector3.Zero);
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 3, seed = 4 });
        // Copied first, because ClearTrack empties the builder's own list at once while the
        // objects last until the frame ends.
        var pieces = b.builtTrack.ToList();
        b.ClearTrack();
        Assert.Empty(b.builtTrack);
        fw.Host.Step();
        Assert.All(pieces, p => Assert.True(p.IsGone));
        Assert.Equal(0, b.Transform.ChildCount);
        // Only the placed copies are destroyed; the templates remain usable for another build.
        Assert.All(b.segments, s => Assert.False(s.Owner.IsDestroyed));
    }

    /// <summary>
    /// The end piece begins at x = 20, so x = 5 gives 5 / 20 = 0.25. Positions before the start or
    /// past the end are held to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0.25f)]
    [InlineData(20f, 1f)]
    [InlineData(25f, 1f)]
    public void Progress_runs_from_zero_at_the_start_to_one_at_the_end_piece(float x, float expected)
    {
        var b = Builder(Vector3.Zero);
        b.segments[0] = Template("Start", 20);
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 0, seed = 1 });
        var racer = new SceneObject("Racer");
        // The y and z offsets must have no effect, as progress is measured along x alone.
        racer.Transform.Position = new Vector3(x, 3, 1.5f);
        Assert.Equal(expected, b.GetProgress(racer.Transform), 5);
    }

    [Fact]
    public void A_track_with_no_length_along_x_reports_no_progress()
    {
        var b = Builder(Vector3.Zero);
        // Start and end then share the same x, leaving a zero divisor; the answer must be 0 even
        // for a racer far along x.
        b.segments[0] = Template("Start", 0);
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 0, seed = 1 });
        var racer = new SceneObject("Racer");
        racer.Transform.Position = new Vector3(50, 0, 0);
        Assert.Equal(0f, b.GetProgress(racer.Transform));
    }

    [Fact]
    public void The_base_builder_names_the_mistake_and_builds_nothing()
    {
        var obj = new SceneObject("Track");
        var b = obj.AddComponent<SimpleTrackBuilder>();
        // The mistake is both logged and thrown, and no piece is left in the track.
        Assert.Throws<InvalidOperationException>(() => b.BuildTrack(new SimpleTrackBuilder.Context()));
        Assert.Contains("You are using the base SimpleTrackBuilder class! You should inherit from this class for your track builder", fw.Lines(LogLevel.Error));
        Assert.Empty(b.builtTrack);
    }
}
