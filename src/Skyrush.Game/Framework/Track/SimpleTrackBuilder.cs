using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Lays a track of one start piece, some middle pieces and one end piece from the builder's
/// position, each piece joining where the last one ended. Which pieces is up to the subclass.
/// The level's seed goes into the game's random source first, so a seed repeats a level.
/// </summary>
public class SimpleTrackBuilder : Component
{
    public enum SegmentPosition
    {
        START = 0,
        MIDDLE = 1,
        END = 2,
    }

    /// <summary>What to build: how many middle pieces, from which seed.</summary>
    public class Context
    {
        public int numSegments = 5;
        public int seed;
    }

    public const string BaseClassError =
        "You are using the base SimpleTrackBuilder class! You should inherit from this class for your track builder";

    /// <summary>For subclasses; the base ignores it.</summary>
    public bool dontAllowRepeatSegments = true;

    public List<SimpleTrackSegment> segments = new();

    protected Vector3 startPos;
    protected Vector3 endPos;

    /// <summary>The placed pieces of the current track, in build order; the builder owns them.</summary>
    [NotData]
    public List<SceneObject> builtTrack = new();

    public Vector3 trackStartPosition => startPos;

    /// <summary>Where the end piece begins.</summary>
    public Vector3 trackEndPosition => endPos;

    public virtual SimpleTrackSegment? SelectSegment(SegmentPosition position, int index)
    {
        EngineLog.Error(BaseClassError);
        return null;
    }

    public virtual void OnBuiltStartSegment(SimpleTrackSegment segment) { }
    public virtual void OnBuiltMiddleSegment(SimpleTrackSegment segment) { }
    public virtual void OnBuiltEndSegment(SimpleTrackSegment segment) { }

    public virtual void ClearTrack()
    {
        for (int i = 0; i < builtTrack.Count; i++) SceneObject.Destroy(builtTrack[i]);
        builtTrack.Clear();
    }

    public virtual void BuildTrack(Context context)
    {
        GameRandom.InitState(context.seed);
        startPos = Transform.Position;
        endPos = startPos;
        var p = startPos;
        var last = context.numSegments + 1;
        for (int index = 0; index <= last; index++)
        {
            var kind = index == 0 ? SegmentPosition.START : index == last ? SegmentPosition.END : SegmentPosition.MIDDLE;
            var template = SelectSegment(kind, index)
                           ?? throw new InvalidOperationException($"{GetType().Name} chose no {kind} piece for index {index}.");
            var copy = ObjectCopier.Copy(template.Owner, Transform, worldPositionStays: true);
            copy.Transform.Position = p;
            var piece = copy.GetComponent<SimpleTrackSegment>()!;
            switch (kind)
            {
                case SegmentPosition.START: OnBuiltStartSegment(piece); break;
                case SegmentPosition.MIDDLE: OnBuiltMiddleSegment(piece); break;
                default: OnBuiltEndSegment(piece); break;
            }
            builtTrack.Add(copy);
            p += JoinOffset(piece);
            if (kind != SegmentPosition.END) endPos = p;
        }
    }

    /// <summary>0 at the start, 1 at the end piece, along world x.</summary>
    public virtual float GetProgress(Transform target)
    {
        if (startPos.X == endPos.X) return 0f;
        var t = (target.Position.X - startPos.X) / (endPos.X - startPos.X);
        return t < 0f ? 0f : MathF.Min(t, 1f);
    }

    private static Vector3 JoinOffset(SimpleTrackSegment piece)
    {
        if (piece.startPoint == null || piece.endPoint == null)
            throw new InvalidOperationException($"Track piece '{piece.Name}' needs both a startPoint and an endPoint.");
        return piece.endPoint.Position - piece.startPoint.Position;
    }
}
