using System.Runtime.InteropServices;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;

namespace Garden.Game.Field;

/// <summary>
/// The plants' target searches over the live enemy list: one pass by index on squared distances, with
/// no allocation, so a field of plants costs plants × enemies per frame and nothing more. The plants
/// search the wave manager's live enemies through its <see cref="LiveEnemyTable"/>, which holds the
/// searched fields side by side; the walks over a plain list are the same searches read from the
/// enemies themselves, and stand in when the table cannot.
/// </summary>
public static class TargetSearch
{
    /// <summary>
    /// Flying enemies first, then the enemy furthest along its path, then the one nearest its next path
    /// point; on a full tie the earlier enemy in the list stays chosen. Carried enemies are skipped and
    /// both range bounds are inclusive.
    /// </summary>
    public static EnemyBase? AlongPath(List<EnemyBase> enemies, Vector3 from, float range, float minRange)
    {
        EnemyBase? best = null;
        var bestIndex = -1;
        var bestDistance = float.PositiveInfinity;
        var max = range * range;
        var min = minRange * minRange;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || e.State != EnemyState.Move || e.isCarryed)
            {
                continue;
            }

            if (best != null && best.pathType == PathType.Aerial && e.pathType == PathType.Surficial)
            {
                continue;
            }

            var d = GroundSqrDistance(from, e.Transform.Position);
            if (d > max || d < min)
            {
                continue;
            }

