using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Garden.Engine.Core;

namespace Garden.Engine.Collisions;

public sealed partial class PhysicsSystem
{
    // This step's snapshot of the colliders taking part, in the order of the list of colliders: what
    // the pair tests and the pairs read of each (side by side rather than scattered over the colliders),
    // the corners of their boxes one axis to an array (so a trigger's box is tested against several at
    // once), and the places of the triggers in order. The box arrays run a whole lane past the
    // snapshot, filled there with NaN, which meets nothing.
    private Entry[] entries = new Entry[32];
    private float[] minX = new float[32];
    private float[] minY = new float[32];
    private float[] minZ = new float[32];
    private float[] maxX = new float[32];
    private float[] maxY = new float[32];
    private float[] maxZ = new float[32];
    private int[] triggerAt = new int[32];
    private int activeCount;
    private int triggerCount;

    private List<ColliderPair> overlaps = new();

    // Beside each pair of this step's overlaps: whether a side's object hears stays, as found when the pair was made.
    private bool[] pairHears = new bool[32];
    private List<ColliderPair> previousOverlaps = new();

    /// <summary>
    /// Trigger events of one step, from the transforms as they are now, for pairs with at least one
    /// trigger. Pairs go in creation order (by their earlier collider, then the later one); every enter
    /// of the step comes before every stay, and the exits come last. A pair whose collider was disabled,
    /// deactivated or destroyed is dropped without an exit.
    /// </summary>
    private void StepTriggers()
    {
        HookClock++;
        TakeSnapshot();
        var same = FindOverlaps();

        // The clock as the snapshot and the pairs left it: while no hook has run since, every pair of this
        // step still stands and each side hears stays as found when the pair was made (see the stays below).
        var quiet = HookClock;

        // Both lists are in creation order of their pairs (the earlier collider's, then the later's),
        // so which pairs are new and which have ended is found by walking them side by side. Neither
        // list changes while the events go out (hooks cannot reach them).
        var now = CollectionsMarshal.AsSpan(same ? previousOverlaps : overlaps);
        var then = CollectionsMarshal.AsSpan(previousOverlaps);

        // Most steps keep every pair of the last one and make none: then nothing enters or exits.
        var unchanged = same || now.SequenceEqual(then);
        var at = 0;
        for (var i = 0; i < now.Length && !unchanged; i++)
        {
            if (!Holds(then, ref at, now[i]))
            {
                SendPair(now[i], PhysicsEvent.OnTriggerEnter);
            }
        }

        for (var i = 0; i < now.Length; i++)
        {
            // A stay no side hears, with no hook run yet, would find the pair standing and send nothing;
            // most pairs are such, and this leaves both colliders and their objects unvisited.
            if (!pairHears[i] && HookClock == quiet)
            {
                continue;
            }

            SendPair(now[i], PhysicsEvent.OnTriggerStay);
        }

        at = 0;
        for (var i = 0; i < then.Length && !unchanged; i++)
        {
            if (!Holds(now, ref at, then[i]))
            {
                SendPair(then[i], PhysicsEvent.OnTriggerExit);
            }
        }

        if (!same)
        {
            (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
            overlaps.Clear();
        }
    }

    /// <summary>
    /// Whether a list of pairs in creation order holds the pair (the same colliders with the same
    /// epochs), for pairs asked about in creation order: <paramref name="at"/> is the place reached.
    /// </summary>
    private static bool Holds(ReadOnlySpan<ColliderPair> list, ref int at, in ColliderPair pair)
    {
        while (at < list.Length && ColliderPair.CompareOrder(list[at], pair) < 0)
        {
            at++;
        }

        return at < list.Length && list[at].Equals(pair);
    }

    /// <summary>
    /// Moves whenever a collider may have started or stopped taking part, been switched on and off,
    /// turned trigger or not, or changed transform: while it stands still, the colliders of the last
    /// snapshot take part in the same order with the same epochs, and only their shapes may differ.
    /// </summary>
    internal void ParticipationMoved() => participationClock++;

    /// <summary>A collider of the kept snapshot whose transforms were set since its shape was read.</summary>
    internal void ShapeMoved(Collider c) => movedShapes.Add(c);

    // The snapshot as taken: a step whose colliders take part as they did then (the participation clock
    // has not moved) only reads the shapes of those told of a set since, in any order (reading a shape
    // moves no clock), into their places. -1 when the last snapshot left the shapes unread.
    private long participationClock;
    private long snapshotClock = -1;
    private long snapshotNumber;
    private readonly List<Collider> movedShapes = new();

    private void TakeSnapshot()
    {
        StartFresh(activeCount);
        if (snapshotClock == participationClock)
        {
            if (TakeMovedShapes())
            {
                movedShapes.Clear();
                reusePairs = pairsFor == snapshotNumber;
                remapPairs = false;
                return;
            }

            // The shapes read before the one that failed are read anew: the last pairs no longer tell what they meet.
            pairsFor = -1;
        }

        movedShapes.Clear();
        TakeWholeSnapshot();
    }

    // False when a shape can no longer be read (the whole snapshot then drops it).
    private bool TakeMovedShapes()
    {
        var moved = CollectionsMarshal.AsSpan(movedShapes);
        world.Visits += moved.Length;
        for (var i = 0; i < moved.Length; i++)
        {
            var c = moved[i];
            if (c.SnapshotTaken != snapshotNumber)
            {
                continue;
            }

            if (!c.RefreshShape())
            {
                return false;
            }

            c.HoldPose(c.Transform);
            if (c.SnapshotShapeVersion != c.ShapeVersion)
            {
                c.SnapshotShapeVersion = c.ShapeVersion;
                StoreBox(c.SnapshotPlace, c);
                MarkFresh(c.SnapshotPlace);
            }
        }

        return true;
    }

    // A collider's world box into the snapshot's lanes at place k.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void StoreBox(int k, Collider c)
    {
        ref readonly var min = ref c.ShapeMin;
        ref readonly var max = ref c.ShapeMax;
        minX[k] = min.x;
        minY[k] = min.y;
        minZ[k] = min.z;
        maxX[k] = max.x;
        maxY[k] = max.y;
        maxZ[k] = max.z;
    }

    private void TakeWholeSnapshot()
    {
        var count = colliders.Count;
        if (entries.Length < count)
        {
            var size = Math.Max(count, entries.Length * 2);
            entries = new Entry[size];
            triggerAt = new int[size];
        }

        // Room for the last lane, which runs past the snapshot.
        if (minX.Length < count + Lanes)
        {
            var size = Math.Max(count + Lanes, minX.Length * 2);
            minX = new float[size];
            minY = new float[size];
            minZ = new float[size];
            maxX = new float[size];
            maxY = new float[size];
            maxZ = new float[size];
        }

        world.Visits += count;

        // Only a pair with a trigger has events, and a trigger that takes part is in the list: a step
        // with none listed finds no pair, and leaves the shapes to be made when something asks for them.
        var shapes = AnyTriggerListed();
        var previous = snapshotNumber;
        var number = ++snapshotNumber;

        // The last step's pairs carry over to the colliders that stand where they stood in its snapshot.
        var reuse = shapes && pairsFor == previous;
        StartFresh(count);
        if (reuse)
        {
            ForgetOldPlaces(activeCount);
        }

        var k = 0;
        var triggers = 0;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (!c.Participates)
            {
                // It comes back through its object's activation or its enabling, as a fresh collider.
                c.WasParticipating = false;
                c.InLive = false;
                continue;
            }

            // Written back only behind a gap: a store of a reference is not free, and most steps drop none.
            if (kept != i)
            {
                colliders[kept] = c;
            }

            var epoch = c.Epoch;
            if (!c.WasParticipating)
            {
                c.Epoch = ++epoch;
                c.WasParticipating = true;
            }
            if (shapes && c.RefreshShape())
            {
                if (reuse)
                {
                    if (c.StandsIn(previous))
                    {
                        oldToNew[c.SnapshotPlace] = k;
                    }
                    else
                    {
                        MarkFresh(k);
                    }
                }

                c.HoldPose(c.Transform);
                c.SnapshotShapeVersion = c.ShapeVersion;
                c.SnapshotTaken = number;
                c.SnapshotPlace = k;
                ref var e = ref entries[k];

                // Mostly the object the place held last step: a reference compared costs less than one stored.
                var owner = c.SceneObject;
                if (!ReferenceEquals(e.Owner, owner))
                {
                    e.Owner = owner;
                }

                e.Order = c.Order;
                e.Epoch = epoch;
                e.Place = kept;
                var trigger = c.IsTrigger;
                e.IsTrigger = trigger;
                if (trigger)
                {
                    triggerAt[triggers++] = k;
                }

                StoreBox(k, c);
                k++;
            }

            kept++;
        }

        colliders.RemoveRange(kept, count - kept);
        for (var pad = k; pad < k + Lanes; pad++)
        {
            minX[pad] = float.NaN;
            maxX[pad] = float.NaN;
        }

        // Clear what the previous snapshot left behind so no dead object is kept reachable.
        for (var i = k; i < activeCount; i++)
        {
            entries[i].Owner = null;
        }

        activeCount = k;
        triggerCount = triggers;
        snapshotClock = shapes ? participationClock : -1;
        reusePairs = reuse;
        remapPairs = true;
    }

