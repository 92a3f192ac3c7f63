using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Scenes;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// The fields of the live enemies that the plants' target searches read, copied side by side in the
/// order of the live list. Every plant walks every live enemy every frame; reading these from a few
/// kilobytes in a row costs far less than visiting hundreds of enemy objects scattered over the heap.
/// An enemy writes its own row whenever one of those fields is set, so the copy holds in the middle of
/// a frame too (an enemy that walks, hides or dies between two plants). Before every search the list's
/// change count tells whether the list itself changed (every change through its members moves it);
/// if so the rows from the first place where the list differs from the enemies they were taken from
/// are taken afresh. The position is copied too, and the enemy hears every set of it and every change of
/// its parent as its transform's watcher; under a parent the copy holds while no pose up the chain has
/// been set since the enemy's position was (the transform reads back that same value then), and
/// otherwise the searches read it from the transform. The path search's order of choice is kept over the rows too,
/// so that search stops at the first enemy in range instead of walking them all.
/// </summary>
public sealed class LiveEnemyTable
{
    private List<EnemyBase>? list;
    private int listVersion;
    private EnemyBase?[] enemies = [];
    private Row[] rows = [];
    private int count = -1;

    // The slots from the path search's first choice to its last (fliers first, then further along the
    // path, then nearer the next point, then earlier in the list), and each slot's place in it. A set
    // moves its enemy's slot to its new place, so the order holds whenever it is sorted.
    private int[] order = [];
    private int[] rank = [];
    private bool sorted;

    // Rows the order cannot rank as the path search would: a negative path index, a distance that is
    // not a number, or a path kind that is neither. While there are any the search walks the rows.
    private int odd;

    // An enemy holds one row; one that stands in the list twice has a second row nothing keeps
    // current, so the table is not used until the list is free of repeats.
    private bool repeats;

    /// <summary>The enemies the rows were taken from, in list order (a gap in the list stays a gap).</summary>
    internal ReadOnlySpan<EnemyBase?> Enemies => enemies.AsSpan(0, Math.Max(count, 0));

    internal ReadOnlySpan<Row> Rows => rows.AsSpan(0, Math.Max(count, 0));

    /// <summary>Rows with a silence aura (moving or not).</summary>
    internal int Auras { get; private set; }

    /// <summary>
    /// Brings the table in line with <paramref name="live"/>: rows from the first place where the list
    /// differs from what the table holds are taken afresh. False when the table cannot stand for the
    /// list (an enemy stands in it twice); the list must then be walked.
    /// </summary>
    public bool Mirror(List<EnemyBase> live)
    {
        var version = VersionOf(live);
        if (version == listVersion && ReferenceEquals(live, list) && live.Count == count && !repeats)
        {
            return true;
        }

        listVersion = version;
        var items = CollectionsMarshal.AsSpan(live);
        var from = 0;
        if (ReferenceEquals(live, list) && !repeats)
        {
            var n = Math.Min(items.Length, count);
            var held = enemies;
            while (from < n && ReferenceEquals(items[from], held[from]))
            {
                from++;
            }

            if (from == items.Length && items.Length == count)
            {
                return true;
            }
        }
        else
        {
            list = live;
            repeats = false;
        }

        Take(items, from);
        return !repeats;
    }

    /// <summary>
    /// The slots in the path search's order, or empty while some row cannot be ranked (the search
    /// must then walk the rows).
    /// </summary>
    internal ReadOnlySpan<int> Ranked()
    {
        if (odd > 0)
        {
            return [];
        }

        if (!sorted)
        {
            for (var i = 0; i < count; i++)
            {
                order[i] = i;
            }

            order.AsSpan(0, count).Sort(new SlotOrder(rows));
            for (var k = 0; k < count; k++)
            {
                rank[order[k]] = k;
            }

            sorted = true;
        }

        return order.AsSpan(0, count);
    }

