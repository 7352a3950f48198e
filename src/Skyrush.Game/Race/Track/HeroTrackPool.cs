using Tarn.Core;

namespace Tarn.Race;

/// <summary>One hero's track pieces: the middle pool, the last pieces and the classic jackpot strip.</summary>
public class HeroTrackPool
{
    public CapelingManager.HeroType hero;
    public List<SimpleTrackSegment> trackSegments = new();
    public List<SimpleTrackSegment> lastTrackSegments = new();
    public SimpleTrackSegment? jackpotStartSegment;
    public SimpleTrackSegment? jackpotMiddleSegment;
    public SimpleTrackSegment? jackpotEndSegment;
}