    // From the end: the triggers of a field (shots, effects) are made after what they meet.
    private bool AnyTriggerListed()
    {
        var list = CollectionsMarshal.AsSpan(colliders);
        for (var i = list.Length - 1; i >= 0; i--)
        {
            if (list[i].IsTrigger)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// One collider of the snapshot: its object, creation order and epoch, its place in the list of
    /// colliders (which holds still until the pairs are made, as does each collider's world shape, read
    /// from the collider for the few pairs whose boxes meet) and whether it is a trigger.
    /// </summary>
    private struct Entry
    {
        public SceneObject? Owner;
        public long Order;
        public int Epoch;
        public int Place;
        public bool IsTrigger;
    }

    /// <summary>Both objects hear of the pair, the earlier collider's first; a side that is gone by then hears nothing.</summary>
    private void SendPair(in ColliderPair pair, PhysicsEvent kind)
    {
        if (!pair.IsCurrent)
        {
            return;
        }

        // Only a hook sent to the first side can have changed whether the pair still stands.
        var sent = kind != PhysicsEvent.OnTriggerStay || pair.A.ObjectHearsStays();
        if (sent)
        {
            SendToObject(pair.A.SceneObject, pair.B, kind);
        }

        if ((!sent || pair.IsCurrent) && (kind != PhysicsEvent.OnTriggerStay || pair.B.ObjectHearsStays()))
        {
            SendToObject(pair.B.SceneObject, pair.A, kind);
        }
    }
}