    /// <summary>
    /// The enemy's position was set or its parent changed: its row takes the new position. Under the same
    /// parent (or none) a fresh row differs from the one held in the position alone, since every other
    /// field is kept by the sets of that field, so only the position is written.
    /// </summary>
    internal void Moved(EnemyBase e)
    {
        var slot = e.searchSlot;
        if (slot >= count || !ReferenceEquals(enemies[slot], e))
        {
            return;
        }

        ref var row = ref rows[slot];
        var t = e.Transform;
        if (!ReferenceEquals(t.Parent, row.Parent))
        {
            Write(slot, new Row(e));
            return;
        }

        row.Position = t.Position;
        row.PositionStamp = t.PositionStamp;
    }

    /// <summary>Copies the enemy's fields into its row, when it has one here.</summary>
    internal void Refresh(EnemyBase e)
    {
        var slot = e.searchSlot;
        if (slot >= count || !ReferenceEquals(enemies[slot], e))
        {
            return;
        }

        Write(slot, new Row(e));
    }

    /// <summary>
    /// The enemy's distance to its next point was set (every walking step sets it): under the same
    /// parent (or none) its row differs from a fresh one in that field alone, so only the distance is
    /// written, and the order follows it as it follows any other change of the row.
    /// </summary>
    internal void DistanceSet(EnemyBase e)
    {
        var slot = e.searchSlot;
        if (slot >= count || !ReferenceEquals(enemies[slot], e))
        {
            return;
        }

        ref var row = ref rows[slot];
        if (!ReferenceEquals(e.Transform.Parent, row.Parent))
        {
            Write(slot, new Row(e));
            return;
        }

        var was = row.DisToNextPoint;
        var wasOdd = row.Odd;
        row.DisToNextPoint = e.disToNextPoint;
        odd += (row.Odd ? 1 : 0) - (wasOdd ? 1 : 0);
        if (sorted && !row.DisToNextPoint.Equals(was))
        {
            Reorder(slot);
        }
    }

    private void Write(int slot, Row row)
    {
        var was = rows[slot];
        rows[slot] = row;
        Auras += (row.SilentRange > 0f ? 1 : 0) - (was.SilentRange > 0f ? 1 : 0);
        odd += (row.Odd ? 1 : 0) - (was.Odd ? 1 : 0);
        if (sorted && !(row.Aerial == was.Aerial && row.PathIndex == was.PathIndex && row.DisToNextPoint.Equals(was.DisToNextPoint)))
        {
            Reorder(slot);
        }
    }

    // The slot's row ranks differently now.
    private void Reorder(int slot)
    {
        if (odd > 0)
        {
            // The order cannot follow an odd row; it is sorted afresh once every row ranks again.
            sorted = false;
            return;
        }

        Move(slot);
    }

    // The list's change count: every change through the list's own members moves it, so an unmoved
    // count and the same length mean the same enemies in the same places.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int VersionOf(List<EnemyBase> list);

    // Moves the slot from its place in the order to where its new row ranks; the rest keep theirs.
    private void Move(int slot)
    {
        var row = rows[slot];
        var k = rank[slot];
        var start = k;
        while (k > 0 && SlotOrder.Before(in row, slot, in rows[order[k - 1]], order[k - 1]))
        {
            order[k] = order[k - 1];
            rank[order[k]] = k;
            k--;
        }

        if (k == start)
        {
            while (k < count - 1 && SlotOrder.Before(in rows[order[k + 1]], order[k + 1], in row, slot))
            {
                order[k] = order[k + 1];
                rank[order[k]] = k;
                k++;
            }
        }

        order[k] = slot;
        rank[slot] = k;
    }

    // Another table took the enemy over: this one no longer hears its changes, so it starts afresh.
    private void Lose() => list = null;

