using System.Runtime.CompilerServices;
using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Engine.Animation;

/// <summary>
/// The animation phase of a frame: every clip player, animator, skeletal stand-in and particle system
/// that has woken up is advanced here, in the order they woke, and their events fire from here.
/// Components register when they wake and leave when destroyed; inactive or disabled ones are skipped.
/// </summary>
/// <remarks>
/// The list keeps, beside each component, what the walk needs to pass it over without reaching into it:
/// when it woke, whether it has left, and whether it said after its last advance that nothing of its own
/// would move until it is told to play again (a clip player with no clip playing, a stopped effect).
/// Such a one sleeps until it is woken by <see cref="Wake"/> or enabled again; a battle frame holds
/// hundreds of stopped effects beside the few that move. A sleeper leaves the list at the end of the
/// phase it fell asleep in and comes back at its place in wake order when woken, so the walk steps only
/// over what moves. One disabled (or off in the hierarchy) cannot move either: it leaves at the end of
/// the phase it was disabled in and comes back, at its place, when enabled.
/// <para>
/// Most frames of a playing clip only move its time on: no event lies ahead of it in the frame, its
/// end is not reached. A clip player whose every playing clip has such a stretch ahead coasts: the
/// walk passes its entry over (without reaching into it) until the frame time summed since could
/// reach the nearest end of those stretches, and the phase keeps each frame's time in a journal. Its
/// clips play the owed frames, time only, the same operations in the same order, as soon as anything
/// reads or changes them, when the walk reaches it due, or at a periodic sweep that keeps the owed
/// frames within the journal. One read from an event in the middle of a walk is caught up to where
/// the walk stands: the frame under way counts if the walk has passed its place. A playing effect
/// coasts the same way, for good while it loops, up to its end otherwise. (Animators do not coast:
/// the game's set their parameters or read their state nearly every frame, so a coast seldom lasts.)
/// </para>
/// <para>
/// A battle frame holds a few dozen coasting players and effects beside a handful that move, so
/// those that coast leave the list too, at the end of the phase they started coasting in, each held
/// aside with its due sum: a phase puts back at their places, before its walk, those whose sum the
/// frame can reach (all of them at a sweep), and the walk treats them as it treats a due entry. One
/// changed while aside goes back at its place at once, as a woken sleeper does; events added to a
/// clip during a walk put them all back, so those ahead of the walk's place are due in that phase.
/// </para>
/// </remarks>
public sealed class AnimationSystem
{
    // How many entries ahead the walk asks for a component: enough to cover a miss to memory.
    private const int ReadAheadDistance = 4;

    // How often every coasting component is caught up, so none ever owes more frames than the
    // journal holds.
    private const int SweepEvery = FrameJournal.Length / 2;

    // An entry's due sum when it does not coast.
    private const double NotCoasting = double.NegativeInfinity;

    private readonly World world;
    private Entry[] entries = new Entry[16];
    private int count;
    private long woken;
    private int cursor = -1;
    private int stale;

    // Entries that fell asleep in the walk under way (or just ended), still in the list until it ends.
    private int fallingAsleep;

    // Coasting players and effects held out of the list, with the summed frame time each is due at;
    // and whether the list holds a coasting entry to be set aside when the phase ends.
    private readonly CoasterHeap coasters = new();
    private bool coastingListed;

    // The frame times of each phase; the phases run so far (the one under way during a walk); the
    // scaled frame time summed over them, and with the phase under way.
    private readonly FrameJournal journal = new();
    private long phase;
    private double summed;
    private double summedNext;
    private bool sweep;
    private long eventsSeen;

    internal AnimationSystem(World world)
    {
        this.world = world;
    }

    private enum Kind : byte
    {
        Other,
        Clips,
        Machine,
        Effect,
    }

    internal World World => world;

    /// <summary>How many components the phase currently visits (removed ones included until compaction; sleepers, the disabled and coasters held aside not).</summary>
    internal int Count => count;

    internal void Register(IAnimated a)
    {
        if (a.InAnimationList)
        {
            return;
        }

        a.InAnimationList = true;
        a.WakeOrder = ++woken;
        if (a.IsActiveAndEnabled)
        {
            List(a);
        }
    }

