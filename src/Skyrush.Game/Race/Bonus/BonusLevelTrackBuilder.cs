using Tarn.Core;

namespace Tarn.Race;

/// <summary>The runner's track: a start, flat pieces and wall pieces in turn, and an end.</summary>
public class BonusLevelTrackBuilder : SimpleTrackBuilder
{
    public SimpleTrackSegment? startSegment;
    public SimpleTrackSegment? endSegment;
    public SimpleTrackSegment? flatSegment;
    public SimpleTrackSegment? wallSegment;
    public int counter;

    public override SimpleTrackSegment? SelectSegment(SegmentPosition position, int index) => position switch
    {
        SegmentPosition.START => startSegment,
        SegmentPosition.END => endSegment,
        _ => index % 2 == 1 ? flatSegment : wallSegment,
    };
}
