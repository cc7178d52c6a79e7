/*
 * Holds suspended routines in two lists, one for the routine phase and one for the end of the
 * frame. Routine.Advance runs a body to its next yield and hands the yielded value to Suspend,
 * which records the wait on the routine and lists it. RunFramePhase and RunEndPhase then call
 * Advance again once the wait is over, which closes the loop. The flags InFrameList and InEndList
 * on the routine mirror list membership and must change together with the lists.
 */
namespace HostEngine;

/// <summary>
/// Suspended routines. Everything but end-of-frame waits is resumed in the routine phase, never in the
/// frame in which the routine suspended; end-of-frame waits are resumed after rendering, and one that
/// suspends again during that pass waits for the next frame's end.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _frame = [];
    private List<Routine> _end = [];
    private List<Routine> _endSpare = [];
    private Routine[] _pass = new Routine[16];

    /// <summary>
    /// A routine that has finished still counts until the next phase drops it from its list.
    /// </summary>
    public int Count => _frame.Count + _end.Count;

    public void Suspend(Routine routine, object? yielded)
    {
        // Suspended in frame 10, a routine is ready from frame 11, so even a wait of zero seconds
        // costs one frame.
        routine.ReadyFrame = HostTime.FrameCount + 1;
        routine.Condition = null;
        routine.Awaited = null;
        switch (yielded)
        {
            case WaitFrameEnd:
                routine.Wait = RoutineWait.FrameEnd;
                if (!routine.InEndList)
                {
                    routine.InEndList = true;
                    _end.Add(routine);
                }
                return;
            case WaitSeconds seconds:
                routine.Wait = RoutineWait.ScaledSeconds;
                routine.Until = HostTime.TimeAsDouble + seconds.Seconds;
                break;
            case WaitRealSeconds seconds:
                routine.Wait = RoutineWait.RealSeconds;
                routine.Until = HostTime.UnscaledTimeAsDouble + seconds.Seconds;
                break;
            case WaitUntil until:
                routine.Wait = RoutineWait.Condition;
                routine.Condition = until.Condition;
                break;
            case Routine other:
                routine.Wait = RoutineWait.OtherRoutine;
                routine.Awaited = other;
                break;
            // Null and any object of an unlisted type both mean the next frame.
            default:
                routine.Wait = RoutineWait.NextFrame;
                break;
        }
        // A routine resumed by RunFramePhase is still in the list here, so the flag prevents a
        // second entry.
        if (!routine.InFrameList)
        {
            routine.InFrameList = true;
            _frame.Add(routine);
        }
    }

    /// <summary>The routine phase: resumes every frame-list routine whose wait is over.</summary>
    public void RunFramePhase()
    {
        var n = _frame.Count;
        if (n == 0)
            return;
        if (_pass.Length < n)
            _pass = new Routine[Math.Max(n, _pass.Length * 2)];
        // Advance can append to the list through Suspend, so the pass walks a copy of the first n
        // entries.
        _frame.CopyTo(_pass);
        var frame = HostTime.FrameCount;
        for (var i = 0; i < n; i++)
        {
            var routine = _pass[i];
            // Clearing the slot keeps the reused array from holding finished routines in memory.
            _pass[i] = null!;
            if (routine.IsDone || routine.Wait == RoutineWait.FrameEnd || frame < routine.ReadyFrame)
                continue;
            if (!IsReady(routine))
                continue;
            routine.Advance();
        }
        _frame.RemoveAll(LeavesFrameList);
    }

    /// <summary>After rendering: resumes the routines waiting for the end of the frame.</summary>
    public void RunEndPhase()
    {
        if (_end.Count == 0)
            return;
        var batch = _end;
        _end = _endSpare;
        foreach (var routine in batch)
        {
            // Cleared before Advance, so that a routine yielding WaitFrameEnd again is added to
            // the new list, not this batch.
            routine.InEndList = false;
            if (!routine.IsDone && routine.Wait == RoutineWait.FrameEnd)
                routine.Advance();
        }
        batch.Clear();
        _endSpare = batch;
    }

    public void Clear()
    {
        // Routines are only unlisted, not stopped; with the flags reset, Suspend can list them
        // again.
        foreach (var routine in _frame)
            routine.InFrameList = false;
        foreach (var routine in _end)
            routine.InEndList = false;
        _frame.Clear();
        _end.Clear();
        _endSpare.Clear();
    }

    private static bool IsReady(Routine routine)
    {
        switch (routine.Wait)
        {
            case RoutineWait.ScaledSeconds:
                return HostTime.TimeAsDouble >= routine.Until;
            case RoutineWait.RealSeconds:
                return HostTime.UnscaledTimeAsDouble >= routine.Until;
            case RoutineWait.Condition:
                try
                {
                    return routine.Condition!();
                }
                catch (Exception e)
                {
                    HostLog.Exception(e);
                    // A throwing condition ends its routine, and the sweep after the pass then
                    // removes it.
                    routine.Stop();
                    return false;
                }
            case RoutineWait.OtherRoutine:
                // Also true when the awaited routine was stopped or threw.
                return routine.Awaited!.IsDone;
            default:
                return true;
        }
    }

    /// <summary>
    /// Resets the flag as it selects an entry, so use it only with RemoveAll.
    /// </summary>
    private static readonly Predicate<Routine> LeavesFrameList = routine =>
    {
        var leaves = routine.IsDone || routine.Wait == RoutineWait.FrameEnd;
        if (leaves)
            routine.InFrameList = false;
        return leaves;
    };
}