    internal void Unregister(IAnimated a)
    {
        if (!a.InAnimationList)
        {
            return;
        }

        a.Settle();
        a.InAnimationList = false;
        if (a.Listed)
        {
            Forget(a);
            stale++;
        }
    }

    /// <summary>
    /// Only what is enabled is listed, in wake order, so the phase costs the animations that can move,
    /// not every pooled one; one disabled stays listed until the next compaction.
    /// </summary>
    internal void OnEnabledChanged(IAnimated a)
    {
        if (!a.InAnimationList)
        {
            return;
        }

        a.Settle();
        if (a.IsActiveAndEnabled)
        {
            if (!a.Listed)
            {
                List(a);
            }
            else
            {
                Wake(a);
            }
        }
        else if (a.Listed)
        {
            Doze(a);
        }
    }

    // A disabled component's advance changes nothing, so it sleeps until it is enabled again (which
    // wakes it); one caught in the walk under way is passed over from here on, as its advance would be.
    private void Doze(IAnimated a)
    {
        if (a.SetAside)
        {
            return;
        }

        var at = IndexOf(a.WakeOrder);
        if (at < 0)
        {
            stale++;
            return;
        }

        if (!entries[at].Asleep && !entries[at].Gone)
        {
            entries[at].Asleep = true;
            fallingAsleep++;
        }
    }

    /// <summary>A sleeping component has something to play again: the walk visits it from now on.</summary>
    internal void Wake(IAnimated a)
    {
        // One played while disabled goes on sleeping: its enabling wakes it.
        if (!a.Listed || !a.IsActiveAndEnabled)
        {
            return;
        }

        if (a.SetAside)
        {
            // A coaster held aside comes back as it catches up.
            a.Settle();
            if (!a.SetAside)
            {
                return;
            }

            // Back at its place: ahead of the walk's it is advanced in this phase, behind it in the next.
            a.SetAside = false;
            Insert(a);
            return;
        }

        if (fallingAsleep == 0)
        {
            // Awake already.
            return;
        }

        var at = IndexOf(a.WakeOrder);
        if (at >= 0 && entries[at].Asleep)
        {
            entries[at].Asleep = false;
            fallingAsleep--;
        }
    }

    internal void Advance(float scaledDelta, float realDelta)
    {
        // Anything woken by an event this frame starts advancing next frame; one enabled ahead of the
        // phase's place that woke earlier is advanced in this one.
        var wokenBefore = woken;
        journal.Write(phase, scaledDelta, realDelta);
        summedNext = summed + scaledDelta;

        // Every coasting player is due: now and then, after a frame that ran time backwards (or
        // broke it), and after events were added to any clip.
        var added = AnimationClip.EventsAdded;
        sweep = phase % SweepEvery == 0 || !(scaledDelta >= 0f) || added != eventsSeen;
        eventsSeen = added;
        if (sweep || !(coasters.EarliestDue > summedNext))
        {
            PutBackDue();
        }

        try
        {
            cursor = 0;
            while (true)
            {
                // The guard stands outside the walk so the walk keeps its values in registers; a
                // component that throws is logged and stays awake, and the walk goes on after it.
                try
                {
                    Walk(wokenBefore, scaledDelta, realDelta);
                    break;
                }
                catch (Exception ex)
                {
                    world.Log.Exception(ex, $"{entries[cursor].Item}.animation");
                    SeeEventsAdded();
                    cursor++;
                }
            }
        }
        finally
        {
            cursor = -1;
            summed = summedNext;
            phase++;
        }

        if (fallingAsleep > 0 || coastingListed)
        {
            SetAside();
        }

        if (stale >= 16 && stale * 2 > count)
        {
            stale = 0;
            Compact();
        }
    }