            if ((best != null && best.pathType == PathType.Surficial && e.pathType == PathType.Aerial)
                || bestIndex < e.PathIndex
                || (e.DisToNextPoint < bestDistance && e.PathIndex == bestIndex))
            {
                best = e;
                bestDistance = e.DisToNextPoint;
                bestIndex = e.PathIndex;
            }
        }

        return best;
    }

    /// <summary>The nearest moving enemy within range, fliers first; carried enemies count, the minimum range does not.</summary>
    public static EnemyBase? Nearest(List<EnemyBase> enemies, Vector3 from, float range)
    {
        EnemyBase? best = null;
        var max = range * range;
        var m = max;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || e.State != EnemyState.Move)
            {
                continue;
            }

            if (best != null && best.pathType == PathType.Aerial && e.pathType == PathType.Surficial)
            {
                continue;
            }

            var d = GroundSqrDistance(from, e.Transform.Position);
            if (d <= max && (best == null || d < m))
            {
                best = e;
                m = d;
            }
        }

        return best;
    }

    /// <summary>
    /// A plant's whole look at the field in one pass: whether a moving enemy's silence aura covers the
    /// plant (then there is no target) and otherwise the target <see cref="Nearest(List{EnemyBase}, Vector3, float)"/> (when
    /// <paramref name="nearest"/>) or <see cref="AlongPath(List{EnemyBase}, Vector3, float, float)"/> would choose. An enemy's position, the dear
    /// read, is taken only when it has an aura or when it would beat the choice so far if in range.
    /// </summary>
    public static EnemyBase? Look(List<EnemyBase> enemies, Vector3 from, float range, float minRange, bool nearest, out bool silenced)
    {
        EnemyBase? best = null;
        var bestIndex = -1;
        var bestDistance = float.PositiveInfinity;

        // The choice's path kind, kept beside it rather than read from it for every enemy.
        var bestAerial = false;
        var bestSurficial = false;
        var max = range * range;
        var min = minRange * minRange;
        var m = max;
        silenced = false;

        // Nothing in the walk changes the list, so it is read as the span it holds.
        var live = CollectionsMarshal.AsSpan(enemies);
        for (var i = 0; i < live.Length; i++)
        {
            var e = live[i];
            if (e == null || e.state != EnemyState.Move)
            {
                continue;
            }

            var read = false;
            var p = default(Vector3);
            if (e.silentRange > 0f)
            {
                p = e.Transform.Position;
                read = true;
                if ((p - from).SqrMagnitude < e.silentRange)
                {
                    silenced = true;
                    return null;
                }
            }

            var path = e.pathType;
            if (bestAerial && path == PathType.Surficial)
            {
                continue;
            }

            if (nearest)
            {
                var d = GroundSqrDistance(from, read ? p : e.Transform.Position);
                if (d <= max && (best == null || d < m))
                {
                    best = e;
                    bestAerial = path == PathType.Aerial;
                    m = d;
                }

                continue;
            }

            // The path test first: it reads the fields kept beside the state, the carried flag lies elsewhere.
            if (!((bestSurficial && path == PathType.Aerial)
                    || bestIndex < e.pathIndex
                    || (e.disToNextPoint < bestDistance && e.pathIndex == bestIndex))
                || e.isCarryed)
            {
                continue;
            }

            var g = GroundSqrDistance(from, read ? p : e.Transform.Position);
            if (g > max || g < min)
            {
                continue;
            }

            best = e;
            bestAerial = path == PathType.Aerial;
            bestSurficial = path == PathType.Surficial;
            bestDistance = e.disToNextPoint;
            bestIndex = e.pathIndex;
        }

        return best;
    }

    /// <summary>True when a moving enemy's silence aura covers the point (its stored value is a squared distance).</summary>
    public static bool IsSilenced(List<EnemyBase> enemies, Vector3 at)
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e != null && e.silentRange > 0f && e.State == EnemyState.Move && (e.Transform.Position - at).SqrMagnitude < e.silentRange)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary><see cref="AlongPath(List{EnemyBase}, Vector3, float, float)"/> over the wave manager's live enemies, read from their table.</summary>
    public static EnemyBase? AlongPath(EnemyGenerator waves, Vector3 from, float range, float minRange)
    {
        var live = waves.Enemies;
        var table = waves.LiveTable;
        if (!table.Mirror(live))
        {
            return AlongPath(live, from, range, minRange);
        }

        var ranked = table.Ranked();
        return ranked.Length == table.Rows.Length
            ? FirstInRange(ranked, table.Rows, table.Enemies, from, range, minRange)
            : Walk(table.Rows, table.Enemies, from, range, minRange, nearest: false, auras: false, out _);
    }

    /// <summary><see cref="Nearest(List{EnemyBase}, Vector3, float)"/> over the wave manager's live enemies, read from their table.</summary>
    public static EnemyBase? Nearest(EnemyGenerator waves, Vector3 from, float range)
    {
        var live = waves.Enemies;
        var table = waves.LiveTable;
        return table.Mirror(live)
            ? Walk(table.Rows, table.Enemies, from, range, 0f, nearest: true, auras: false, out _)
            : Nearest(live, from, range);
    }

    /// <summary><see cref="Look(List{EnemyBase}, Vector3, float, float, bool, out bool)"/> over the wave manager's live enemies, read from their table.</summary>
    public static EnemyBase? Look(EnemyGenerator waves, Vector3 from, float range, float minRange, bool nearest, out bool silenced)
    {
        var live = waves.Enemies;
        var table = waves.LiveTable;
        if (!table.Mirror(live))
        {
            return Look(live, from, range, minRange, nearest, out silenced);
        }

        var rows = table.Rows;
        var ranked = nearest ? default : table.Ranked();
        if (ranked.Length != rows.Length || rows.Length == 0)
        {
            return Walk(rows, table.Enemies, from, range, minRange, nearest, auras: true, out silenced);
        }

        silenced = table.Auras > 0 && Silenced(rows, table.Enemies, from);
        return silenced ? null : FirstInRange(ranked, rows, table.Enemies, from, range, minRange);
    }

    /// <summary><see cref="IsSilenced(List{EnemyBase}, Vector3)"/> over the wave manager's live enemies, read from their table.</summary>
    public static bool IsSilenced(EnemyGenerator waves, Vector3 at)
    {
        var live = waves.Enemies;
        var table = waves.LiveTable;
        if (!table.Mirror(live))
        {
            return IsSilenced(live, at);
        }

        return table.Auras > 0 && Silenced(table.Rows, table.Enemies, at);
    }

    public static float GroundSqrDistance(Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dz = a.z - b.z;
        return (dx * dx) + (dz * dz);
    }

    // The look of Look over the table's rows, with the aura check when asked for: a position is taken
    // only for an enemy with an aura or one that would beat the choice so far.
    private static EnemyBase? Walk(ReadOnlySpan<LiveEnemyTable.Row> rows, ReadOnlySpan<EnemyBase?> enemies, Vector3 from, float range, float minRange, bool nearest, bool auras, out bool silenced)
    {
        if (nearest)
        {
            return WalkNearest(rows, enemies, from, range, auras, out silenced);
        }

        var bestSlot = -1;
        var bestIndex = -1;
        var bestDistance = float.PositiveInfinity;
        var bestAerial = false;
        var bestSurficial = false;
        var max = range * range;
        var min = minRange * minRange;
        silenced = false;
        for (var i = 0; i < rows.Length; i++)
        {
            ref readonly var r = ref rows[i];
            if (!r.Moving)
            {
                continue;
            }

            var read = false;
            var p = default(Vector3);
            if (auras && r.SilentRange > 0f)
            {
                p = PositionOf(in r, enemies[i]!);
                read = true;
                if ((p - from).SqrMagnitude < r.SilentRange)
                {
                    silenced = true;
                    return null;
                }
            }

            if (bestAerial && r.Surficial)
            {
                continue;
            }

            if (!((bestSurficial && r.Aerial)
                    || bestIndex < r.PathIndex
                    || (r.DisToNextPoint < bestDistance && r.PathIndex == bestIndex))
                || r.Carried)
            {
                continue;
            }

            var g = GroundSqrDistance(from, read ? p : PositionOf(in r, enemies[i]!));
            if (g > max || g < min)
            {
                continue;
            }

            bestSlot = i;
            bestAerial = r.Aerial;
            bestSurficial = r.Surficial;
            bestDistance = r.DisToNextPoint;
            bestIndex = r.PathIndex;
        }

        return bestSlot < 0 ? null : enemies[bestSlot];
    }

    // The nearest look of Walk on its own: with only what it needs live through the loop, the walk
    // keeps its choice in registers.
    private static EnemyBase? WalkNearest(ReadOnlySpan<LiveEnemyTable.Row> rows, ReadOnlySpan<EnemyBase?> enemies, Vector3 from, float range, bool auras, out bool silenced)
    {
        var bestSlot = -1;
        var bestAerial = false;
        var max = range * range;
        var m = max;
        silenced = false;
        for (var i = 0; i < rows.Length; i++)
        {
            ref readonly var r = ref rows[i];
            if (!r.Moving)
            {
                continue;
            }

            float d;
            if (auras && r.SilentRange > 0f)
            {
                var p = PositionOf(in r, enemies[i]!);
                if ((p - from).SqrMagnitude < r.SilentRange)
                {
                    silenced = true;
                    return null;
                }

                if (bestAerial && r.Surficial)
                {
                    continue;
                }

                d = GroundSqrDistance(from, p);
            }
            else
            {
                if (bestAerial && r.Surficial)
                {
                    continue;
                }

                d = GroundSqrDistance(from, PositionOf(in r, enemies[i]!));
            }

            // m is the range until a choice is made, and only shrinks after, so "nearer than the
            // choice" is the test that is nearly always false once one is made: it comes first.
            if (d < m || (bestSlot < 0 && d <= max))
            {
                bestSlot = i;
                bestAerial = r.Aerial;
                m = d;
            }
        }

        return bestSlot < 0 ? null : enemies[bestSlot];
    }

    private static bool Silenced(ReadOnlySpan<LiveEnemyTable.Row> rows, ReadOnlySpan<EnemyBase?> enemies, Vector3 at)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            ref readonly var r = ref rows[i];
            if (r.SilentRange > 0f && r.Moving && (PositionOf(in r, enemies[i]!) - at).SqrMagnitude < r.SilentRange)
            {
                return true;
            }
        }

        return false;
    }

    // The path search over the slots in its own order: the first moving, uncarried enemy in range is
    // the one the walk would end on, so the look stops there.
    private static EnemyBase? FirstInRange(ReadOnlySpan<int> ranked, ReadOnlySpan<LiveEnemyTable.Row> rows, ReadOnlySpan<EnemyBase?> enemies, Vector3 from, float range, float minRange)
    {
        var max = range * range;
        var min = minRange * minRange;
        for (var k = 0; k < ranked.Length; k++)
        {
            var i = ranked[k];
            ref readonly var r = ref rows[i];
            if (!r.Moving || r.Carried)
            {
                continue;
            }

            var g = GroundSqrDistance(from, PositionOf(in r, enemies[i]!));
            if (g > max || g < min)
            {
                continue;
            }

            return enemies[i];
        }

        return null;
    }

    private static Vector3 PositionOf(in LiveEnemyTable.Row r, EnemyBase e) => r.Holds ? r.Position : e.Transform.Position;
}
