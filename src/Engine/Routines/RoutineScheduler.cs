using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Scenes;

namespace Garden.Engine.Routines;

/// <summary>
/// Runs routines: each resumes in the routine phase once its wait is over; end-of-frame and
/// physics-step waits resume in their own phases. Durations are measured from the frame the wait
/// starts, not counting that frame's delta, with a 1e-6 s tolerance. A routine and the routines nested
/// in it (<c>yield return Inner()</c>) are one chain: stopping it stops them all. A routine awaiting a
/// separately started one resumes when that one ends, however it ends (stopped, or its object
/// deactivated or destroyed): then at the next routine phase.
/// </summary>
internal sealed class RoutineScheduler
{
    private const double Tolerance = 1e-6;

    private readonly World world;
    private readonly List<Routine> running = new();
    private readonly List<Routine> endOfFrame = new();
    private readonly List<Routine> afterFixed = new();

    // Records of ended routines started without a handle, ready for the next such start.
    private readonly Stack<Routine> spare = new();
    private readonly Stack<List<Routine>> spareLists = new();
    private bool anyDone;

    public RoutineScheduler(World world)
    {
        this.world = world;
    }

    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Error($"Routine couldn't be started because the object '{owner.SceneObject.Name}' is not active");
            r.IsDone = true;
            return r;
        }

        owner.Routines ??= new List<Routine>(2);
        owner.Routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Starts a routine no caller keeps a handle to, on a record taken back from an ended one, so a
    /// routine started every shot costs no allocation for its record. It runs exactly as one from
    /// <see cref="Start"/> would. When it ends (run out, failed or stopped) a body that is
    /// <see cref="IDisposable"/> is disposed, so the game can reuse the body too.
    /// </summary>
    public void StartUnheld(Behaviour owner, IEnumerator body)
    {
        var r = spare.Count > 0 ? spare.Pop().Reuse(owner, body) : new Routine(owner, body);
        r.Recycle = true;
        r.Unheld = true;
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Error($"Routine couldn't be started because the object '{owner.SceneObject.Name}' is not active");
            r.IsDone = true;
            HandBack(r);
            Retire(r);
            return;
        }

        owner.Routines ??= new List<Routine>(2);
        owner.Routines.Add(r);
        Advance(r);
        if (r.IsDone && !r.InList)
        {
            // Ended within its first step, before it was filed under any wait.
            Retire(r);
        }
    }

    public void Stop(Routine r)
    {
        if (r.IsDone)
        {
            return;
        }

        for (var c = r; c != null; c = c.Nested)
        {
            if (!c.IsDone)
            {
                c.IsDone = true;
                anyDone = true;
                c.Owner?.Routines?.Remove(c);
                HandBack(c);
            }
        }

        for (var c = r; c != null;)
        {
            var next = c.Nested;
            ReleaseWaiter(c);
            c.Nested = null;
            c = next;
        }
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list == null || list.Count == 0)
        {
            return;
        }

        // Every routine of the owner (nested ones included, they share it) ends first, so that only
        // waiters elsewhere are resumed.
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDone)
            {
                list[i].IsDone = true;
                anyDone = true;
            }
        }

        List<Routine>? ended = null;
        for (var i = 0; i < list.Count; i++)
        {
            ReleaseWaiter(list[i]);
            list[i].Nested = null;
            if (list[i].Unheld)
            {
                ended ??= spareLists.Count > 0 ? spareLists.Pop() : new List<Routine>();
                ended.Add(list[i]);
            }
        }

        list.Clear();
        if (ended == null)
        {
            return;
        }

        // Bodies are handed back once the owner's list is settled: a body may start a routine as it ends.
        for (var i = 0; i < ended.Count; i++)
        {
            HandBack(ended[i]);
        }

        ended.Clear();
        spareLists.Push(ended);
    }

    /// <summary>A stopped routine's waiter, if it still runs, resumes at the next routine phase.</summary>
    private void ReleaseWaiter(Routine stopped)
    {
        var waiter = stopped.Waiter;
        stopped.Waiter = null;
        if (waiter == null || waiter.IsDone)
        {
            return;
        }

        if (waiter.Nested == stopped)
        {
            waiter.Nested = null;
        }

        waiter.Kind = WaitKind.Resume;
        Track(waiter);
    }

    /// <summary>The routine phase.</summary>
    public void ResumeDue()
    {
        var count = running.Count;
        var frame = world.Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || !IsDue(r, frame))
            {
                continue;
            }

            Advance(r);
        }

        Compact();
    }

    public void ResumeEndOfFrame()
    {
        var count = endOfFrame.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var r = endOfFrame[i];
            if (!r.IsDone)
            {
                Advance(r);
            }
        }

        endOfFrame.RemoveRange(0, count);
        Compact();
    }

    public void ResumeAfterFixed()
    {
        var count = afterFixed.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var r = afterFixed[i];
            if (!r.IsDone)
            {
                Advance(r);
            }
        }

        afterFixed.RemoveRange(0, count);
    }

    private bool IsDue(Routine r, int frame)
    {
        switch (r.Kind)
        {
            case WaitKind.NextFrame:
                return frame > r.StartFrame;
            case WaitKind.Scaled:
                return frame > r.StartFrame && world.Time.ScaledTime - r.StartTime + Tolerance >= r.Seconds;
            case WaitKind.Real:
                return frame > r.StartFrame && world.Time.RealtimeSinceStartup - r.StartTime + Tolerance >= r.Seconds;
            case WaitKind.Until:
                return frame > r.StartFrame && Check(r, r.Condition!, expected: true);
            case WaitKind.While:
                return frame > r.StartFrame && Check(r, r.Condition!, expected: false);
            case WaitKind.Operation:
                return frame > r.StartFrame && r.Operation!.IsDone;
            case WaitKind.Task:
                return frame > r.StartFrame && r.Task!.IsCompleted;
            case WaitKind.Custom:
                return frame > r.StartFrame && CheckCustom(r);
            case WaitKind.Resume:
                return true;
            default:
                return false;
        }
    }

    private bool Check(Routine r, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            LogFailure(r, e);
            Finish(r, resumeWaiter: true);
            return false;
        }
    }

    private bool CheckCustom(Routine r)
    {
        try
        {
            return !r.Custom!.KeepWaiting;
        }
        catch (Exception e)
        {
            LogFailure(r, e);
            Finish(r, resumeWaiter: true);
            return false;
        }
    }

    /// <summary>Runs the routine to its next wait (or its end) and files it under that wait.</summary>
    private void Advance(Routine r)
    {
        while (true)
        {
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                LogFailure(r, e);
                Finish(r, resumeWaiter: true);
                return;
            }

            if (r.IsDone)
            {
                // Stopped from inside its own step.
                return;
            }

            if (!more)
            {
                Finish(r, resumeWaiter: true);
                return;
            }

            r.StartFrame = world.Time.FrameCount;
            r.Condition = null;
            r.Operation = null;
            r.Task = null;
            r.Custom = null;
            switch (r.Body.Current)
            {
                case null:
                    File(r, WaitKind.NextFrame);
                    return;
                case WaitForSeconds w:
                    r.Seconds = w.Span;
                    r.StartTime = world.Time.ScaledTime;
                    File(r, WaitKind.Scaled);
                    return;
                case WaitForSecondsRealtime w:
                    r.Seconds = w.Span;
                    r.StartTime = world.Time.RealtimeSinceStartup;
                    File(r, WaitKind.Real);
                    return;
                case WaitForEndOfFrame:
                    r.Recycle = false;
                    r.Kind = WaitKind.EndOfFrame;
                    endOfFrame.Add(r);
                    return;
                case WaitForFixedUpdate:
                    r.Recycle = false;
                    r.Kind = WaitKind.Fixed;
                    afterFixed.Add(r);
                    return;
                case WaitUntil w:
                    r.Condition = w.Condition;
                    File(r, WaitKind.Until);
                    return;
                case WaitWhile w:
                    r.Condition = w.Condition;
                    File(r, WaitKind.While);
                    return;
                case AsyncOperation op:
                    r.Operation = op;
                    File(r, WaitKind.Operation);
                    return;
                case Task task:
                    // An HTTP request or other work off the main thread: resumes in the first routine
                    // phase after it has finished (the routine reads its result or fault itself).
                    r.Task = task;
                    File(r, WaitKind.Task);
                    return;
                case CustomYieldInstruction c:
                    r.Custom = c;
                    File(r, WaitKind.Custom);
                    return;
                case Routine child:
                    r.Recycle = false;
                    if (child.IsDone)
                    {
                        File(r, WaitKind.NextFrame);
                        return;
                    }

                    child.Waiter = r;
                    r.Kind = WaitKind.Child;
                    Track(r);
                    return;
                case IEnumerator nested:
                    {
                        r.Recycle = false;
                        var child = new Routine(r.Owner, nested) { Waiter = r };
                        r.Nested = child;
                        r.Kind = WaitKind.Child;
                        Track(r);
                        r.Owner?.Routines?.Add(child);
                        Advance(child);
                        return;
                    }

                default:
                    File(r, WaitKind.NextFrame);
                    return;
            }
        }
    }

    private void File(Routine r, WaitKind kind)
    {
        r.Kind = kind;
        Track(r);
    }

    private void Track(Routine r)
    {
        if (!r.InList)
        {
            r.InList = true;
            running.Add(r);
        }
    }

    private void Finish(Routine r, bool resumeWaiter)
    {
        r.IsDone = true;
        anyDone = true;
        r.Owner?.Routines?.Remove(r);
        HandBack(r);
        var waiter = r.Waiter;
        r.Waiter = null;
        if (waiter != null && waiter.Nested == r)
        {
            waiter.Nested = null;
        }

        if (resumeWaiter && waiter != null && !waiter.IsDone)
        {
            Advance(waiter);
        }
    }

    private void LogFailure(Routine r, Exception e)
    {
        var name = r.Owner != null && r.Owner.IsAlive ? r.Owner.SceneObject.Name : "(gone)";
        world.Log.Exception(e, $"routine on {name}");
    }

    private void Compact()
    {
        if (!anyDone)
        {
            return;
        }

        anyDone = false;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone)
            {
                running[kept++] = r;
                continue;
            }

            r.InList = false;
            Retire(r);
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>Takes back the record of an ended routine started without a handle, for a later such start.</summary>
    private void Retire(Routine r)
    {
        if (!r.Recycle)
        {
            return;
        }

        r.Recycle = false;
        r.Clear();
        spare.Push(r);
    }

    /// <summary>
    /// An unheld routine has ended (run out, failed or stopped): its body is disposed, once, so the game
    /// may use it again. This can happen inside the body's own last step, when that step switched its
    /// owner off.
    /// </summary>
    private void HandBack(Routine r)
    {
        if (!r.Unheld)
        {
            return;
        }

        r.Unheld = false;
        if (r.Body is IDisposable disposable)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                LogFailure(r, e);
            }
        }
    }
}