    // The walk from the cursor to the end of what woke before the phase began. An advance may list a
    // component ahead of this place; the cursor then moves along with the entry it stands on.
    private void Walk(long wokenBefore, float scaledDelta, float realDelta)
    {
        for (; cursor < count; cursor++)
        {
            var e = entries[cursor];
            if (e.Wake > wokenBefore)
            {
                return;
            }

            world.Visits++;
            if (e.Gone || e.Asleep)
            {
                continue;
            }

            if (e.DueAt != NotCoasting)
            {
                if (e.DueAt > summedNext && !sweep && eventsSeen == AnimationClip.EventsAdded)
                {
                    continue;
                }

                // Due: the owed frames first, then this one as usual.
                entries[cursor].DueAt = NotCoasting;
                CatchUp(e.Item, e.Kind, phase);
            }

            ReadAhead(cursor);
            var more = e.Kind switch
            {
                Kind.Clips => Unsafe.As<ClipPlayer>(e.Item).AdvanceFrame(scaledDelta),
                Kind.Machine => Unsafe.As<Animator>(e.Item).AdvanceFrame(scaledDelta, realDelta),

                // The exact class is known, so the call is made without looking it up.
                Kind.Effect => ((IAnimated)Unsafe.As<ParticleSystem>(e.Item)).AdvanceFrame(scaledDelta, realDelta),
                _ => e.Item.AdvanceFrame(scaledDelta, realDelta),
            };

            SeeEventsAdded();

            if (!more && !entries[cursor].Asleep)
            {
                entries[cursor].Asleep = true;
                fallingAsleep++;
            }
            else if (more && e.Kind is Kind.Clips or Kind.Effect && !entries[cursor].Gone)
            {
                TryCoast(e);
            }
        }
    }

    // After its advance in this phase: one with a stretch of pure time ahead coasts from the next.
    private void TryCoast(Entry e)
    {
        var room = e.Kind == Kind.Clips ? Unsafe.As<ClipPlayer>(e.Item).Coast() : Unsafe.As<ParticleSystem>(e.Item).Coast();
        if (!(room > 0))
        {
            return;
        }

        var due = summedNext + room - (FrameJournal.Margin * (1 + Math.Abs(summedNext)));
        if (!(due > summedNext))
        {
            return;
        }

        entries[cursor].DueAt = due;
        coastingListed = true;
        StartCoasting(e.Item, e.Kind, phase + 1);
    }

    // From this phase on the component's time is owed from the journal, not advanced by the walk.
    private void StartCoasting(IAnimated item, Kind kind, long from)
    {
        if (kind == Kind.Clips)
        {
            Unsafe.As<ClipPlayer>(item).StartCoasting(this, from);
        }
        else
        {
            Unsafe.As<ParticleSystem>(item).StartCoasting(this, from);
        }
    }

    private void CatchUp(IAnimated item, Kind kind, long to)
    {
        if (kind == Kind.Clips)
        {
            Unsafe.As<ClipPlayer>(item).CatchUp(journal, to);
        }
        else
        {
            Unsafe.As<ParticleSystem>(item).CatchUp(journal, to);
        }
    }

    /// <summary>
    /// A coasting component is about to be read or changed: it catches up, to the frame under way if
    /// the walk has passed its place. Changed, it is walked again from then on; only read, it goes on
    /// coasting from there (nothing that decides when it is due has moved).
    /// </summary>
    internal void Release(IAnimated a, bool onlyRead = false)
    {
        if (a.SetAside)
        {
            ReleaseCoaster(a, onlyRead);
            return;
        }

        var at = IndexOf(a.WakeOrder);
        var to = cursor >= 0 && at >= 0 && at < cursor ? phase + 1 : phase;
        var kind = KindOf(a);
        CatchUp(a, kind, to);
        if (at < 0)
        {
            return;
        }

        if (!onlyRead)
        {
            entries[at].DueAt = NotCoasting;
        }
        else
        {
            StartCoasting(a, kind, to);
        }
    }

    // A coaster held aside: its place is where it would stand in the list, so the frame under way
    // counts when the walk has passed that place. Changed, it goes back into the list at once.
    private void ReleaseCoaster(IAnimated a, bool onlyRead)
    {
        var passed = cursor >= 0 && PlaceOf(a.WakeOrder) <= cursor;
        var to = passed ? phase + 1 : phase;
        var kind = KindOf(a);
        CatchUp(a, kind, to);
        if (onlyRead)
        {
            StartCoasting(a, kind, to);
            return;
        }

        coasters.Remove(a);
        a.SetAside = false;
        Insert(a);
    }

    // Before the walk: those the frame can bring to their next event or end go back to their places.
    private void PutBackDue()
    {
        while (coasters.Count > 0 && (sweep || !(coasters.EarliestDue > summedNext)))
        {
            var a = coasters.Take(out var due);
            PutBack(a, due);
        }
    }

