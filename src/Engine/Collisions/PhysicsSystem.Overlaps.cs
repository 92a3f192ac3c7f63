using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Garden.Engine.Collisions;

public sealed partial class PhysicsSystem
{
    // Boxes tested against a trigger's box at once; the snapshot's box arrays run past their end by this many.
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
    /// many, a sweep along x finds the candidates.
    /// </summary>
    private void FindOverlaps()
    {
        var n = activeCount;
        if (n < 2 || triggerCount == 0)
        {
            return;
        }

        pairCount = 0;
        if (triggerCount <= ScannedTriggers)
        {
            ScanTriggers(n);
            PutScannedPairsInOrder(n);
            AddOverlaps(orderedKeys);
        }
        else
        {
            Sweep(n);

            // The walk over every pair met them in this order.
            Array.Sort(pairKeys, 0, pairCount);
            AddOverlaps(pairKeys);
        }
    }

    private void AddOverlaps(long[] keys)
    {
        for (var p = 0; p < pairCount; p++)
        {
            var key = keys[p];
            overlaps.Add(new ColliderPair(active[(int)(key >> 32)], active[(int)(key & 0xFFFFFFFF)]));
        }
    }

    /// <summary>
    /// Each trigger, in snapshot order, against every box of the snapshot. A pair of a trigger and a
    /// plain collider is met once, in the trigger's scan; a pair of triggers only in the earlier one's.
    /// So the pairs of any earlier index come out in order of their later index.
    /// </summary>
    private void ScanTriggers(int n)
    {
        var blocks = (n + Lanes - 1) / Lanes;
        for (var b = 0; b < triggerCount; b++)
        {
            var t = triggerAt[b];
            var box = new LaneBox(minX[t], minY[t], minZ[t], maxX[t], maxY[t], maxZ[t]);
            for (var block = 0; block < blocks; block++)
            {
                var at = block * Lanes;
                var hits = Vector256.IsHardwareAccelerated ? Hits(at, box) : HitsInHalves(at, box);
                while (hits != 0)
                {
                    var k = at + BitOperations.TrailingZeroCount(hits);
                    hits &= hits - 1;
                    if (k > t)
                    {
                        TryPair(t, k);
                    }
                    else if (k < t && !isTrigger[k])
                    {
                        TryPair(k, t);
                    }
                }
            }
        }
    }

    /// <summary>The corners of a trigger's box, for a test against a lane of boxes.</summary>
    private readonly record struct LaneBox(float MinX, float MinY, float MinZ, float MaxX, float MaxY, float MaxZ);

    /// <summary>
    /// A bit for each box of the lane from <paramref name="at"/> that overlaps or touches the trigger's,
    /// by the comparisons of <see cref="Maths.Bounds.Intersects"/> (so a NaN corner meets nothing).
    /// </summary>
    private uint Hits(int at, in LaneBox box)
    {
        var i = (nuint)at;
        var hit = Vector256.LessThanOrEqual(Load256(minX, i), Vector256.Create(box.MaxX))
            & Vector256.LessThanOrEqual(Vector256.Create(box.MinX), Load256(maxX, i))
            & Vector256.LessThanOrEqual(Load256(minY, i), Vector256.Create(box.MaxY))
            & Vector256.LessThanOrEqual(Vector256.Create(box.MinY), Load256(maxY, i))
            & Vector256.LessThanOrEqual(Load256(minZ, i), Vector256.Create(box.MaxZ))
            & Vector256.LessThanOrEqual(Vector256.Create(box.MinZ), Load256(maxZ, i));
        return hit.ExtractMostSignificantBits();
    }

    /// <summary>The same bits as <see cref="Hits"/>, four lanes at a time, where wide vectors are not at hand.</summary>
    private uint HitsInHalves(int at, in LaneBox box) => HalfHits(at, box) | (HalfHits(at + 4, box) << 4);

    private uint HalfHits(int at, in LaneBox box)
    {
        var i = (nuint)at;
        var hit = Vector128.LessThanOrEqual(Load128(minX, i), Vector128.Create(box.MaxX))
            & Vector128.LessThanOrEqual(Vector128.Create(box.MinX), Load128(maxX, i))
            & Vector128.LessThanOrEqual(Load128(minY, i), Vector128.Create(box.MaxY))
            & Vector128.LessThanOrEqual(Vector128.Create(box.MinY), Load128(maxY, i))
            & Vector128.LessThanOrEqual(Load128(minZ, i), Vector128.Create(box.MaxZ))
            & Vector128.LessThanOrEqual(Vector128.Create(box.MinZ), Load128(maxZ, i));
        return hit.ExtractMostSignificantBits();
    }

    // The box arrays hold a whole lane past the snapshot (see TakeSnapshot), so these never read past their end.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Load256(float[] values, nuint at) =>
        Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Load128(float[] values, nuint at) =>
        Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), at);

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
            if (isTrigger[sweepOrder[at]])
            {
                sweepTriggers[triggers++] = at;
            }
        }

        var nextTrigger = 0;
        for (var at = 0; at < n; at++)
        {
            var i = sweepOrder[at];
            var reach = maxX[i];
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
        var a = active[i];
        var b = active[j];
        if (ReferenceEquals(a.SceneObject, b.SceneObject) || !ColliderShape.Overlap(a.Shape, b.Shape))
        {
            return;
        }

        if (pairCount == pairKeys.Length)
        {
            Array.Resize(ref pairKeys, pairKeys.Length * 2);
        }

        pairKeys[pairCount++] = ((long)i << 32) | (uint)j;
    }
}
