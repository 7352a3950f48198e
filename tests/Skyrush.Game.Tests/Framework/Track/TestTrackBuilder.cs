/*
 * Gives the track tests a predictable choice of segments and a record of the build hooks.
 */
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

/// <summary>Start from segments[0], end from segments[1], middles drawn from the rest.</summary>
public class TestTrackBuilder : SimpleTrackBuilder
{
    /// <summary>
    /// Entries such as "Middle:Long" are kept in call order, so tests can check both the kind of
    /// hook and its sequence.
    /// </summary>
    public readonly List<string> hooks = new();

    /// <summary>
    /// The index is ignored, so middle pieces vary only with the random draw.
    /// </summary>
    public override SimpleTrackSegment? SelectSegment(SegmentPosition position, int index) => position switch
    {
        SegmentPosition.START => segments[0],
        SegmentPosition.END => segments[1],
        _ => segments.Skip(2).ToList().RandomItem(),
    };

    public override void OnBuiltStartSegment(SimpleTrackSegment segment) => hooks.Add("Start:" + segment.Name);
    public override void OnBuiltMiddleSegment(SimpleTrackSegment segment) => hooks.Add("Middle:" + segment.Name);
    public override void OnBuiltEndSegment(SimpleTrackSegment segment) => hooks.Add("End:" + segment.Name);
}