    // Events added to a clip during the walk may lie in any coaster's stretch: all go back, due ahead
    // of the walk's place (the next phase sweeps those behind it).
    private void SeeEventsAdded()
    {
        if (coasters.Count == 0 || AnimationClip.EventsAdded == eventsSeen)
        {
            return;
        }

        while (coasters.Count > 0)
        {
            var a = coasters.Take(out var due);
            PutBack(a, due);
        }
    }

    private void PutBack(IAnimated a, double due)
    {
        a.SetAside = false;
        var at = Insert(a);
        entries[at].DueAt = due;
        coastingListed = true;
    }

    // Those that fell asleep or coast leave the list, in one pass once the walk is over; the rest keep their order.
    private void SetAside()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Asleep)
            {
                if (!e.Gone)
                {
                    e.Item.SetAside = true;
                }
            }
            else if (e.DueAt != NotCoasting && !e.Gone)
            {
                coasters.Add(e.Item, e.DueAt);
                e.Item.SetAside = true;
            }
            else
            {
                entries[kept++] = e;
            }
        }

        Array.Clear(entries, kept, count - kept);
        count = kept;
        fallingAsleep = 0;
        coastingListed = false;
    }

    // The components lie scattered over the heap and each advance starts by reading its own fields, so
    // the walk asks for one a few places ahead while it works on this one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ReadAhead(int at)
    {
        var ahead = at + ReadAheadDistance;
        if (ahead < count && entries[ahead].DueAt == NotCoasting)
        {
            CacheHint.Fetch(entries[ahead].Item);
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (!e.Gone && e.Item.InAnimationList && e.Item.IsActiveAndEnabled)
            {
                entries[kept++] = e;
                continue;
            }

            if (!e.Gone)
            {
                e.Item.Listed = false;
            }
        }

        Array.Clear(entries, kept, count - kept);
        count = kept;
    }

    private void List(IAnimated a)
    {
        a.Listed = true;
        a.SetAside = false;
        Insert(a);
    }

    // Into the list at its place in wake order, awake; the walk's place moves along with its entry.
    private int Insert(IAnimated a)
    {
        var at = PlaceOf(a.WakeOrder);

        if (count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        if (at < count)
        {
            Array.Copy(entries, at, entries, at + 1, count - at);
        }

        entries[at] = new Entry(a, a.WakeOrder, KindOf(a));
        count++;
        if (cursor >= 0 && at <= cursor)
        {
            cursor++;
        }

        return at;
    }

    // Where an entry of this wake order stands or would stand: the first place with one not earlier.
    private int PlaceOf(long wake)
    {
        var at = count;
        if (at > 0 && entries[at - 1].Wake > wake)
        {
            var lo = 0;
            var hi = at - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (entries[mid].Wake < wake)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            at = lo;
        }

        return at;
    }

    /// <summary>The place of a listed component, found by its wake order (the list is in that order).</summary>
    private int IndexOf(long wake)
    {
        var lo = 0;
        var hi = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var w = entries[mid].Wake;
            if (w < wake)
            {
                lo = mid + 1;
            }
            else if (w > wake)
            {
                hi = mid - 1;
            }
            else
            {
                return mid;
            }
        }

        return -1;
    }

    // A component that left keeps its place until the next compaction, marked so the walk passes it.
    private void Forget(IAnimated a)
    {
        a.Listed = false;
        if (a.SetAside)
        {
            a.SetAside = false;
            return;
        }

        var at = IndexOf(a.WakeOrder);
        if (at >= 0)
        {
            entries[at].Gone = true;
        }
    }

    private static Kind KindOf(IAnimated a) => a switch
    {
        ClipPlayer => Kind.Clips,
        Animator => Kind.Machine,
        ParticleSystem => Kind.Effect,
        _ => Kind.Other,
    };

    private struct Entry
    {
        public readonly IAnimated Item;
        public readonly long Wake;
        public readonly Kind Kind;
        public bool Gone;
        public bool Asleep;

        // The frame time summed over the phases at which a coasting player is due; NotCoasting otherwise.
        public double DueAt;

        public Entry(IAnimated item, long wake, Kind kind)
        {
            Item = item;
            Wake = wake;
            Kind = kind;
            DueAt = NotCoasting;
        }
    }
}
