using Garden.Engine.Core;
using Garden.Game.Field.Flights;

namespace Garden.Game.Field.Shots;

/// <summary>
/// The corn: a lobbed projectile that climbs high over the field and then homes in on the target. Its
/// first passive shot speeds the plant's fire timer up by the passive factor, once per use of the plant.
/// </summary>
public sealed class YuMiBullet : FlightBullet<RandomPoint>
{
    private const float ArcArgument = 10f;

    /// <summary>Template: the passive fire-rate factor.</summary>
    public float attackInter = 1f;

    /// <summary>The passive speed-up has been applied to the plant's fire timer.</summary>
    [NotCopied]
    public bool isPassive;

    /// <summary>
    /// Binds the plant. The plant's set-up puts its fire timer back to the plain interval, so the speed-up
    /// must be applied again: the flag starts clear on every binding.
    /// </summary>
    public override TowerBullet Init(Tower _tower)
    {
        isPassive = false;
        return base.Init(_tower);
    }

    public override void ShootOnce()
    {
        PlayShootAudio();
        var t = tower;
        if (t == null)
        {
            return;
        }

        if (t.isPassive && !isPassive)
        {
            isPassive = true;
            if (attackInter > 0f)
            {
                t.shootController?.Init(t.attackInterval * (1f / attackInter), t.range, t.minRange);
            }
        }

        if (target == null)
        {
            return;
        }

        ArmedAtMain(out var start)?.Init(flySpeed, start, AimPosition(), hitEffectName, t, ArcArgument, true);
    }
}
