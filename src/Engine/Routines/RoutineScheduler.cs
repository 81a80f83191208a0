/*
 * Runs routines from one shared list. Start runs a routine at once up to its first wait; StepFrame
 * later resumes those whose wait is over, and StepEndOfFrame resumes those waiting on
 * WaitForEndOfFrame. Both go through Advance, which drives the routine's stack of iterators. A
 * finished routine is only marked done and leaves the list after a pass, so indices hold while
 * routines run.
 */
using System.Collections;

namespace Engine;

/// <summary>Advances routines: nested iterators run inline, yield instructions are checked once per frame.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> Active = new();

    /// <summary>
    /// Includes finished routines that no pass has swept out yet.
    /// </summary>
    public static int Count => Active.Count;

    public static void Start(Routine r)
    {
        Active.Add(r);
        // Keeps StepFrame from resuming the routine in the frame it started: begun in frame 10, it
        // steps there again in frame 11 at the earliest.
        r.LastStepFrame = Time.FrameCount;
        Advance(r);
    }

    /// <summary>Starts a routine that belongs to no component (lives until it ends).</summary>
    public static Routine StartUnowned(IEnumerator body)
    {
        var r = new Routine(body, null);
        Start(r);
        return r;
    }

    public static void StepFrame()
    {
        var frame = Time.FrameCount;
        var count = Active.Count;
        // Routines started during the pass lie beyond count and are left out; the second bound
        // covers a list that shrinks meanwhile, as Reset makes it.
        for (var i = 0; i < count && i < Active.Count; i++)
        {
            var r = Active[i];
            if (r.IsDone || r.LastStepFrame == frame || r.Waiting is WaitForEndOfFrame) continue;
            if (!Ready(r)) continue;
            r.LastStepFrame = frame;
            Advance(r);
        }
        Active.RemoveAll(static r => r.IsDone);
    }

    public static void StepEndOfFrame()
    {
        var count = Active.Count;
        for (var i = 0; i < count && i < Active.Count; i++)
        {
            var r = Active[i];
            if (r.IsDone || r.Waiting is not WaitForEndOfFrame) continue;
            r.Waiting = null;
            Advance(r);
        }
        Active.RemoveAll(static r => r.IsDone);
    }

    private static bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
                return true;
            case Routine other:
                return other.IsDone;
            // Must come before YieldInstruction, which timed waits also are: the deadline is the
            // routine's own, so a shared wait instance keeps separate counts.
            case ITimedWait timed:
                return timed.Reached(r.WaitDeadline);
            case YieldInstruction y:
                try
                {
                    return !y.KeepWaiting;
                }
                catch (Exception e)
                {
                    Log.Exception(e, r.Owner);
                    r.Finish();
                    return false;
                }
            default:
                return true;
        }
    }

    private static void Advance(Routine r)
    {
        r.Waiting = null;
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                r.Finish();
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so Pop would
            // throw.
            if (r.IsDone) return;
            if (!moved)
            {
                // A finished nested iterator hands back to its parent within the same call,
                // without losing a frame.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Waiting = other;
                    return;
                case YieldInstruction y:
                    y.Begin();
                    if (y is ITimedWait timed) r.WaitDeadline = timed.Deadline();
                    r.Waiting = y;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                // Any other yielded value leaves Waiting null, which resumes the routine on the
                // next frame, as yielding null does.
                default:
                    return;
            }
        }
        if (!r.IsDone) r.Finish();
    }

    internal static void Reset()
    {
        // Iterates over a copy because Stop raises Completed, whose handlers may start routines
        // and change the list.
        foreach (var r in Active.ToArray()) r.Stop();
        Active.Clear();
    }
}
