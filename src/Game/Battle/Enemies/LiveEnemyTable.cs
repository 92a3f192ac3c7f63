using System.Runtime.InteropServices;
using Garden.Engine.Maths;
using Garden.Game.Battle.Scenes;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// The fields of the live enemies that the plants' target searches read, copied side by side in the
/// order of the live list. Every plant walks every live enemy every frame; reading these from a few
/// kilobytes in a row costs far less than visiting hundreds of enemy objects scattered over the heap.
/// An enemy writes its own row whenever one of those fields is set, so the copy holds in the middle of
/// a frame too (an enemy that walks, hides or dies between two plants); a change to the list itself is
/// found by comparing the list with the enemies the rows were taken from, before every search.
/// The position is copied for an enemy whose transform has no parent, and the enemy hears every set of
/// it as its transform's watcher; under a parent it moves with the parent, so the searches read it
/// from the transform.
/// </summary>
public sealed class LiveEnemyTable
{
    private List<EnemyBase>? list;
    private EnemyBase?[] enemies = [];
    private Row[] rows = [];
    private int count = -1;

    // An enemy holds one row; one that stands in the list twice has a second row nothing keeps
    // current, so the table is not used until the list is free of repeats.
    private bool repeats;

    /// <summary>The enemies the rows were taken from, in list order (a gap in the list stays a gap).</summary>
    internal ReadOnlySpan<EnemyBase?> Enemies => enemies.AsSpan(0, Math.Max(count, 0));

    internal ReadOnlySpan<Row> Rows => rows.AsSpan(0, Math.Max(count, 0));

    /// <summary>
    /// Brings the table in line with <paramref name="live"/>: rows from the first place where the list
    /// differs from what the table holds are taken afresh. False when the table cannot stand for the
    /// list (an enemy stands in it twice); the list must then be walked.
    /// </summary>
    public bool Mirror(List<EnemyBase> live)
    {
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

    /// <summary>Copies the enemy's fields into its row, when it has one here.</summary>
    internal void Refresh(EnemyBase e)
    {
        var slot = e.searchSlot;
        if (slot < count && ReferenceEquals(enemies[slot], e))
        {
            rows[slot] = new Row(e);
        }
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
        }

        for (var i = from; i < items.Length; i++)
        {
            var e = items[i];
            enemies[i] = e;
            if (e == null)
            {
                rows[i] = default;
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
    }

    /// <summary>One enemy's searched fields; a gap in the list is a row that is not moving.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal readonly struct Row
    {
        /// <summary>The world position, while <see cref="Rooted"/>.</summary>
        public readonly Vector3 Position;

        public readonly int PathIndex;
        public readonly float DisToNextPoint;

        /// <summary>A squared distance; positive only while the enemy has a silence aura.</summary>
        public readonly float SilentRange;

        /// <summary>In the <see cref="EnemyState.Move"/> state: the only one searches take.</summary>
        public readonly bool Moving;

        public readonly bool Aerial;
        public readonly bool Surficial;
        public readonly bool Carried;

        /// <summary>The transform has no parent, so <see cref="Position"/> is where the enemy stands.</summary>
        public readonly bool Rooted;

        public Row(EnemyBase e)
        {
            var t = e.Transform;
            Rooted = t.Parent == null;
            Position = Rooted ? t.Position : default;
            PathIndex = e.pathIndex;
            DisToNextPoint = e.disToNextPoint;
            SilentRange = e.silentRange;
            Moving = e.state == EnemyState.Move;
            Aerial = e.pathType == PathType.Aerial;
            Surficial = e.pathType == PathType.Surficial;
            Carried = e.isCarryed;
        }
    }
}
