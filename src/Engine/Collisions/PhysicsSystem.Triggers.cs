using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

public sealed partial class PhysicsSystem
{
    // This step's snapshot of the colliders taking part, with their world shapes and boxes and whether
    // each is a trigger.
    private Collider[] active = new Collider[32];
    private ColliderShape[] shapes = new ColliderShape[32];
    private Bounds[] boxes = new Bounds[32];
    private bool[] isTrigger = new bool[32];
    private int activeCount;

    // The sweep's scratch: left edges in sweep order, the snapshot index at each place, the places of
    // the triggers, and the overlapping pairs found, as (earlier index, later index) keys.
    private float[] sweepKeys = new float[32];
    private int[] sweepOrder = new int[32];
    private int[] sweepTriggers = new int[32];
    private long[] pairKeys = new long[32];
    private int pairCount;

    // The snapshot the sweep order was last sorted for: while the same colliders take part in the same
    // order, the last order is nearly sorted still (things move little in a step) and is only mended.
    private Collider?[] sortedFor = new Collider?[32];
    private int sortedCount;

    private List<ColliderPair> overlaps = new();
    private List<ColliderPair> previousOverlaps = new();

    /// <summary>
    /// Trigger events of one step, from the transforms as they are now, for pairs with at least one
    /// trigger. Pairs go in creation order (by their earlier collider, then the later one); every enter
    /// of the step comes before every stay, and the exits come last. A pair whose collider was disabled,
    /// deactivated or destroyed is dropped without an exit.
    /// </summary>
    private void StepTriggers()
    {
        TakeSnapshot();
        FindOverlaps();

        // Both lists are in creation order of their pairs (the earlier collider's, then the later's),
        // so which pairs are new and which have ended is found by walking them side by side.
        var before = 0;
        for (var i = 0; i < overlaps.Count; i++)
        {
            var pair = overlaps[i];
            if (!Holds(previousOverlaps, ref before, pair))
            {
                SendPair(pair, PhysicsEvent.OnTriggerEnter);
            }
        }

        for (var i = 0; i < overlaps.Count; i++)
        {
            SendPair(overlaps[i], PhysicsEvent.OnTriggerStay);
        }

        var now = 0;
        for (var i = 0; i < previousOverlaps.Count; i++)
        {
            var pair = previousOverlaps[i];
            if (!Holds(overlaps, ref now, pair))
            {
                SendPair(pair, PhysicsEvent.OnTriggerExit);
            }
        }

        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        overlaps.Clear();
    }

    /// <summary>
    /// Whether a list of pairs in creation order holds the pair (the same colliders with the same
    /// epochs), for pairs asked about in creation order: <paramref name="at"/> is the place reached.
    /// </summary>
    private static bool Holds(List<ColliderPair> list, ref int at, in ColliderPair pair)
    {
        while (at < list.Count && ColliderPair.CompareOrder(list[at], pair) < 0)
        {
            at++;
        }

        return at < list.Count && list[at].Equals(pair);
    }

    private void TakeSnapshot()
    {
        if (active.Length < colliders.Count)
        {
            var size = Math.Max(colliders.Count, active.Length * 2);
            active = new Collider[size];
            shapes = new ColliderShape[size];
            boxes = new Bounds[size];
            isTrigger = new bool[size];
        }

        var k = 0;
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            world.Visits++;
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

            kept++;
            if (!c.WasParticipating)
            {
                c.Epoch++;
            }

            c.WasParticipating = true;
            if (c.TryGetShape(out shapes[k]))
            {
                active[k] = c;
                boxes[k] = shapes[k].Bounds;
                isTrigger[k] = c.IsTrigger;
                k++;
            }
        }

        colliders.RemoveRange(kept, colliders.Count - kept);

