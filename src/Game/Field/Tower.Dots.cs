using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Field;

/// <summary>The effect records the plant's hits hand to enemies.</summary>
public partial class Tower
{
    /// <summary>The effect record a hit hands to an enemy, or none.</summary>
    public TowerDot? GetDot() => dotType switch
    {
        DotType.Slow => TowerDot.Rent(DotType.Slow, tType, dDuration, dInterval, false, SlowFactor()),
        DotType.Hurt => TowerDot.Rent(DotType.Hurt, tType, dDuration, dInterval, true, lastDamage).UserData2(lastdamageCritical).UserData3(criticalProb),
        DotType.Freeze or DotType.Zhuzi or DotType.NianYe or DotType.AimPoint or DotType.Chomper => TowerDot.Rent(dotType, tType, dDuration, 0f, false, null),
        _ => null,
    };

    // The slow factor as a number; the plant's own, since the records only read it.
    private HugeFloat SlowFactor() => (slowFactor ??= new HugeFloat()).Reset(dUserData, 0);

    /// <summary>
    /// The record for a hit on this enemy. An enemy that already holds a record of the kind only refreshes
    /// it from the new one and keeps nothing of it (the slime excepted, whose new record replaces the
    /// old), so such a hit is handed the plant's reusable record instead of a fresh one.
    /// </summary>
    public TowerDot? GetDotFor(EnemyBase enemy)
    {
        if (dotType == DotType.NianYe || !enemy.dots.ContainsKey(dotType))
        {
            return GetDot();
        }

        var dot = refreshDot ??= new TowerDot();
        dot.dType = dotType;
        dot.tType = tType;
        dot.duration = dDuration;
        dot.interval = dInterval;
        switch (dotType)
        {
            case DotType.Slow:
                dot.userData = SlowFactor();
                break;
            case DotType.Hurt:
                dot.userData = lastDamage;
                break;
            default:
                dot.userData = null;
                break;
        }

        return dot;
    }

    public bool HasDot() => dotType != DotType.None;
}
