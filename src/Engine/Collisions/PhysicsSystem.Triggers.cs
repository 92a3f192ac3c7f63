namespace Garden.Engine.Collisions;

public sealed partial class PhysicsSystem
{
    // This step's snapshot of the colliders taking part: the colliders (whose kept shapes the step
    // reads), the corners of their boxes one axis to an array (so a trigger's box is tested against
    // several at once), whether each is a trigger, and the places of the triggers in order. The box
    // arrays run past the snapshot to a whole number of lanes, filled with NaN, which meets nothing.
    private Collider[] active = new Collider[32];
    private float[] minX = new float[32];
    private float[] minY = new float[32];
    private float[] minZ = new float[32];
    private float[] maxX = new float[32];
    private float[] maxY = new float[32];
    private float[] maxZ = new float[32];
    private bool[] isTrigger = new bool[32];
    private int[] triggerAt = new int[32];
    private int activeCount;
    private int triggerCount;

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
        HookClock++;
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
        var count = colliders.Count;
        if (active.Length < count)
        {
            var size = Math.Max(count, active.Length * 2);
            active = new Collider[size];
            isTrigger = new bool[size];
            triggerAt = new int[size];
        }

        // Room for the last block of lanes, which runs past the snapshot.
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

            kept++;
            if (!c.WasParticipating)
            {
                c.Epoch++;
            }

            c.WasParticipating = true;
            if (c.RefreshShape())
            {
                active[k] = c;
                ref readonly var min = ref c.ShapeMin;
                ref readonly var max = ref c.ShapeMax;
                minX[k] = min.x;
                minY[k] = min.y;
                minZ[k] = min.z;
                maxX[k] = max.x;
                maxY[k] = max.y;
                maxZ[k] = max.z;
                var trigger = c.IsTrigger;
                isTrigger[k] = trigger;
                if (trigger)
                {
                    triggerAt[triggers++] = k;
                }

                k++;
            }
        }

        colliders.RemoveRange(kept, count - kept);
        for (var pad = k; pad < k + Lanes; pad++)
        {
            minX[pad] = float.NaN;
            maxX[pad] = float.NaN;
        }

        // Clear what the previous snapshot left behind so no dead collider is kept reachable.
        Array.Clear(active, k, activeCount > k ? activeCount - k : 0);
        activeCount = k;
        triggerCount = triggers;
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