        // Clear what the previous snapshot left behind so no dead collider is kept reachable.
        Array.Clear(active, k, activeCount > k ? activeCount - k : 0);
        activeCount = k;
    }

    /// <summary>
    /// The overlapping pairs of the snapshot that hold a trigger, in the order of a walk over every pair
    /// (earlier collider, then later). A sweep along x finds the candidates: the snapshot sorted by the
    /// left edge of its boxes, each trigger looks ahead at everything that starts within its reach and
    /// every other collider looks ahead at the triggers only, so pairs of plain colliders, which have no
    /// events, cost nothing and each candidate pair is met once.
    /// </summary>
    private void FindOverlaps()
    {
        var n = activeCount;
        if (n < 2)
        {
            return;
        }

        if (sweepKeys.Length < n)
        {
            var size = Math.Max(n, sweepKeys.Length * 2);
            sweepKeys = new float[size];
            sweepOrder = new int[size];
            sweepTriggers = new int[size];
        }

        SortSweep(n);
        var triggers = 0;
        for (var at = 0; at < n; at++)
        {
            if (isTrigger[sweepOrder[at]])
            {
                sweepTriggers[triggers++] = at;
            }
        }

        if (triggers == 0)
        {
            return;
        }

        pairCount = 0;
        var nextTrigger = 0;
        for (var at = 0; at < n; at++)
        {
            var i = sweepOrder[at];
            var reach = boxes[i].Max.x;
            if (isTrigger[i])
            {
                nextTrigger++;
                for (var ahead = at + 1; ahead < n && sweepKeys[ahead] <= reach; ahead++)
                {
                    TestPair(i, sweepOrder[ahead]);
                }

                continue;
            }

            for (var t = nextTrigger; t < triggers; t++)
            {
                var ahead = sweepTriggers[t];
                if (!(sweepKeys[ahead] <= reach))
                {
                    break;
                }

                TestPair(i, sweepOrder[ahead]);
            }
        }

        // The walk over every pair met them in this order.
        Array.Sort(pairKeys, 0, pairCount);
        for (var p = 0; p < pairCount; p++)
        {
            var key = pairKeys[p];
            var pair = new ColliderPair(active[(int)(key >> 32)], active[(int)(key & 0xFFFFFFFF)]);
            overlaps.Add(pair);
        }
    }

    /// <summary>
    /// Puts the snapshot in order of the left edges of its boxes (<see cref="float.CompareTo(float)"/>
    /// order). Which of two equal edges comes first does not matter: every pair is met once either way,
    /// and the pairs found are put in their own order afterwards.
    /// </summary>
    private void SortSweep(int n)
    {
        if (!MendLastOrder(n))
        {
            for (var i = 0; i < n; i++)
            {
                sweepKeys[i] = boxes[i].Min.x;
                sweepOrder[i] = i;
            }

            Array.Sort(sweepKeys, sweepOrder, 0, n);
        }

        if (sortedFor.Length < n)
        {
            sortedFor = new Collider?[Math.Max(n, sortedFor.Length * 2)];
        }

        Array.Copy(active, sortedFor, n);
        if (sortedCount > n)
        {
            Array.Clear(sortedFor, n, sortedCount - n);
        }

        sortedCount = n;
    }

    /// <summary>
    /// When the snapshot holds the colliders the last order was made for, refreshes their edges in that
    /// order and mends it by insertion; false (and the order left to a full sort) when the colliders
    /// changed or too much moved for mending to be cheap.
    /// </summary>
    private bool MendLastOrder(int n)
    {
        if (sortedCount != n)
        {
            return false;
        }

        for (var i = 0; i < n; i++)
        {
            if (!ReferenceEquals(sortedFor[i], active[i]))
            {
                return false;
            }
        }

        for (var at = 0; at < n; at++)
        {
            sweepKeys[at] = boxes[sweepOrder[at]].Min.x;
        }

        var budget = 8 * n;
        for (var at = 1; at < n; at++)
        {
            var key = sweepKeys[at];
            var index = sweepOrder[at];
            var to = at;
            while (to > 0 && sweepKeys[to - 1].CompareTo(key) > 0)
            {
                sweepKeys[to] = sweepKeys[to - 1];
                sweepOrder[to] = sweepOrder[to - 1];
                to--;
                if (--budget < 0)
                {
                    // Put back what is in hand; the full sort takes any order.
                    sweepKeys[to] = key;
                    sweepOrder[to] = index;
                    return false;
                }
            }

            sweepKeys[to] = key;
            sweepOrder[to] = index;
        }

        return true;
    }

    private void TestPair(int x, int y)
    {
        var i = Math.Min(x, y);
        var j = Math.Max(x, y);
        // The boxes first: they lie side by side in the snapshot, the colliders' objects do not.
        if (!boxes[i].Intersects(boxes[j]) || ReferenceEquals(active[i].SceneObject, active[j].SceneObject)
            || !ColliderShape.Overlap(shapes[i], shapes[j]))
        {
            return;
        }

        if (pairCount == pairKeys.Length)
        {
            Array.Resize(ref pairKeys, pairKeys.Length * 2);
        }

        pairKeys[pairCount++] = ((long)i << 32) | (uint)j;
    }

    /// <summary>Both objects hear of the pair, the earlier collider's first; a side that is gone by then hears nothing.</summary>
    private void SendPair(in ColliderPair pair, PhysicsEvent kind)
    {
        if (!pair.IsCurrent)
        {
            return;
        }

        if (kind != PhysicsEvent.OnTriggerStay || pair.A.ObjectHearsStays())
        {
            SendToObject(pair.A.SceneObject, pair.B, kind);
        }

        if (pair.IsCurrent && (kind != PhysicsEvent.OnTriggerStay || pair.B.ObjectHearsStays()))
        {
            SendToObject(pair.B.SceneObject, pair.A, kind);
        }
    }
}
