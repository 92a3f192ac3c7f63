using System.Runtime.CompilerServices;

namespace Garden.Engine.Collisions;

public sealed partial class PhysicsSystem
{
    // The pairs the last step found, as keys of its snapshot, in order. Most colliders stand still from
    // one step to the next (slots, zones, resting enemies), and a pair of two that stand still stands as
    // it stood; only the pairs of the fresh colliders (read anew: moved, joined, or in a new place) are
    // sought. A whole snapshot carries the kept pairs over to the new places of the colliders that stand,
    // so a shot joining or leaving costs the search of its own pairs rather than a search of every pair.
    private long[] keptKeys = new long[32];
    private long[] mergedKeys = new long[32];
    private int keptCount;

    /// <summary>
    /// Whether the last step found any pair to keep: while it found none, a shape made again is taken
    /// as another without a look at the old one (its pairs are sought afresh, which finds what they were).
    /// </summary>
    internal bool KeepsPairs => keptCount > 0;

    // The snapshot number the kept pairs were found in (-1: none to go by).
    private long pairsFor = -1;

    // Set by the snapshot for the search: whether the kept pairs carry over, and whether through
    // oldToNew (the old place of each collider that stands, to its new place; -1 for the rest).
    private bool reusePairs;
    private bool remapPairs;
    private int[] oldToNew = new int[32];

    // The fresh places of this step's snapshot: a place is fresh when its mark holds the step's stamp.
    private int[] freshMark = new int[32];
    private int[] freshPlaces = new int[32];
    private int freshCount;
    private int freshStamp;

    private void StartFresh(int size)
    {
        if (freshMark.Length < size)
        {
            var grown = Math.Max(size, freshMark.Length * 2);
            freshMark = new int[grown];
            freshPlaces = new int[grown];
        }

        freshStamp++;
        freshCount = 0;
    }

    private void MarkFresh(int k)
    {
        if (freshMark[k] != freshStamp)
        {
            freshMark[k] = freshStamp;
            freshPlaces[freshCount++] = k;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsFresh(int k) => freshMark[k] == freshStamp;

    private void ForgetOldPlaces(int count)
    {
        if (oldToNew.Length < count)
        {
            oldToNew = new int[Math.Max(count, oldToNew.Length * 2)];
        }

        Array.Fill(oldToNew, -1, 0, count);
    }

    // Every pair holds a trigger: when every trigger is fresh, no kept pair can stand, and the whole
    // search (a scan per trigger) costs less than the search of the fresh ones with the merge.
    private bool FreshTriggersFewerThanAll()
    {
        var fresh = 0;
        for (var f = 0; f < freshCount; f++)
        {
            if (entries[freshPlaces[f]].IsTrigger)
            {
                fresh++;
            }
        }

        return fresh < triggerCount;
    }

    private void KeepKeys(long[] keys)
    {
        if (keptKeys.Length < pairCount)
        {
            keptKeys = new long[Math.Max(pairCount, keptKeys.Length * 2)];
        }

        Array.Copy(keys, keptKeys, pairCount);
        keptCount = pairCount;
    }

    /// <summary>
    /// The pairs that hold a fresh collider, into the pair keys in order: a fresh trigger against every
    /// box, a fresh plain collider against the triggers' boxes. A pair of two fresh colliders is the
    /// earlier one's.
    /// </summary>
    private void FindFreshPairs(int n)
    {
        for (var f = 0; f < freshCount; f++)
        {
            var m = freshPlaces[f];
            if (entries[m].IsTrigger)
            {
                Scan(m, n, fresh: true);
                continue;
            }

            for (var b = 0; b < triggerCount; b++)
            {
                var t = triggerAt[b];
                if (t < m && IsFresh(t))
                {
                    continue;
                }

                TestPair(m, t);
            }
        }

        if (pairCount > 1)
        {
            Array.Sort(pairKeys, 0, pairCount);
        }
    }

    /// <summary>
    /// The kept pairs of colliders that stand (at their new places), with the fresh pairs found, in
    /// order, as the kept pairs and this step's keys.
    /// </summary>
    private void MergeKeptPairs()
    {
        var total = keptCount + pairCount;
        if (mergedKeys.Length < total)
        {
            mergedKeys = new long[Math.Max(total, mergedKeys.Length * 2)];
        }

        var merged = mergedKeys;
        var found = pairKeys;
        var fresh = pairCount;
        var f = 0;
        var w = 0;
        for (var p = 0; p < keptCount; p++)
        {
            var key = keptKeys[p];
            var i = (int)(key >> 32);
            var j = (int)(key & 0xFFFFFFFF);
            if (remapPairs)
            {
                i = oldToNew[i];
                j = oldToNew[j];
                if (i < 0 || j < 0)
                {
                    continue;
                }

                key = ((long)i << 32) | (uint)j;
            }
            else if (IsFresh(i) || IsFresh(j))
            {
                continue;
            }

            while (f < fresh && found[f] < key)
            {
                merged[w++] = found[f++];
            }

            merged[w++] = key;
        }

        while (f < fresh)
        {
            merged[w++] = found[f++];
        }

        mergedKeys = keptKeys;
        keptKeys = merged;
        keptCount = w;
        pairCount = w;
    }
}
