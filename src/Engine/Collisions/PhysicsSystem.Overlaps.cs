using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Garden.Engine.Collisions;

public sealed partial class PhysicsSystem
{
    // Boxes tested against a trigger's box at once (at most); the snapshot's box arrays run past their
    // end by this many.
    private const int Lanes = 8;

    // Up to this many triggers each trigger's box is held against every box of the snapshot, a few at a
    // time; beyond it (hundreds of triggers) a sweep along x costs less than a scan per trigger.
    private const int ScannedTriggers = 64;

    // The overlapping pairs found, as (earlier index, later index) keys, and their count.
    private long[] pairKeys = new long[32];
    private int pairCount;

    // The scan's pairs put in order: where each earlier index's run of pairs starts, and the pairs.
    private int[] runStart = new int[33];
    private long[] orderedKeys = new long[32];

    // The sweep's scratch: left edges in sweep order, the snapshot index at each place, and the places
    // of the triggers.
    private float[] sweepKeys = new float[32];
    private int[] sweepOrder = new int[32];
    private int[] sweepTriggers = new int[32];

    // The snapshot the sweep order was last sorted for: while the same colliders take part in the same
    // order, the last order is nearly sorted still (things move little in a step) and is only mended.
    private Collider?[] sortedFor = new Collider?[32];
    private int sortedCount;

    /// <summary>
    /// The overlapping pairs of the snapshot that hold a trigger, in the order of a walk over every pair
    /// (earlier collider, then later). Pairs of plain colliders, which have no events, are never tried:
    /// with a few triggers each trigger's box is held against every box, a lane of boxes at a time; with
    /// many, a sweep along x finds the candidates. True when they came out as the last step's pairs in a
    /// snapshot that kept its places: the last step's list of overlaps is then what this one would be.
    /// </summary>
    private bool FindOverlaps()
    {
        var n = activeCount;
        var reuse = reusePairs;
        reusePairs = false;
        pairsFor = snapshotNumber;
        if (n < 2 || triggerCount == 0)
        {
            keptCount = 0;
            return false;
        }

        // The same keys are then the same pairs: the same colliders, with the same epochs and orders.
        var samePlaces = reuse && !remapPairs;
        var before = keptCount;
        pairCount = 0;
        if (reuse && freshCount <= n / 4 && FreshTriggersFewerThanAll())
        {
            // Nothing read anew where every place stands: each kept pair stands, and no other can begin.
            if (samePlaces && freshCount == 0)
            {
                pairCount = before;
                HearPairs(previousOverlaps);
                return true;
            }

            FindFreshPairs(n);

            // The merge leaves the last step's keys behind, in the other array.
            MergeKeptPairs();
            if (samePlaces && SameKeys(keptKeys, mergedKeys, before))
            {
                HearPairs(previousOverlaps);
                return true;
            }

            AddOverlaps(keptKeys);
            return false;
        }

        long[] keys;
        if (triggerCount <= ScannedTriggers)
        {
            ScanTriggers(n);

            // Mostly no pair at all, or the pairs of one trigger, which its scan gives in order.
            if (InOrder(pairKeys, pairCount))
            {
                keys = pairKeys;
            }
            else
            {
                PutScannedPairsInOrder(n);
                keys = orderedKeys;
            }
        }
        else
        {
            Sweep(n);

            // The walk over every pair met them in this order.
            Array.Sort(pairKeys, 0, pairCount);
            keys = pairKeys;
        }

        if (samePlaces && SameKeys(keys, keptKeys, before))
        {
            HearPairs(previousOverlaps);
            return true;
        }

        KeepKeys(keys);
        AddOverlaps(keptKeys);
        return false;
    }

    // This step's pair keys (pairCount of them) against the last step's.
    private bool SameKeys(long[] keys, long[] last, int lastCount) =>
        pairCount == lastCount && keys.AsSpan(0, pairCount).SequenceEqual(last.AsSpan(0, lastCount));

    /// <summary>For the pairs of the last step, standing as they were: whether a side's object hears stays, as <see cref="AddOverlaps"/> finds it.</summary>
    private void HearPairs(List<ColliderPair> pairs)
    {
        var list = CollectionsMarshal.AsSpan(pairs);
        for (var p = 0; p < list.Length; p++)
        {
            ref readonly var pair = ref list[p];
            var hears = pair.A.ObjectHearsStays();
            pairHears[p] = pair.B.ObjectHearsStays() || hears;
        }
    }

    private void AddOverlaps(long[] keys)
    {
        var list = CollectionsMarshal.AsSpan(colliders);
        if (pairHears.Length < pairCount)
        {
            pairHears = new bool[Math.Max(pairCount, pairHears.Length * 2)];
        }

        for (var p = 0; p < pairCount; p++)
        {
            var key = keys[p];
            ref readonly var a = ref entries[(int)(key >> 32)];
            ref readonly var b = ref entries[(int)(key & 0xFFFFFFFF)];
            var first = list[a.Place];
            var second = list[b.Place];

            // Asked only of colliders in a pair, and before any hook of the step has run: what the
            // snapshot would have found. (Both are asked, as the stays ask both.)
            var hears = first.ObjectHearsStays();
            pairHears[p] = second.ObjectHearsStays() || hears;
            overlaps.Add(new ColliderPair(first, second, a.Epoch, b.Epoch, a.Order, b.Order));
        }
    }

