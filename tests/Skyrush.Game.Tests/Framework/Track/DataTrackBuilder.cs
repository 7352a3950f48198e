using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

/// <summary>A builder whose pieces are named one field each in scene data.</summary>
public class DataTrackBuilder : SimpleTrackBuilder
{
    public SimpleTrackSegment? startPiece;
    public SimpleTrackSegment? middlePiece;
    public SimpleTrackSegment? endPiece;

    public override SimpleTrackSegment? SelectSegment(SegmentPosition position, int index) => position switch
    {
        SegmentPosition.START => startPiece,
        SegmentPosition.END => endPiece,
        _ => middlePiece,
    };
}
