/*
 * Plays child tweens and callbacks from one list sorted by time, driven by the clock in Tween. The
 * building methods place entries and grow the loop length, and must run before the first Begin,
 * which calls CaptureStart. After that MoveTo calls Sweep with the old and new positions; Sweep
 * cuts the span into loops, Map turns each piece into child time, and Forward or Backward walks
 * the entries. Callbacks run in the middle of these walks and may kill or restart the sequence, so
 * Sweep and the walks check IsActive and RunStamp before going on.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it before its first frame: append
/// (after everything so far), join (alongside the last tween added), insert at a time, callbacks and
/// intervals. A callback fires in the frame whose sequence time reaches it (1e-6 s tolerance), also
/// when the sequence plays backwards. The sequence's ease reshapes the time its children see; its
/// default is linear. Completing a sequence runs it to its end, so every callback and child completion
/// on the way fires.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> entries = new();
    /// <summary>
    /// Where Join places its tween. Adding a tween sets it and PrependInterval moves it; callbacks
    /// and appended intervals leave it alone.
    /// </summary>
    private double lastInsertTime;

    internal Sequence(TweenSystem system)
        : base(system)
    {
    }

    // The length of the timeline so far: the loop length the clock reads.
    private double TimelineLength
    {
        get => LoopLength;
        set => LoopLength = value;
    }

    internal List<SequenceEntry> Entries => entries;

    private protected override Ease DefaultEase => Ease.Linear;

    // ---- building ------------------------------------------------------------------------------

    /// <summary>Places the tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        AddTween(TimelineLength, tween);
        return this;
    }

    /// <summary>Places the tween at the same time as the last tween added.</summary>
    public Sequence Join(Tween tween)
    {
        AddTween(lastInsertTime, tween);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        AddTween(Math.Max(0, ExactTime.Of(atTime)), tween);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        AddCallback(TimelineLength, callback);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        AddCallback(Math.Max(0, ExactTime.Of(atTime)), callback);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (CanEdit("AppendInterval"))
        {
            // No entry is stored, only the end moves: after a 1 s tween and a 0.5 s interval, the
            // next Append lands at 1.5.
            TimelineLength += Math.Max(0, ExactTime.Of(interval));
        }

        return this;
    }

    /// <summary>Adds empty time at the start: everything placed so far moves later.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (!CanEdit("PrependInterval") || interval <= 0f)
        {
            return this;
        }

        var span = ExactTime.Of(interval);
        for (var i = 0; i < entries.Count; i++)
        {
            // Entries are read-only structs, so each is replaced; the equal shift keeps the list
            // sorted.
            entries[i] = entries[i].ShiftedBy(span);
        }

        TimelineLength += span;
        lastInsertTime += span;
        return this;
    }

    internal void Reset()
    {
        ResetBase();
        entries.Clear();
        // ResetBase leaves the loop length as it was, so a reused sequence would keep its old
        // length without this.
        TimelineLength = 0;
        lastInsertTime = 0;
    }

    // ---- the clock's hooks ---------------------------------------------------------------------

    private protected override void CaptureStart()
    {
        // Children configured after they were added may have grown.
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Tween != null)
            {
                // Only the length grows; entries keep their times. A 1 s tween at 0 that later got
                // a 0.5 s delay now ends at 1.5 and overlaps a tween appended at 1.
                TimelineLength = Math.Max(TimelineLength, e.Time + e.Tween.NestedSpan);
            }
        }
    }

    private protected override void Sweep(double from, double to, bool fresh)
    {
        if (TimelineLength <= 0)
        {
            // With no length, all entries sit at time 0, so they play once, in the first sweep of
            // a run.
            if (fresh)
            {
                Forward(0, 0, inclusive: true, RunStamp);
            }

            return;
        }

        var stamp = RunStamp;
        // Locate keeps a loop's end in that loop. With length 2, going from 1.5 to 4.5 plays loop
        // 0 from 1.5 to 2, loop 1 whole and loop 2 from 0 to 0.5.
        Locate(from, out var fromLoop, out var fromLocal);
        Locate(to, out var toLoop, out var toLocal);
        if (to >= from)
        {
            for (var loop = fromLoop; loop <= toLoop; loop++)
            {
                var newLoop = loop != fromLoop;
                if (newLoop && LoopType != LoopType.Yoyo)
                {
                    // Children must be back at their start values before the timeline runs again;
                    // a yoyo loop instead goes on from where the last one ended.
                    RewindChildren();
                }

                var a = newLoop ? 0 : fromLocal;
                var b = loop == toLoop ? toLocal : TimelineLength;
                // Callbacks at the very start count on a fresh run or a new loop. At a yoyo turn
                // the previous loop has just reached that time, so counting it would fire them
                // twice.
                var inclusive = (newLoop || fresh) && (loop == 0 || LoopType != LoopType.Yoyo);
                SweepLoop(loop, a, b, inclusive, stamp);
                if (!IsActive || RunStamp != stamp)
                {
                    return;
                }
            }
        }
        else
        {
            for (var loop = fromLoop; loop >= toLoop; loop--)
            {
                var a = loop == fromLoop ? fromLocal : TimelineLength;
                var b = loop == toLoop ? toLocal : 0;
                SweepLoop(loop, a, b, inclusive: false, stamp);
                if (!IsActive || RunStamp != stamp)
                {
                    return;
                }
            }
        }
    }

    private protected override void RewindValues()
    {
        // Last to first, so when two children animate the same value, the earlier one's start
        // value is written last and stays.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            entries[i].Tween?.RewindRun();
        }
    }

    private protected override void OnKilled(bool silent)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            // Kill does nothing on a nested tween, so this goes to KillInternal. The children's
            // OnKill comes before the sequence's own.
            entries[i].Tween?.KillInternal(silent);
        }
    }

    // ---- internals -----------------------------------------------------------------------------

    private void SweepLoop(int loop, double a, double b, bool inclusive, int stamp)
    {
        var ia = Map(loop, a);
        var ib = Map(loop, b);
        // Direction comes from the mapped times: in an odd yoyo loop of length 2, going on from 0
        // to 0.5 maps to 2 and 1.5 and runs Backward. An ease that dips does the same.
        if (ib > ia || (ib == ia && inclusive))
        {
            Forward(ia, ib, inclusive, stamp);
        }
        else if (ib < ia)
        {
            Backward(ia, ib, stamp);
        }
    }

    /// <summary>Sequence time as its children see it: yoyo loops run it backwards, the ease reshapes it.</summary>
    private double Map(int loop, double local)
    {
        var reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (Ease == Ease.Linear && CustomEase == null)
        {
            return reversed ? TimelineLength - local : local;
        }

        var u = local >= TimelineLength ? 1f : local <= 0 ? 0f : (float)(local / TimelineLength);
        if (reversed)
        {
            u = 1f - u;
        }

        var e = EvaluateEase(u);
        // An ease that overshoots is held within the timeline: 1.1 gives the full length.
        return e >= 1f ? TimelineLength : e <= 0f ? 0 : e * TimelineLength;
    }

    private void Forward(double ia, double ib, bool inclusive, int stamp)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Callback != null)
            {
                var t = entry.Time;
                // The start is left out because the last sweep already fired it: a callback at 1
                // fires in 0.5 to 1 and not again in 1 to 1.5.
                if ((inclusive ? t >= ia - Tolerance : t > ia + Tolerance) && t <= ib + Tolerance)
                {
                    Fire(entry.Callback, "Sequence callback");
                }
            }
            else
            {
                DriveForward(entry, ib);
            }

            if (!IsActive || RunStamp != stamp)
            {
                return;
            }
        }
    }

    private void Backward(double ia, double ib, int stamp)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.Callback != null)
            {
                var t = entry.Time;
                // Mirror of Forward: the end counts and the start does not, so a callback at the
                // turning point fires once.
                if (t >= ib - Tolerance && t < ia - Tolerance)
                {
                    Fire(entry.Callback, "Sequence callback");
                }
            }
            else
            {
                DriveBackward(entry, ib);
            }

            if (!IsActive || RunStamp != stamp)
            {
                return;
            }
        }
    }

    private static void DriveForward(SequenceEntry entry, double time)
    {
        var child = entry.Tween!;
        if (!child.IsActive)
        {
            return;
        }

        // The delay is counted here, as the sequence does not call the child's Update.
        var start = entry.Time + child.DelaySeconds;
        if (start > time + Tolerance)
        {
            return;
        }

        if (child.IsTargetDead())
        {
            child.KillInternal(silent: true);
            return;
        }

        if (!child.StartFired)
        {
            // The start value is captured only when the child is first reached, so it picks up
            // what earlier children left behind.
            child.Begin();
            if (!child.IsActive)
            {
                return;
            }
        }

        child.MoveTo(Math.Max(0, time - start), forceComplete: false);
    }

    private static void DriveBackward(SequenceEntry entry, double time)
    {
        var child = entry.Tween!;
        if (!child.IsActive || !child.HasStarted)
        {
            return;
        }

        if (child.IsTargetDead())
        {
            child.KillInternal(silent: true);
            return;
        }

        var local = time - (entry.Time + child.DelaySeconds);
        if (child.Position > 0)
        {
            child.MoveTo(Math.Max(0, local), forceComplete: false);
        }

        if (local < -Tolerance)
        {
            // OnStart fires again next time, but HasStarted stays set, so the captured start value
            // is kept.
            child.ClearStart();
        }
    }

    private void RewindChildren()
    {
        // A counter, because each child's RewindRun mutes and unmutes too.
        System.Muted++;
        try
        {
            RewindValues();
        }
        finally
        {
            System.Muted--;
        }
    }

    private void AddTween(double time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanEdit("adding a tween"))
        {
            return;
        }

        // A sequence placed in itself or in one of its descendants would make the parent chain a
        // ring.
        if (!tween.IsActive || tween.Parent != null || IsWithin(tween))
        {
            System.World.Log.Error("A tween that is killed or already in a sequence cannot be added to another");
            return;
        }

        if (tween.Loops < 0)
        {
            System.World.Log.Warning("A tween with endless loops plays one loop inside a sequence");
            tween.Loops = 1;
        }

        tween.Parent = this;
        System.MarkDirty();
        InsertSorted(new SequenceEntry(time, tween, null));
        lastInsertTime = time;
        TimelineLength = Math.Max(TimelineLength, time + tween.NestedSpan);
    }

    private void AddCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanEdit("adding a callback"))
        {
            return;
        }

        InsertSorted(new SequenceEntry(time, null, callback));
        TimelineLength = Math.Max(TimelineLength, time);
    }

    private bool IsWithin(Tween tween)
    {
        for (Tween? t = this; t != null; t = t.Parent)
        {
            if (t == tween)
            {
                return true;
            }
        }

        return false;
    }

    private bool CanEdit(string what)
    {
        // HasStarted survives a rewind, so Restart does not reopen the sequence for editing.
        if (IsActive && !HasStarted)
        {
            return true;
        }

        System.World.Log.Error("A sequence cannot change once it has started or been killed (" + what + " ignored)");
        return false;
    }

    private void InsertSorted(SequenceEntry entry)
    {
        var i = entries.Count;
        // Only strictly later entries are passed, so equal times keep the order they were added
        // in, which is the order their callbacks fire going forwards.
        while (i > 0 && entries[i - 1].Time > entry.Time)
        {
            i--;
        }

        entries.Insert(i, entry);
    }
}