    private void Take(ReadOnlySpan<EnemyBase> items, int from)
    {
        if (enemies.Length < items.Length)
        {
            var size = Math.Max(items.Length, enemies.Length * 2);
            Array.Resize(ref enemies, size);
            Array.Resize(ref rows, size);
            order = new int[size];
            rank = new int[size];
        }

        for (var i = from; i < items.Length; i++)
        {
            var e = items[i];
            enemies[i] = e;
            if (e == null)
            {
                rows[i] = Row.Gap;
                continue;
            }

            // Rows before this one are already the list's, so an earlier slot that holds the enemy is
            // a repeat.
            if (ReferenceEquals(e.searchTable, this) && e.searchSlot < i && ReferenceEquals(enemies[e.searchSlot], e))
            {
                repeats = true;
            }
            else if (e.searchTable != null && !ReferenceEquals(e.searchTable, this))
            {
                e.searchTable.Lose();
            }

            e.searchTable = this;
            e.searchSlot = i;
            var t = e.Transform;
            if (!ReferenceEquals(t.Watcher, e))
            {
                t.Watcher = e;
            }

            rows[i] = new Row(e);
        }

        // Rows past the end go, so an enemy that left the list finds no row to write.
        for (var i = items.Length; i < count; i++)
        {
            enemies[i] = null;
        }

        count = items.Length;
        Auras = 0;
        odd = 0;
        for (var i = 0; i < count; i++)
        {
            Auras += rows[i].SilentRange > 0f ? 1 : 0;
            odd += rows[i].Odd ? 1 : 0;
        }

        sorted = false;
    }

    /// <summary>One enemy's searched fields; a gap in the list is a row that is not moving.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Row
    {
        /// <summary>The world position when the row was taken: where the enemy stands while <see cref="Holds"/>.</summary>
        public Vector3 Position;

        /// <summary>The parent the position was read under, or none.</summary>
        public readonly Transform? Parent;

        /// <summary>When the enemy's position was last set, as of the row.</summary>
        public long PositionStamp;

        public readonly int PathIndex;
        public float DisToNextPoint;

        /// <summary>A squared distance; positive only while the enemy has a silence aura.</summary>
        public readonly float SilentRange;

        /// <summary>In the <see cref="EnemyState.Move"/> state: the only one searches take.</summary>
        public readonly bool Moving;

        public readonly bool Aerial;
        public readonly bool Surficial;
        public readonly bool Carried;

        /// <summary>The transform has no parent, so <see cref="Position"/> is where the enemy stands.</summary>
        public readonly bool Rooted;

        /// <summary>A gap in the list: ranked as a walker at the start of its path, and never chosen.</summary>
        public static readonly Row Gap = new(surficial: true);

        private Row(bool surficial) => Surficial = surficial;

        public Row(EnemyBase e)
        {
            var t = e.Transform;
            Parent = t.Parent;
            Rooted = Parent == null;
            Position = t.Position;
            PositionStamp = t.PositionStamp;
            PathIndex = e.pathIndex;
            DisToNextPoint = e.disToNextPoint;
            SilentRange = e.silentRange;
            Moving = e.state == EnemyState.Move;
            Aerial = e.pathType == PathType.Aerial;
            Surficial = e.pathType == PathType.Surficial;
            Carried = e.isCarryed;
        }

        /// <summary>
        /// True while the enemy's transform reads back <see cref="Position"/>: it has no parent, or no pose
        /// up its chain has been set since its own position was (any set of that position, or a change of
        /// parent, takes a new row).
        /// </summary>
        public readonly bool Holds => Parent is not { } p || p.PoseUnchangedSince(PositionStamp);

        /// <summary>The path search's choice among such rows depends on list order in ways a ranking cannot follow.</summary>
        public readonly bool Odd => PathIndex < 0 || float.IsNaN(DisToNextPoint) || Aerial == Surficial;
    }

    /// <summary>The path search's preference between two rows, the slot deciding a full tie.</summary>
    private readonly struct SlotOrder(Row[] rows) : IComparer<int>
    {
        public static bool Before(in Row a, int slotA, in Row b, int slotB)
        {
            if (a.Aerial != b.Aerial)
            {
                return a.Aerial;
            }

            if (a.PathIndex != b.PathIndex)
            {
                return a.PathIndex > b.PathIndex;
            }

            if (a.DisToNextPoint < b.DisToNextPoint)
            {
                return true;
            }

            return !(b.DisToNextPoint < a.DisToNextPoint) && slotA < slotB;
        }

        public int Compare(int x, int y) =>
            x == y ? 0 : Before(in rows[x], x, in rows[y], y) ? -1 : 1;
    }
}