    /// <summary>
    /// Each trigger, in snapshot order, against every box of the snapshot. A pair of a trigger and a
    /// plain collider is met once, in the trigger's scan; a pair of triggers only in the earlier one's.
    /// So the pairs of any earlier index come out in order of their later index.
    /// </summary>
    private void ScanTriggers(int n)
    {
        for (var b = 0; b < triggerCount; b++)
        {
            Scan(triggerAt[b], n, fresh: false);
        }
    }

    // Kept out of its callers: code that asks for the hardware is compiled when first run, and the
    // callers can then be compiled ahead.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Scan(int t, int n, bool fresh)
    {
        if (Vector256.IsHardwareAccelerated)
        {
            ScanWide(t, n, fresh);
        }
        else
        {
            ScanNarrow(t, n, fresh);
        }
    }

    private void ScanWide(int t, int n, bool fresh)
    {
        var loX = Vector256.Create(minX[t]);
        var loY = Vector256.Create(minY[t]);
        var loZ = Vector256.Create(minZ[t]);
        var hiX = Vector256.Create(maxX[t]);
        var hiY = Vector256.Create(maxY[t]);
        var hiZ = Vector256.Create(maxZ[t]);
        ref var x0 = ref MemoryMarshal.GetArrayDataReference(minX);
        ref var y0 = ref MemoryMarshal.GetArrayDataReference(minY);
        ref var z0 = ref MemoryMarshal.GetArrayDataReference(minZ);
        ref var x1 = ref MemoryMarshal.GetArrayDataReference(maxX);
        ref var y1 = ref MemoryMarshal.GetArrayDataReference(maxY);
        ref var z1 = ref MemoryMarshal.GetArrayDataReference(maxZ);

        // The box arrays hold a whole lane past the snapshot (see TakeSnapshot), so no load reads past their end.
        for (var at = 0; at < n; at += Lanes)
        {
            var i = (nuint)at;
            var hit = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref x0, i), hiX)
                & Vector256.LessThanOrEqual(loX, Vector256.LoadUnsafe(ref x1, i))
                & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref y0, i), hiY)
                & Vector256.LessThanOrEqual(loY, Vector256.LoadUnsafe(ref y1, i))
                & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref z0, i), hiZ)
                & Vector256.LessThanOrEqual(loZ, Vector256.LoadUnsafe(ref z1, i));
            var bits = hit.ExtractMostSignificantBits();
            if (bits != 0)
            {
                PairHits(t, at, bits, fresh);
            }
        }
    }

    /// <summary>The same scan as <see cref="ScanWide"/>, four lanes at a time, where wide vectors are not at hand.</summary>
    private void ScanNarrow(int t, int n, bool fresh)
    {
        var loX = Vector128.Create(minX[t]);
        var loY = Vector128.Create(minY[t]);
        var loZ = Vector128.Create(minZ[t]);
        var hiX = Vector128.Create(maxX[t]);
        var hiY = Vector128.Create(maxY[t]);
        var hiZ = Vector128.Create(maxZ[t]);
        ref var x0 = ref MemoryMarshal.GetArrayDataReference(minX);
        ref var y0 = ref MemoryMarshal.GetArrayDataReference(minY);
        ref var z0 = ref MemoryMarshal.GetArrayDataReference(minZ);
        ref var x1 = ref MemoryMarshal.GetArrayDataReference(maxX);
        ref var y1 = ref MemoryMarshal.GetArrayDataReference(maxY);
        ref var z1 = ref MemoryMarshal.GetArrayDataReference(maxZ);
        for (var at = 0; at < n; at += 4)
        {
            var i = (nuint)at;
            var hit = Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref x0, i), hiX)
                & Vector128.LessThanOrEqual(loX, Vector128.LoadUnsafe(ref x1, i))
                & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref y0, i), hiY)
                & Vector128.LessThanOrEqual(loY, Vector128.LoadUnsafe(ref y1, i))
                & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref z0, i), hiZ)
                & Vector128.LessThanOrEqual(loZ, Vector128.LoadUnsafe(ref z1, i));
            var bits = hit.ExtractMostSignificantBits();
            if (bits != 0)
            {
                PairHits(t, at, bits, fresh);
            }
        }
    }

    /// <summary>
    /// The pairs of trigger <paramref name="t"/> with the boxes of the lane from <paramref name="at"/> that
    /// meet its box (by the comparisons of <see cref="Maths.Bounds.Intersects"/>, so a NaN corner meets
    /// nothing), one bit a box; for a fresh collider's scan (<see cref="FindFreshPairs"/>) when fresh.
    /// </summary>
    private void PairHits(int t, int at, uint bits, bool fresh)
    {
        var list = CollectionsMarshal.AsSpan(colliders);
        ref readonly var trigger = ref entries[t];
        while (bits != 0)
        {
            var k = at + BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            ref readonly var other = ref entries[k];

            // Each pair once: a pair of triggers is the earlier one's; among fresh colliders, the earlier one's.
            if (k == t || (k < t && (fresh ? IsFresh(k) : other.IsTrigger)) || ReferenceEquals(trigger.Owner, other.Owner))
            {
                continue;
            }

            // The earlier collider's shape goes first, as in a walk over every pair.
            ref readonly var mine = ref list[trigger.Place].Shape;
            ref readonly var theirs = ref list[other.Place].Shape;
            if (k > t ? ColliderShape.Overlap(mine, theirs) : ColliderShape.Overlap(theirs, mine))
            {
                KeepPair(Math.Min(k, t), Math.Max(k, t));
            }
        }
    }

    private static bool InOrder(long[] keys, int count)
    {
        for (var p = 1; p < count; p++)
        {
            if (keys[p - 1] > keys[p])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Puts the scan's pairs in order of their earlier index, keeping the order within each index,
    /// which the scan already gives by the later index.
    /// </summary>
    private void PutScannedPairsInOrder(int n)
    {
        if (runStart.Length < n + 1)
        {
            runStart = new int[Math.Max(n + 1, runStart.Length * 2)];
        }

        if (orderedKeys.Length < pairCount)
        {
            orderedKeys = new long[Math.Max(pairCount, orderedKeys.Length * 2)];
        }

        Array.Clear(runStart, 0, n + 1);
        for (var p = 0; p < pairCount; p++)
        {
            runStart[(int)(pairKeys[p] >> 32) + 1]++;
        }

        for (var i = 1; i <= n; i++)
        {
            runStart[i] += runStart[i - 1];
        }

        for (var p = 0; p < pairCount; p++)
        {
            var key = pairKeys[p];
            orderedKeys[runStart[(int)(key >> 32)]++] = key;
        }
    }

    /// <summary>
    /// The candidates by a sweep along x: the snapshot sorted by the left edge of its boxes, each trigger
    /// looks ahead at everything that starts within its reach and every other collider looks ahead at the
    /// triggers only, so each candidate pair is met once.
    /// </summary>
    private void Sweep(int n)
    {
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
            if (entries[sweepOrder[at]].IsTrigger)
            {
                sweepTriggers[triggers++] = at;
            }
        }

        var nextTrigger = 0;
        for (var at = 0; at < n; at++)
        {
            var i = sweepOrder[at];
            var reach = maxX[i];
            if (entries[i].IsTrigger)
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
            Array.Copy(minX, sweepKeys, n);
            for (var i = 0; i < n; i++)
            {
                sweepOrder[i] = i;
            }

            Array.Sort(sweepKeys, sweepOrder, 0, n);
        }

        if (sortedFor.Length < n)
        {
            sortedFor = new Collider?[Math.Max(n, sortedFor.Length * 2)];
        }

        var list = CollectionsMarshal.AsSpan(colliders);
        for (var i = 0; i < n; i++)
        {
            sortedFor[i] = list[entries[i].Place];
        }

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

        var list = CollectionsMarshal.AsSpan(colliders);
        for (var i = 0; i < n; i++)
        {
            if (!ReferenceEquals(sortedFor[i], list[entries[i].Place]))
            {
                return false;
            }
        }

        for (var at = 0; at < n; at++)
        {
            sweepKeys[at] = minX[sweepOrder[at]];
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

        // The boxes first, as Bounds.Intersects compares them: they lie side by side in the snapshot,
        // the colliders' objects do not.
        if (minX[i] <= maxX[j] && maxX[i] >= minX[j]
            && minY[i] <= maxY[j] && maxY[i] >= minY[j]
            && minZ[i] <= maxZ[j] && maxZ[i] >= minZ[j])
        {
            TryPair(i, j);
        }
    }

    /// <summary>Keeps the pair of snapshot indices <paramref name="i"/> &lt; <paramref name="j"/>, whose boxes meet, when their shapes do.</summary>
    private void TryPair(int i, int j)
    {
        ref readonly var a = ref entries[i];
        ref readonly var b = ref entries[j];
        var list = CollectionsMarshal.AsSpan(colliders);
        if (!ReferenceEquals(a.Owner, b.Owner) && ColliderShape.Overlap(list[a.Place].Shape, list[b.Place].Shape))
        {
            KeepPair(i, j);
        }
    }

    private void KeepPair(int i, int j)
    {
        if (pairCount == pairKeys.Length)
        {
            Array.Resize(ref pairKeys, pairKeys.Length * 2);
        }

        pairKeys[pairCount++] = ((long)i << 32) | (uint)j;
    }
}
