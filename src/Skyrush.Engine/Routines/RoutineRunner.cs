using System.Collections;

namespace Skyrush.Engine;

/// <summary>
/// Runs routines: a routine runs to its first yield when started, then resumes in the frame's
/// routine phase (after Update) when its wait is over: <c>null</c> is the next frame,
/// <see cref="WaitSeconds"/> game time, <see cref="WaitRealSeconds"/> real time,
/// <see cref="WaitUntil"/>/<see cref="WaitWhile"/> a condition, another routine or enumerator its end;
/// <see cref="WaitForEndOfFrame"/> resumes after drawing.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    private bool needsCompaction;

    internal RoutineRunner(World world) => this.world = world;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        owner.routineCount++;
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner && !routines[i].IsDone) routines[i].Finish();
        needsCompaction = true;
    }

    internal void Step(bool endOfFrame)
    {
        // Routines started during this walk already ran to their first yield.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) { needsCompaction = true; continue; }
            if (!r.Owner.IsActiveAndEnabled) { r.Finish(); needsCompaction = true; continue; }
            if (IsReady(r, endOfFrame)) Advance(r);
        }
    }

    private bool IsReady(Routine r, bool endOfFrame)
    {
        var t = world.Time;
        switch (r.Waiting)
        {
            case WaitForEndOfFrame:
                return endOfFrame;
            case null:
                return !endOfFrame && t.FrameCount > r.LastStepFrame;
            default:
                if (endOfFrame) return false;
                break;
        }
        return r.Waiting switch
        {
            WaitSeconds => t.TimeDouble >= r.WaitUntilTime,
            WaitRealSeconds => t.RealTimeSinceStartupDouble >= r.WaitUntilTime,
            WaitUntil u => u.Condition(),
            WaitWhile w => !w.Condition(),
            Routine other => other.IsDone,
            _ => t.FrameCount > r.LastStepFrame,
        };
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, r.Owner);
            more = false;
        }
        if (!more || r.IsDone)
        {
            r.Finish();
            needsCompaction = true;
            return;
        }
        var t = world.Time;
        r.LastStepFrame = t.FrameCount;
        var y = r.Body.Current;
        switch (y)
        {
            case WaitSeconds s:
                r.WaitUntilTime = t.TimeDouble + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.WaitUntilTime = t.RealTimeSinceStartupDouble + s.Seconds;
                break;
            case IEnumerator nested:
                y = r.Owner.IsActiveAndEnabled ? Start(r.Owner, nested) : null;
                break;
        }
        r.Waiting = y;
    }

    internal void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        routines.RemoveAll(static r => r.IsDone);
    }
}
